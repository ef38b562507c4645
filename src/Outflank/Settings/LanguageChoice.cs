using Outflank.Game.Texts;

namespace Outflank.Desktop.Settings;

/// <summary>
/// Which language the game speaks: the language setting (--language, OUTFLANK_LANGUAGE or appsettings.json) when
/// there is one, else the desktop's, from the first of LANGUAGE, LC_ALL, LC_MESSAGES and LANG that is set and not
/// empty, as other programs on the desktop read them. LANGUAGE is a list (de_AT:fr): its first entry the game speaks
/// wins. A language the game does not speak leaves it in English, said in one line.
/// </summary>
public static class LanguageChoice
{
    public static readonly IReadOnlyList<string> LocaleVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The language's code, and the line to log about it (or null): a warning when the setting names a language the
    /// game does not speak, a debug line when the desktop's does, since that is every start on such a desktop.
    /// </summary>
    public static (string Code, string? Line, bool IsWarning) Resolve(string? setting, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (Languages.Match(setting) is { } chosen) return (chosen, null, false);
            return (Languages.English, $"Language: the game does not speak \"{OneLine(setting)}\" (the language setting); it speaks English. "
                + $"It speaks {string.Join(", ", Languages.Shipped.Select(l => l.Code))}", true);
        }
        foreach (var variable in LocaleVariables)
        {
            var value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var entries = variable == "LANGUAGE" ? value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [value];
            foreach (var entry in entries)
                if (Languages.Match(entry) is { } code) return (code, null, false);
            return (Languages.English, $"Language: the desktop asks for \"{OneLine(value)}\" ({variable}), which the game does not speak; it speaks English", false);
        }
        return (Languages.English, null, false);
    }

    /// <summary>A value from outside as a short piece of one log line.</summary>
    private static string OneLine(string value)
    {
        const int longest = 40;
        var line = new string([.. value.Take(longest).Select(c => char.IsControl(c) ? ' ' : c)]);
        return value.Length > longest ? line + "..." : line;
    }
}
