using System.ComponentModel;
using System.Diagnostics;
using Outflank.Platform.Storage;

namespace Outflank.Desktop.Services;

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
            problem = SettingProblem(setting);
            return null;
        }
        foreach (var path in Usual(fontconfig, knownPaths))
            if (IsUsable(path)) return path;
        problem = NoneFound;
        return null;
    }

    /// <summary>
    /// The font the program draws with: the first of the candidates (the --font setting, else the usual places,
    /// else fontconfig's pick) whose whole structure holds (<see cref="FontCheck"/>). Each one passed over is named in
    /// one line to <paramref name="refused"/>, so a damaged font costs a line and never the start.
    /// </summary>
    public static string? Choose(string? setting, out string problem, Action<string> refused, Func<string?>? fontconfig = null,
        IEnumerable<string>? knownPaths = null) =>
        Choose(setting, out problem, out _, refused, fontconfig, knownPaths);

    /// <summary>The same, with the bytes that were checked: the font is drawn from exactly those, never from a second read.</summary>
    public static string? Choose(string? setting, out string problem, out byte[]? bytes, Action<string> refused,
        Func<string?>? fontconfig = null, IEnumerable<string>? knownPaths = null)
    {
        if (!string.IsNullOrEmpty(setting))
        {
            if (Checked(setting, out bytes, out string why)) { problem = ""; return Path.GetFullPath(setting); }
            refused($"Font: {SettingProblem(setting)} ({why}); looking for another");
        }
        foreach (var path in Usual(fontconfig, knownPaths))
        {
            if (!File.Exists(path)) continue;
            if (Checked(path, out bytes, out string why)) { problem = ""; return path; }
            refused($"Font: {path} is refused ({why}); looking for another");
        }
        problem = NoneFound;
        bytes = null;
        return null;
    }

    private const string NoneFound = "no TrueType font found (looked for \"" + Pattern + "\" through fontconfig and in the usual folders); set one with --font FILE";

    /// <summary>The most a font file may be: the usual ones are well under a megabyte, the largest a few dozen.</summary>
    private const long MaxFontBytes = 64 * 1024 * 1024;

    private static string SettingProblem(string setting) => $"the font set with --font ({setting}) is not a readable TrueType file";

    /// <summary>The usual places first: asking fontconfig starts a process, which costs more than the rest of the start.</summary>
    private static IEnumerable<string> Usual(Func<string?>? fontconfig, IEnumerable<string>? knownPaths)
    {
        foreach (var path in knownPaths ?? KnownPaths) yield return path;
        if ((fontconfig ?? AskFontconfig)() is { } matched) yield return matched;
    }

    /// <summary>A regular file of sensible size whose TrueType structure holds, for the font at <paramref name="index"/> in a collection.</summary>
    internal static bool Checked(string path, out byte[]? bytes, out string why, int index = 0)
    {
        bytes = null;
        var read = RegularFile.Read(path, MaxFontBytes);
        switch (read.Outcome)
        {
            case RegularFile.Outcome.Missing:
                why = "there is no such file";
                return false;
            case RegularFile.Outcome.Refused or RegularFile.Outcome.TooLarge:
                why = read.Problem;
                return false;
        }
        why = FontCheck.Problem(read.Bytes, index) ?? "";
        if (why.Length > 0) return false;
        bytes = read.Bytes;
        return true;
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
        var output = Fontconfig("fc-match", "-f", "%{file}", Pattern)?.Trim();
        return string.IsNullOrEmpty(output) ? null : output;
    }

    /// <summary>What a fontconfig tool printed, or null when it could not be run, failed or took too long.</summary>
    internal static string? Fontconfig(string tool, params string[] arguments) => Run(tool, arguments, FontconfigTimeoutMs);

    /// <summary>
    /// What <paramref name="tool"/> printed, or null when it could not be run, failed, or had not finished after
    /// <paramref name="timeoutMs"/>: it is then killed. Its output is read while it runs, so a tool that holds its
    /// output open (building fontconfig's cache on a slow disk, say) is cut off on time instead of holding up the start
    /// or a frame, and its errors are drained unseen, so a tool with much to complain about never waits on a full pipe.
    /// </summary>
    internal static string? Run(string tool, IReadOnlyList<string> arguments, int timeoutMs)
    {
        try
        {
            var start = new ProcessStartInfo
            {
                FileName = tool,
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeoutMs) || !output.Wait(timeoutMs))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }
}
