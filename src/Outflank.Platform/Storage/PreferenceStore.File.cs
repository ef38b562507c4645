using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Outflank.Platform.Services;

namespace Outflank.Platform.Storage;

// The file: {"ints": {"key": 1, ...}, "texts": {"key": "value", ...}} in UTF-8.
// It is replaced whole by a rename, so a kill at any moment leaves the old file or the new one.
public sealed partial class PreferenceStore
{
    private const string IntsSection = "ints";
    private const string TextsSection = "texts";
    private const string TemporarySuffix = ".tmp";
    private const string DamagedSuffix = ".damaged-";
    private const string DamagedStampFormat = "yyyyMMdd'T'HHmmss'Z'";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // A local file read by nobody but us: keep texts readable instead of escaping every non-ASCII letter.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the old one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    private void Load()
    {
        if (_filePath is null) return;

        byte[] bytes;
        try
        {
            if (!File.Exists(_filePath)) return;
            bytes = File.ReadAllBytes(_filePath);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _log.Write($"Preferences: could not read '{_filePath}' ({OneLine(e.Message)}); starting with no stored values");
            return;
        }

        string? damage = TryParse(bytes, _ints, _texts);
        if (damage is null) return;

        _ints.Clear();
        _texts.Clear();
        MoveDamagedFileAside(_filePath, damage);
    }

    /// <summary>Fills the two tables from the file, or returns why the file cannot be trusted.</summary>
    private static string? TryParse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";

            if (root.TryGetProperty(IntsSection, out JsonElement intsElement))
            {
                if (intsElement.ValueKind != JsonValueKind.Object) return $"\"{IntsSection}\" is not an object";
                foreach (JsonProperty entry in intsElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                        return $"\"{IntsSection}\" holds a value that is not a 32-bit integer";
                    ints[entry.Name] = value;
                }
            }

            if (root.TryGetProperty(TextsSection, out JsonElement textsElement))
            {
                if (textsElement.ValueKind != JsonValueKind.Object) return $"\"{TextsSection}\" is not an object";
                foreach (JsonProperty entry in textsElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String)
                        return $"\"{TextsSection}\" holds a value that is not a text";
                    // A key in both sections can only come from two keys whose broken UTF-16 was
                    // written as the same replacement letter; keep one rather than discard the file.
                    ints.Remove(entry.Name);
                    texts[entry.Name] = entry.Value.GetString()!;
                }
            }

            return null;
        }
        catch (JsonException e)
        {
            return OneLine(e.Message);
        }
        catch (InvalidOperationException e)
        {
            // Escapes that decode to broken UTF-16 surface here rather than as JsonException.
            return OneLine(e.Message);
        }
    }

    private void MoveDamagedFileAside(string path, string damage)
    {
        string stamp = DateTime.UtcNow.ToString(DamagedStampFormat, CultureInfo.InvariantCulture);
        string aside = path + DamagedSuffix + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}{DamagedSuffix}{stamp}-{n}";

        try
        {
            File.Move(path, aside);
            _log.Write($"Preferences: '{path}' is damaged ({damage}); moved it to '{Path.GetFileName(aside)}' and started with no stored values");
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _log.Write($"Preferences: '{path}' is damaged ({damage}) and could not be moved aside ({OneLine(e.Message)}); started with no stored values");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsSection);
            foreach (string key in SortedKeys(_ints)) writer.WriteNumber(key, _ints[key]);
            writer.WriteEndObject();
            writer.WriteStartObject(TextsSection);
            foreach (string key in SortedKeys(_texts)) writer.WriteString(key, _texts[key]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Keys in a fixed order, so that the same values always make the same file.</summary>
    private static string[] SortedKeys<TValue>(Dictionary<string, TValue> values)
    {
        // A plain array sort: the first save happens during the start, where sorting pairs would compile code first.
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    private void WriteFileAtomically(string path, byte[] contents)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        // Same folder as the target, so the rename never crosses file systems and stays atomic.
        string temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Nothing more to do: the next successful write replaces it.
        }
    }
}
