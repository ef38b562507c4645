using Outflank.Platform.Services;

namespace Outflank.Platform.Storage;

/// <summary>
/// The game's only persistent state: 32-bit integers and texts by key, kept in one file.
/// A key holds one kind at a time; setting the other kind replaces it, and reading the
/// kind a key does not hold gives that kind's empty value (0 or "").
/// Everything here runs on the main thread. Problems with the file never reach game code:
/// they are logged once and the values live on in memory.
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly string? _filePath;
    private readonly ILog _log;

    // Counts changes so that a failed write is not retried every frame: SaveIfChanged tries
    // again only once something new has been set (or the game flushes explicitly).
    private long _changeNumber;
    private long _failedChangeNumber = -1;
    private bool _writeFailureLogged;

    // A file that is there but cannot be read is never written over: it may hold everything the player has.
    private bool _fileRefused;

    /// <param name="filePath">The preference file; null keeps the values in memory only.</param>
    public PreferenceStore(string? filePath, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _filePath = filePath is null ? null : Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The file the values are kept in, or null for a store in memory only.</summary>
    public string? FilePath => _filePath;

    /// <summary>True while the values in memory differ from what was last written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// While set, nothing is written: the values wait in memory (dirty) until it is cleared. The desktop program
    /// starts the game while its window is still opening, and a start whose window never opens must leave the
    /// file as it found it (a first start stays a first start).
    /// </summary>
    public bool WritesHeld { get; set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _texts.ContainsKey(key);
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out int value) ? value : 0;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        _texts.Remove(key);
        _ints[key] = value;
        MarkChanged();
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _texts.TryGetValue(key, out string? value) ? value : "";
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_texts.TryGetValue(key, out string? old) && old == value) return;
        _ints.Remove(key);
        _texts[key] = value;
        MarkChanged();
    }

    /// <summary>Removes the key, whichever kind it holds; a key that is not there changes nothing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.Remove(key) | _texts.Remove(key)) MarkChanged();
    }

    /// <summary>The flush: writes every value to the file now, whether or not anything changed.</summary>
    public void Save() => Write();

    /// <summary>
    /// Called by the engine at the end of every frame. Writes only when something changed since
    /// the last write, and does not hammer a folder that just refused a write.
    /// </summary>
    public void SaveIfChanged()
    {
        if (!IsDirty || _failedChangeNumber == _changeNumber) return;
        Write();
    }

    private void MarkChanged()
    {
        _changeNumber++;
        IsDirty = true;
    }

    private void Write()
    {
        if (WritesHeld) return;
        if (_filePath is null)
        {
            IsDirty = false;
            return;
        }
        if (_fileRefused) return;

        try
        {
            byte[] contents = Serialize();
            // Never leave a file that the next start would refuse to read.
            if (contents.Length > MaxFileBytes) throw new IOException($"the values take {contents.Length} bytes, more than the {MaxFileBytes} a preference file may hold");
            WriteFileAtomically(_filePath, contents);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _failedChangeNumber = _changeNumber;
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                _log.Write(LogLevel.Warning, $"Preferences: could not save '{_filePath}' ({OneLine(e.Message)}); values are kept in memory only");
            }
            return;
        }

        IsDirty = false;
        _failedChangeNumber = -1;
        if (_writeFailureLogged)
        {
            _writeFailureLogged = false;
            _log.Write(LogLevel.Warning, $"Preferences: saved '{_filePath}' again");
        }
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException
            or System.Security.SecurityException or ArgumentException;

    private static string OneLine(string text) =>
        text.ReplaceLineEndings(" ").Trim();
}
