using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// A screen of a given size with a real window manager on it (openbox, small and from Debian): it frames windows,
/// places them, and carries out fullscreen the way a desktop does, which the bare Xvfb of the other tests does not.
/// When openbox or the X tools the checks read with are missing, <see cref="SkipReason"/> says so.
/// </summary>
public sealed partial class ManagedDesktop : IDisposable
{
    private static readonly string[] Tools = ["openbox", "xprop", "xrdb"];

    private readonly Process? manager;

    public ManagedDesktop(int width, int height)
    {
        Width = width;
        Height = height;
        X = new E2E($"{width}x{height}x24");
        var missing = Tools.Where(tool => E2E.FindOnPath(tool) is null).ToList();
        SkipReason = X.SkipReason ?? (missing.Count > 0 ? $"{string.Join(" and ", missing)} not installed" : null);
        if (SkipReason is not null) return;
        // On a loaded machine openbox now and then gives up on a display that has only just started; a second try
        // finds it ready.
        manager = StartManager(out string said) ?? StartManager(out said) ?? throw new InvalidOperationException("openbox did not start: " + said);
    }

    /// <summary>Starts openbox and waits until it says on the root window that it runs; null, with what it said, if it ended first.</summary>
    private Process? StartManager(out string said)
    {
        var start = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = X.Display;
        var process = Process.Start(start)!;
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + E2E.Patience;
        while (!Root("_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
        {
            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                E2E.Kill(process);
                process.WaitForExit(1000);
                said = string.Join(" / ", lines);
                process.Dispose();
                return null;
            }
            Thread.Sleep(50);
        }
        said = "";
        return process;
    }

    public E2E X { get; }
    public int Width { get; }
    public int Height { get; }
    public string? SkipReason { get; }

    /// <summary>Skips the calling test, saying why, where openbox or an X tool is missing.</summary>
    public void SkipWhenToolsAreMissing()
    {
        if (SkipReason is not null) Assert.Skip(SkipReason);
    }

    /// <summary>Sets X resources, as a desktop's settings do (Xft.dpi is the display's scale: 96 for 1, 192 for 2).</summary>
    public void Resources(string lines) => X.Tool("xrdb", lines, "-merge");

    /// <summary>Takes every X resource away again.</summary>
    public void RemoveResources() => X.Tool("xrdb", "", "-remove");

    /// <summary>What xprop says of a property of the window.</summary>
    public string Property(string window, string property) => X.Tool("xprop", null, "-id", window, property);

    private string Root(string property) => X.Tool("xprop", null, "-root", property);

    /// <summary>The states the window manager has put the window in (_NET_WM_STATE_FULLSCREEN, ...).</summary>
    public string States(string window) => Property(window, "_NET_WM_STATE");

    /// <summary>The sizes of the icon pictures the window offers, as "WxH".</summary>
    public IReadOnlyList<string> IconSizes(string window) =>
        [.. IconHeader().Matches(Property(window, "_NET_WM_ICON")).Select(m => $"{m.Groups[1].Value}x{m.Groups[2].Value}")];

    /// <summary>The whole window on the screen, the window manager's frame included: left, top, right and bottom edges.</summary>
    public (int Left, int Top, int Right, int Bottom) Framed(DesktopRun run)
    {
        var (left, top, width, height) = run.WindowGeometry();
        var extents = Numbers().Matches(Property(run.Window(), "_NET_FRAME_EXTENTS")).Select(m => int.Parse(m.Value, CultureInfo.InvariantCulture)).ToList();
        var (l, r, t, b) = extents.Count == 4 ? (extents[0], extents[1], extents[2], extents[3]) : (0, 0, 0, 0);
        return (left - l, top - t, left + width + r, top + height + b);
    }

    /// <summary>Waits until <paramref name="holds"/> is true of the window's states, or fails saying what they were.</summary>
    public void WaitForStates(string window, Func<string, bool> holds, string what)
    {
        var deadline = DateTime.UtcNow + E2E.Patience;
        string states;
        while (!holds(states = States(window)))
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"not seen within {E2E.Patience.TotalSeconds} s: {what}; the window's states: {states}");
            Thread.Sleep(50);
        }
    }

    [GeneratedRegex(@"Icon \((\d+) x (\d+)\)")]
    private static partial Regex IconHeader();

    [GeneratedRegex(@"\d+")]
    private static partial Regex Numbers();

    public void Dispose()
    {
        if (manager is not null)
        {
            E2E.Kill(manager);
            manager.Dispose();
        }
        X.Dispose();
    }
}
