using System.ComponentModel;
using System.Diagnostics;

namespace Outflank.Desktop;

/// <summary>
/// Finds the TrueType font the text is drawn with: the --font setting, else the usual places of the game's face
/// on Linux systems, else what fontconfig picks for it.
/// </summary>
public static class FontLocator
{
    public const string Pattern = "DejaVu Sans:bold";

    public static readonly IReadOnlyList<string> KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
    ];

    private const int FontconfigTimeoutMs = 5000;

    /// <summary>The font file to use, or null with the one line that says why there is none.</summary>
    public static string? Locate(string? setting, out string problem, Func<string?>? fontconfig = null, IEnumerable<string>? knownPaths = null)
    {
        problem = "";
        if (!string.IsNullOrEmpty(setting))
        {
            if (IsUsable(setting)) return Path.GetFullPath(setting);
            problem = $"the font set with --font ({setting}) is not a readable TrueType file";
            return null;
        }
        // The usual places first: asking fontconfig starts a process, which costs more than the rest of the start.
        foreach (var path in knownPaths ?? KnownPaths)
            if (IsUsable(path)) return path;
        string? matched = (fontconfig ?? AskFontconfig)();
        if (matched is not null && IsUsable(matched)) return matched;
        problem = "no TrueType font found (looked for \"" + Pattern + "\" through fontconfig and in the usual folders); set one with --font FILE";
        return null;
    }

    /// <summary>A file that starts like a TrueType font (the stb rasteriser reads TrueType outlines).</summary>
    private static bool IsUsable(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var stream = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            if (stream.Read(head) != head.Length) return false;
            return head.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || head.SequenceEqual("true"u8) || head.SequenceEqual("ttcf"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo
            {
                FileName = "fc-match",
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(Pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(FontconfigTimeoutMs)) { process.Kill(); return null; }
            return process.ExitCode == 0 && output.Trim().Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
