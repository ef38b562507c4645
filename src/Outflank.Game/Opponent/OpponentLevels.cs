using Outflank.Platform.Services;
using Outflank.Platform.Storage;

namespace Outflank.Game.Opponent;

/// <summary>
/// The chosen level in the preference store. Unlike the other options, which start from their first choice at
/// every start, a player who picked a level expects it next time; it is kept as its name, so a new level never
/// changes what an old file means.
/// </summary>
public static class OpponentLevels
{
    public const string PreferenceKey = "OpponentLevel";

    /// <summary>The levels' names in the log, by level; the options dialog shows them in the player's language.</summary>
    public static readonly string[] DisplayNames = ["Casual", "Club", "Master"];

    public static int Count => DisplayNames.Length;

    public static string StoredName(OpponentLevel level) => level.ToString().ToLowerInvariant();

    /// <summary>The stored level; false (and <see cref="OpponentLevel.Casual"/>) when the store holds a name it does not know.</summary>
    public static bool TryRead(PreferenceStore prefs, out OpponentLevel level)
    {
        level = OpponentLevel.Casual;
        return !prefs.HasKey(PreferenceKey) || TryParse(prefs.GetString(PreferenceKey), out level);
    }

    /// <summary>A level by its stored name, in any case; false (and <see cref="OpponentLevel.Casual"/>) for a name it does not know.</summary>
    public static bool TryParse(string stored, out OpponentLevel level)
    {
        // The options dialog reads the stored level every frame it shows: nothing here allocates.
        var name = stored.AsSpan().Trim();
        foreach (var candidate in Levels)
        {
            if (!name.Equals(StoredNames[(int)candidate], StringComparison.OrdinalIgnoreCase)) continue;
            level = candidate;
            return true;
        }
        level = OpponentLevel.Casual;
        return false;
    }

    private static readonly OpponentLevel[] Levels = Enum.GetValues<OpponentLevel>();
    private static readonly string[] StoredNames = [.. Levels.Select(StoredName)];

    /// <summary>The stored level for a match; a name it does not know plays <see cref="OpponentLevel.Casual"/>, with one line in the log.</summary>
    public static OpponentLevel Read(PreferenceStore prefs, ILog log)
    {
        if (TryRead(prefs, out var level)) return level;
        log.Write($"Opponent level: \"{LogText(prefs.GetString(PreferenceKey))}\" is not a level; playing {DisplayNames[(int)level]}");
        return level;
    }

    public static void Write(PreferenceStore prefs, OpponentLevel level) => prefs.SetString(PreferenceKey, StoredName(level));

    /// <summary>The level after <paramref name="level"/>, wrapping after the strongest.</summary>
    public static OpponentLevel Next(OpponentLevel level) => (OpponentLevel)(((int)level + 1) % Count);

    /// <summary>A stored text as one short log line: a hand-edited file may hold anything.</summary>
    private static string LogText(string text)
    {
        const int longest = 40;
        var line = new string([.. text.Take(longest).Select(c => char.IsControl(c) ? ' ' : c)]);
        return text.Length > longest ? line + "..." : line;
    }
}
