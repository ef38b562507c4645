/*
 * Turns raw setting texts into typed values and checks them, with no state beyond two fixed name
 * tables. The ad mode and renderer parsers share one table lookup, and the same tables produce the
 * lists of accepted names, so a new row reaches both the parser and its list. Numbers are parsed
 * independently of the machine's culture. Callers should read an out value only after a true
 * result.
 */
using System.Globalization;
using Outflank.Desktop.Services;
using Outflank.Platform.Services.Ads;

namespace Outflank.Desktop.Settings;

/// <summary>How setting texts become values. Each parser returns false with nothing stored when the text does not fit.</summary>
internal static class SettingValues
{
    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// Row order is the order of the names in AdModeList, here "test|nofill|off". Names must stay
    /// distinct when case is ignored, because the lookup stops at the first match.
    /// </summary>
    private static readonly (string Name, AdBackend Backend)[] AdModes =
    [
        ("test", AdBackend.Test),
        ("nofill", AdBackend.NoFill),
        ("off", AdBackend.Off),
    ];

    public static string AdModeList => string.Join("|", AdModes.Select(m => m.Name));

    private static readonly (string Name, RendererChoice Choice)[] Renderers =
    [
        ("auto", RendererChoice.Auto),
        ("gpu", RendererChoice.Gpu),
        ("software", RendererChoice.Software),
    ];

    public static string RendererList => string.Join("|", Renderers.Select(r => r.Name));

    public static bool TryRenderer(string text, out RendererChoice choice) => TryNamed(Renderers, text, out choice);

    /// <summary>
    /// Takes width, then height: " 800 X 600 " gives 800 and 600, since TryInt trims each part.
    /// "800x600x2" splits into three parts and fails. For "800x50" the result is false although
    /// width already holds 800.
    /// </summary>
    public static bool TryWindow(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().Split('x', 'X');
        return parts.Length == 2
            && TryInt(parts[0], MinWindowSide, MaxWindowSide, out width)
            && TryInt(parts[1], MinWindowSide, MaxWindowSide, out height);
    }

    /// <summary>
    /// Both bounds are inclusive. Only a leading sign is allowed, so "1,000" and "1.5" fail, as
    /// does a number too large for int. A number outside the range still lands in value, with a
    /// false result.
    /// </summary>
    public static bool TryInt(string text, int min, int max, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    public static bool TryBool(string text, out bool value)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": value = true; return true;
            case "false" or "0" or "no" or "off": value = false; return true;
            default: value = false; return false;
        }
    }

    public static bool TryAdMode(string text, out AdBackend backend) => TryNamed(AdModes, text, out backend);

    /// <summary>The value named <paramref name="text"/> in <paramref name="table"/>, ignoring case and surrounding spaces.</summary>
    private static bool TryNamed<T>((string Name, T Value)[] table, string text, out T value)
    {
        foreach (var (name, v) in table)
        {
            if (string.Equals(text.Trim(), name, StringComparison.OrdinalIgnoreCase)) { value = v; return true; }
        }
        // The default only satisfies the out parameter; the false result is what tells a miss from
        // a match.
        value = default!;
        return false;
    }

    /// <summary>
    /// The reverse of TryAdMode, using the same table; a backend without a row throws.
    /// </summary>
    public static string AdModeName(AdBackend backend)
    {
        foreach (var (name, b) in AdModes)
            if (b == backend) return name;
        throw new ArgumentOutOfRangeException(nameof(backend));
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>What the downloader takes: a web address or an explicit file: address.</summary>
    public static bool IsDownloadAddress(string text) =>
        IsWebAddress(text)
        || (text.Trim().StartsWith("file:", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(text.Trim(), UriKind.Absolute, out _));

    /// <summary>A comma-separated list of package ids; an empty text is an empty list (nothing installed).</summary>
    public static bool TryPackageList(string text, out IReadOnlyList<string> ids)
    {
        var list = new List<string>();
        // Shares the list being filled, so after a false result ids holds the names accepted
        // before the bad one. Blank entries are dropped: "a.b,,c.d" has two parts to check. Order
        // and duplicates are kept.
        ids = list;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!AddressPolicy.IsPackageName(part)) return false;
            list.Add(part);
        }
        return true;
    }
}
