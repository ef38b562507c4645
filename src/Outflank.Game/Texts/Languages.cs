using System.Globalization;

namespace Outflank.Game.Texts;

/// <summary>
/// The languages the game speaks and the one it speaks now. English is the source (Strings.resx); every other
/// language is Strings.CODE.resx beside it, and a text missing there is shown in English. A language is asked for by
/// a code as the desktop writes it (de_AT.UTF-8, pt_BR, zh_CN, ja) and matched to the nearest one shipped.
/// </summary>
public static class Languages
{
    public const string English = "en";

    /// <summary>Every language shipped, by the culture name of its resource file, with its own name for itself.</summary>
    public static readonly IReadOnlyList<(string Code, string Name)> Shipped =
    [
        (English, "English"),
        ("de", "Deutsch"),
        ("fr", "Français"),
        ("es", "Español"),
        ("it", "Italiano"),
        ("pt-BR", "Português (Brasil)"),
        ("nl", "Nederlands"),
        ("pl", "Polski"),
        ("ru", "Русский"),
        ("ja", "日本語"),
        ("zh-CN", "简体中文"),
    ];

    /// <summary>The language the texts are in now, by its code.</summary>
    public static string Current { get; private set; } = English;

    /// <summary>
    /// Makes <paramref name="code"/> (a shipped code, or empty for English) the language of every text from now on.
    /// The game's culture is only a name for the resource lookup: numbers and dates stay invariant everywhere.
    /// </summary>
    public static void Use(string code)
    {
        Current = Shipped.Any(l => l.Code == code) ? code : English;
        Strings.Culture = Current == English ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(Current);
    }

    /// <summary>
    /// The shipped language for a locale code: its language and region if shipped (pt_BR), else its language alone
    /// (de_AT is German); null for one the game does not speak. C and POSIX are English. Chinese written in the
    /// traditional script (zh_TW, zh_HK, zh_MO, zh_Hant) is not Simplified Chinese, so it gets null too.
    /// </summary>
    public static string? Match(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        // language[_territory][.codeset][@modifier], or a tag with hyphens such as pt-BR or zh-Hans-CN.
        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name is "C" or "POSIX") return English;
        var parts = name.Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower)) return null;
        var rest = parts.Skip(1).Select(p => p.ToUpperInvariant()).ToList();
        if (language == "zh" && rest.Any(p => p is "TW" or "HK" or "MO" or "HANT")) return null;
        foreach (var region in rest)
            foreach (var (code, _) in Shipped)
                if (code.Equals($"{language}-{region}", StringComparison.OrdinalIgnoreCase)) return code;
        foreach (var (code, _) in Shipped)
            if (code == language || code.StartsWith(language + "-", StringComparison.Ordinal)) return code;
        return null;
    }
}
