using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Outflank.FirstPaint;

/// <summary>
/// Measures any X11 program from the outside, the same way for ours and for others: starts it, notes when its
/// first top-level window maps and when that window first shows a picture (most of a grid of sample points changed
/// from what was there at the map), then, while it keeps running, its resident memory at a given time after the
/// launch. Prints "map_ms paint_ms rss_kib" (rss 0 when the program had ended by then).
///
///   Outflank.FirstPaint [--hold SECONDS] PROGRAM [ARGS...]
/// </summary>
public static unsafe class Program
{
    private const int MapNotify = 19;
    private const long SubstructureNotifyMask = 1L << 19;
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;
    /// <summary>Rows of the window sampled (one narrow image each, so a sample costs little), and points along each.</summary>
    private const int Rows = 12, PointsPerRow = 48;
    private const double ChangedShare = 0.5;
    private const int SmallestWindow = 64;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public static int Main(string[] args)
    {
        double hold = 3;
        int first = 0;
        if (args is ["--hold", var seconds, ..])
        {
            hold = double.Parse(seconds, CultureInfo.InvariantCulture);
            first = 2;
        }
        if (args.Length <= first)
        {
            Console.Error.WriteLine("usage: Outflank.FirstPaint [--hold SECONDS] PROGRAM [ARGS...]");
            return 2;
        }
        IntPtr display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine("FirstPaint: cannot open the display");
            return 1;
        }
        ulong root = XDefaultRootWindow(display);
        XSelectInput(display, root, SubstructureNotifyMask);
        XSync(display, 0);

        var start = new ProcessStartInfo(args[first]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args.Skip(first + 1)) start.ArgumentList.Add(arg);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        double mapMs = -1, paintMs = -1;
        var ev = stackalloc long[24];
        (int X, int Y, int W, int H) area = default;
        uint[]? before = null;
        while (clock.Elapsed < Patience && paintMs < 0)
        {
            if (before is null)
            {
                if (XPending(display) == 0)
                {
                    if (process.HasExited) break;
                    Thread.Sleep(1);
                    continue;
                }
                XNextEvent(display, ev);
                if ((int)ev[0] != MapNotify) continue;
                ulong window = (ulong)ev[5];
                if (XGetGeometry(display, window, out _, out int x, out int y, out uint w, out uint h, out _, out _) == 0) continue;
                if (w < SmallestWindow || h < SmallestWindow) continue;
                mapMs = clock.Elapsed.TotalMilliseconds;
                area = (x, y, (int)w, (int)h);
                before = Sample(display, root, area);
                continue;
            }
            var now = Sample(display, root, area);
            int changed = now.Zip(before).Count(p => p.First != p.Second);
            if (changed >= ChangedShare * now.Length) paintMs = clock.Elapsed.TotalMilliseconds;
        }

        long rss = 0;
        var left = TimeSpan.FromSeconds(hold) - clock.Elapsed;
        if (left > TimeSpan.Zero && !process.WaitForExit(left)) rss = ResidentKib(process.Id);
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.WaitForExit();
        XCloseDisplay(display);
        Console.WriteLine(FormattableString.Invariant($"{mapMs:F1} {paintMs:F1} {rss}"));
        return paintMs < 0 ? 1 : 0;
    }

    private static uint[] Sample(IntPtr display, ulong root, (int X, int Y, int W, int H) area)
    {
        var samples = new uint[Rows * PointsPerRow];
        for (int j = 0; j < Rows; j++)
        {
            IntPtr image = XGetImage(display, root, area.X, area.Y + (2 * j + 1) * area.H / (2 * Rows), (uint)area.W, 1, AllPlanes, ZPixmap);
            if (image == IntPtr.Zero) continue;
            for (int i = 0; i < PointsPerRow; i++) samples[j * PointsPerRow + i] = (uint)XGetPixel(image, (2 * i + 1) * area.W / (2 * PointsPerRow), 0);
            XDestroyImage(image);
        }
        return samples;
    }

    private static long ResidentKib(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return 0;
    }

    private const string X11 = "libX11.so.6";
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XSelectInput(IntPtr display, ulong window, long mask);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, long* ev);
    [DllImport(X11)] private static extern int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(X11)] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport(X11)] private static extern int XDestroyImage(IntPtr image);
}
