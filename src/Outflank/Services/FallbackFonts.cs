using System.Globalization;
using Outflank.Desktop.Drawing;

namespace Outflank.Desktop.Services;

/// <summary>
/// The fonts a character missing from the game's font is drawn from: the CJK fonts of Debian's font packages where
/// they usually lie (no process to start), then whatever fontconfig lists as having the character. Only fonts with
/// TrueType outlines are read, the kind the font reader and its check know; the bold weight is preferred, as the game's
/// own face is bold.
/// </summary>
public sealed class FallbackFonts : IFallbackFonts
{
    /// <summary>Debian's CJK packages with TrueType outlines (fonts-wqy-microhei, fonts-droid-fallback, fonts-wqy-zenhei).</summary>
    public static readonly IReadOnlyList<(string Path, int Index)> KnownPaths =
    [
        ("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0),
        ("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", 0),
    ];

    /// <summary>Fontconfig's weight of a bold face.</summary>
    private const int Bold = 200;

    /// <summary>Of the fonts fontconfig lists for a character, this many are tried.</summary>
    private const int MostListed = 4;

    private readonly IReadOnlyList<(string Path, int Index)> knownPaths;
    private readonly Func<int, string?> fontconfig;

    /// <param name="fontconfig">Lists the fonts that have a character as fc-list prints them (tests pass their own).</param>
    public FallbackFonts(IReadOnlyList<(string Path, int Index)>? knownPaths = null, Func<int, string?>? fontconfig = null)
    {
        this.knownPaths = knownPaths ?? KnownPaths;
        this.fontconfig = fontconfig ?? ListWithFontconfig;
    }

    public IEnumerable<(string Path, int Index)> Candidates(int codepoint)
    {
        foreach (var known in knownPaths)
            if (File.Exists(known.Path)) yield return known;
        if (fontconfig(codepoint) is not { } listed) yield break;
        foreach (var font in Listed(listed).Take(MostListed)) yield return font;
    }

    public byte[]? Read(string path, int index, Action<string> refused)
    {
        if (FontLocator.Checked(path, out byte[]? bytes, out string why, index)) return bytes;
        refused($"Font: {path}" + (index == 0 ? "" : $" (font {index})") + $" is passed over ({why})");
        return null;
    }

    /// <summary>The lines of fc-list: file, index, format and weight, tab by tab; TrueType ones only, nearest to bold first.</summary>
    internal static IEnumerable<(string Path, int Index)> Listed(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('\t'))
            .Where(f => f.Length == 4 && f[2] == "TrueType" && Path.IsPathRooted(f[0]) && int.TryParse(f[1], CultureInfo.InvariantCulture, out _))
            .Select(f => (Path: f[0], Index: int.Parse(f[1], CultureInfo.InvariantCulture),
                Weight: double.TryParse(f[3], CultureInfo.InvariantCulture, out double w) ? w : 0))
            .OrderBy(f => Math.Abs(f.Weight - Bold)).ThenBy(f => f.Path, StringComparer.Ordinal).ThenBy(f => f.Index)
            .Select(f => (f.Path, f.Index));

    private static string? ListWithFontconfig(int codepoint) =>
        FontLocator.Fontconfig("fc-list", "-f", "%{file}\t%{index}\t%{fontformat}\t%{weight}\n", $":charset={codepoint:x}");
}
