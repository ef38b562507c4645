using System.Diagnostics;
using Outflank.Desktop;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// What the end-to-end tests share: a private X server (Xvfb picks a free display and tells us which), the
/// program as the build left it, and the tools that drive it. It builds nothing itself: the test project's
/// reference to the program has built it already, in the same configuration as the tests.
/// When Xvfb, xdotool or a font is missing, <see cref="SkipReason"/> says so and the tests skip themselves.
/// </summary>
public sealed class E2E : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string ScreenSpec = "1280x1024x24";

    private readonly Process? xserver;

    public E2E()
    {
        ProgramPath = FindProgram();
        var missing = new[] { "Xvfb", "xdotool" }.Where(tool => FindOnPath(tool) is null).ToList();
        if (missing.Count > 0) { SkipReason = $"{string.Join(" and ", missing)} not installed"; return; }
        if (FontLocator.Locate(null, out string fontProblem) is null) { SkipReason = fontProblem; return; }

        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd 1: Xvfb chooses a free display and writes its number to standard output once it accepts clients.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", ScreenSpec, "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        xserver = Process.Start(start)!;
        xserver.ErrorDataReceived += (_, _) => { };
        xserver.BeginErrorReadLine();
        var line = xserver.StandardOutput.ReadLineAsync();
        if (!line.Wait(Patience) || !int.TryParse(line.Result, out int display))
        {
            Kill(xserver);
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        Display = ":" + display;
    }

    public string? SkipReason { get; }
    public string Display { get; } = "";
    public string ProgramPath { get; }

    /// <summary>src/Outflank/bin/(this configuration)/net10.0/Outflank.dll, found from where the tests themselves were built.</summary>
    private static string FindProgram()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testOutput.Name;
        string configuration = testOutput.Parent!.Name;
        var root = testOutput;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Outflank.slnx"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException($"no Outflank.slnx above {testOutput.FullName}");
        string path = Path.Combine(root.FullName, "src", "Outflank", "bin", configuration, framework, "Outflank.dll");
        if (!File.Exists(path)) throw new InvalidOperationException($"the program is not built: {path}");
        return path;
    }

    public static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, tool))
            .FirstOrDefault(File.Exists);

    /// <summary>Runs xdotool on this display and returns its output; fails the test if it does not finish in time.</summary>
    public string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Display;
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(Patience))
        {
            Kill(tool);
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} did not finish");
        }
        if (tool.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    internal static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        if (xserver is null) return;
        Kill(xserver);
        xserver.Dispose();
    }
}
