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
    private const string TemporarySuffix = RegularFile.TemporarySuffix;
    private const string DamagedSuffix = ".damaged-";
    private const string DamagedStampFormat = "yyyyMMdd'T'HHmmss'Z'";
    private const int UniquePartLength = 32;
    private const int MaxQuotedLength = 40;

    /// <summary>A save takes milliseconds; a temporary file this old belongs to a run that was killed.</summary>
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    /// <summary>
    /// The most a preference file may hold. The values are a few counters and catalogue texts of at most a megabyte
    /// each; anything larger is not a file this game wrote.
    /// </summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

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
        RemoveStaleTemporaries(_filePath);

        var read = RegularFile.Read(_filePath, MaxFileBytes);
        if (read.Outcome == RegularFile.Outcome.Missing) return;
        if (read.Outcome is RegularFile.Outcome.Refused or RegularFile.Outcome.TooLarge)
        {
            _fileRefused = true;
            _log.Write(LogLevel.Warning, LogText.OneLine($"Preferences: cannot read '{_filePath}' ({read.Problem}); the game runs on defaults in memory and leaves the file as it is"));
            return;
        }

        var problems = new List<string>();
        string? damage = TryParse(BrokenUtf8.EscapeInTexts(WithoutByteOrderMark(read.Bytes)), _ints, _texts, problems);
        if (damage is not null)
        {
            _ints.Clear();
            _texts.Clear();
            MoveDamagedFileAside(_filePath, damage, keptValues: null);
            return;
        }
        if (problems.Count == 0) return;

        // The good values stay; the file as it was goes aside, so the values left out are not lost with it.
        MoveDamagedFileAside(_filePath, string.Join("; ", problems), keptValues: _ints.Count + _texts.Count);
        if (_ints.Count + _texts.Count > 0) MarkChanged();
    }

    /// <summary>Some editors start a UTF-8 file with a byte-order mark; it says nothing about the values.</summary>
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? bytes.AsMemory(Utf8ByteOrderMark.Length) : bytes;

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Fills the two tables from the file, or returns why the file as a whole cannot be trusted. A single value that
    /// is not what its section holds (a number written as 1e3, one past 32 bits, a text where a number belongs, a text
    /// that is not UTF-8) is left out alone and described in <paramref name="problems"/>.
    /// </summary>
    private static string? TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> texts, List<string> problems)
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
                    if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value)) ints[entry.Name] = value;
                    else problems.Add(BadValue(IntsSection, entry, "a 32-bit whole number"));
                }
            }

            if (root.TryGetProperty(TextsSection, out JsonElement textsElement))
            {
                if (textsElement.ValueKind != JsonValueKind.Object) return $"\"{TextsSection}\" is not an object";
                foreach (JsonProperty entry in textsElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String || TryGetText(entry.Value) is not { } text)
                    {
                        problems.Add(BadValue(TextsSection, entry, "a text"));
                        continue;
                    }
                    // A key in both sections can only come from two keys whose broken UTF-16 was
                    // written as the same replacement letter; keep one rather than discard the file.
                    ints.Remove(entry.Name);
                    texts[entry.Name] = text;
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
            // Escapes that decode to broken UTF-16 in a key surface here rather than as JsonException.
            return OneLine(e.Message);
        }
    }

    private static string? TryGetText(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null; // an escape of broken UTF-16
        }
    }

    private static string BadValue(string section, JsonProperty entry, string expected) =>
        $"\"{section}\" \"{Short(entry.Name)}\" is {Short(entry.Value.GetRawText())}, not {expected}";

    /// <summary>Keys and values of a damaged file in a log line: enough to recognise them, never a flood.</summary>
    private static string Short(string text) => text.Length <= MaxQuotedLength ? text : text[..MaxQuotedLength] + "…";

    private void MoveDamagedFileAside(string path, string damage, int? keptValues)
    {
        string stamp = DateTime.UtcNow.ToString(DamagedStampFormat, CultureInfo.InvariantCulture);
        string aside = path + DamagedSuffix + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}{DamagedSuffix}{stamp}-{n}";
        string outcome = keptValues is int kept ? $"kept the other {kept} value(s)" : "started with no stored values";

        try
        {
            File.Move(path, aside);
            // The reason comes from the file and goes last, so that a long one cannot push the new name out of the line.
            _log.Write(LogLevel.Warning, LogText.OneLine($"Preferences: '{path}' is damaged; moved it to '{Path.GetFileName(aside)}' and {outcome} ({damage})"));
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _log.Write(LogLevel.Warning, LogText.OneLine($"Preferences: '{path}' is damaged and could not be moved aside ({OneLine(e.Message)}); {outcome} ({damage})"));
        }
    }

    /// <summary>
    /// Temporary files that a killed run left behind. Only ones old enough that no save can still be writing them are
    /// removed; removing a link removes the link, never what it points to.
    /// </summary>
    private static void RemoveStaleTemporaries(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
            var cutoff = DateTime.UtcNow - StaleTemporaryAge;
            foreach (string candidate in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TemporarySuffix))
            {
                if (!IsTemporaryName(path, candidate)) continue;
                if (File.GetLastWriteTimeUtc(candidate) < cutoff) TryDelete(candidate);
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // A folder that cannot be listed holds nothing we could remove either.
        }
    }

    private static bool IsTemporaryName(string path, string candidate)
    {
        string middle = candidate.Length == path.Length + 1 + UniquePartLength + TemporarySuffix.Length && candidate.StartsWith(path + ".", StringComparison.Ordinal)
            ? candidate.Substring(path.Length + 1, UniquePartLength)
            : "";
        return middle.Length == UniquePartLength && middle.All(char.IsAsciiHexDigitLower);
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

    private void WriteFileAtomically(string path, byte[] contents) =>
        RegularFile.ReplaceAtomically(path, contents, flushToDisk: true, BeforeReplace);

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
