using System.Diagnostics;
using System.Runtime.InteropServices;
using Outflank.Desktop;
using Outflank.Desktop.Services;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// What the end-to-end tests of one class share: a private X server (Xvfb picks a free display and tells us which), the
/// program as the build left it, and the tools that drive it. It builds nothing itself: the test project's
/// reference to the program has built it already, in the same configuration as the tests.
/// When Xvfb, xdotool or a font is missing, <see cref="SkipReason"/> says so and the tests skip themselves.
/// </summary>
public sealed class E2E : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string ScreenSpec = "1280x1024x24";

    private readonly Process? xserver;

    public E2E() : this(ScreenSpec)
    {
    }

    /// <summary>A server of its own with a screen of this size ("1280x800x24"), for a test that needs another screen.</summary>
    internal E2E(string screen)
    {
        ProgramPath = FindProgram();
        var missing = new[] { "Xvfb", "xdotool" }.Where(tool => FindOnPath(tool) is null).ToList();
        if (missing.Count > 0) { SkipReason = $"{string.Join(" and ", missing)} not installed"; return; }
        if (FontLocator.Locate(null, out string fontProblem) is null) { SkipReason = fontProblem; return; }

        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd 1: Xvfb chooses a free display and writes its number to standard output once it accepts clients.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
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

    /// <summary>Skips the calling test, saying why, where Xvfb, xdotool or a font is missing.</summary>
    public void SkipWhenToolsAreMissing()
    {
        if (SkipReason is not null) Assert.Skip(SkipReason);
    }
    public string Display { get; } = "";
    public string ProgramPath { get; }

    /// <summary>
    /// The program as it ships: published as one native program, once for the whole run (it takes a minute), into
    /// a folder of its own that every class shares and <see cref="NativeProgramCleanup"/> removes at the end. Tests that use it check what only native compilation could break, such as code kept by name.
    /// </summary>
    public string NativeProgramPath => NativeProgram.Value;

    private static readonly Lazy<string> NativeProgram = new(PublishNative);

    /// <summary>
    /// Native publishes of the program share its build folder, so the classes that make one (this publish and the
    /// package's) take turns.
    /// </summary>
    internal static readonly object NativePublishTurn = new();

    private static string PublishNative()
    {
        lock (NativePublishTurn) return PublishNativeInTurn();
    }

    private static string PublishNativeInTurn()
    {
        var program = new FileInfo(FindProgram());
        string configuration = program.Directory!.Parent!.Name;
        string folder = Path.Combine(Path.GetTempPath(), "outflank-native-" + Guid.NewGuid().ToString("N"));
        string rid = RuntimeInformation.RuntimeIdentifier;
        // The SDK leaves scratch folders in the temporary folder; it gets one of its own, removed once it is done, and
        // no build servers, which would outlive the publish and keep using that folder.
        string scratch = folder + "-scratch";
        Directory.CreateDirectory(scratch);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["TMPDIR"] = scratch;
        foreach (var arg in new[] { "publish", Path.Combine(BuildProps.RepositoryRoot, "src", "Outflank", "Outflank.csproj"), "-c", configuration, "-r", rid,
                     "-o", folder, "--nologo", "-v", "q", "--disable-build-servers" })
            start.ArgumentList.Add(arg);
        using var publish = Process.Start(start)!;
        var output = publish.StandardOutput.ReadToEndAsync();
        var errors = publish.StandardError.ReadToEndAsync();
        bool done = publish.WaitForExit(PublishPatience);
        if (!done) Kill(publish);
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { } // something of the SDK's still inside it: it stays, and so does nothing else of ours
        if (!done) throw new InvalidOperationException("publishing the native program took too long");
        string path = Path.Combine(folder, "Outflank");
        if (publish.ExitCode != 0 || !File.Exists(path))
            throw new InvalidOperationException($"publishing the native program failed:\n{output.Result}\n{errors.Result}");
        return path;
    }

    private static readonly TimeSpan PublishPatience = TimeSpan.FromMinutes(10);

    /// <summary>src/Outflank/bin/(this configuration)/net10.0/Outflank.dll, found from where the tests themselves were built.</summary>
    private static string FindProgram()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testOutput.Name;
        string configuration = testOutput.Parent!.Name;
        string path = Path.Combine(BuildProps.RepositoryRoot, "src", "Outflank", "bin", configuration, framework, "Outflank.dll");
        if (!File.Exists(path)) throw new InvalidOperationException($"the program is not built: {path}");
        return path;
    }

    public static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, tool))
            .FirstOrDefault(File.Exists);

    /// <summary>Runs xdotool on this display and returns its output; fails the test if it does not finish in time.</summary>
    public string XDoTool(params string[] args) => Tool("xdotool", null, args);

    /// <summary>Runs an X tool on this display (with <paramref name="input"/> on its standard input) and returns its output.</summary>
    public string Tool(string tool, string? input, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input is not null, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Display;
        using var running = Process.Start(start)!;
        if (input is not null)
        {
            running.StandardInput.Write(input);
            running.StandardInput.Close();
        }
        var output = running.StandardOutput.ReadToEndAsync();
        var errors = running.StandardError.ReadToEndAsync();
        if (!running.WaitForExit(Patience))
        {
            Kill(running);
            throw new Xunit.Sdk.XunitException($"{tool} {string.Join(' ', args)} did not finish");
        }
        if (running.ExitCode != 0) throw new Xunit.Sdk.XunitException($"{tool} {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>
    /// What the screen shows in the rectangle (screen pixels), clipped to the screen, as opaque RGBA. It reads the
    /// root window, which is always viewable, so no X error (whose default handler ends the process) can arise.
    /// </summary>
    public RgbaImage Capture(int left, int top, int width, int height)
    {
        IntPtr display = XOpenDisplay(Display);
        if (display == IntPtr.Zero) throw new Xunit.Sdk.XunitException($"cannot open display {Display} to read the screen");
        try
        {
            int screen = XDefaultScreen(display);
            int x0 = Math.Clamp(left, 0, XDisplayWidth(display, screen) - 1), y0 = Math.Clamp(top, 0, XDisplayHeight(display, screen) - 1);
            int w = Math.Clamp(left + width, x0 + 1, XDisplayWidth(display, screen)) - x0;
            int h = Math.Clamp(top + height, y0 + 1, XDisplayHeight(display, screen)) - y0;
            IntPtr image = XGetImage(display, XDefaultRootWindow(display), x0, y0, (uint)w, (uint)h, AllPlanes, ZPixmap);
            if (image == IntPtr.Zero) throw new Xunit.Sdk.XunitException($"the screen could not be read at {x0},{y0} {w}x{h}");
            try
            {
                var pixels = new byte[w * h * 4];
                for (int y = 0, i = 0; y < h; y++)
                    for (int x = 0; x < w; x++, i += 4)
                    {
                        // The fixture's screen is 24-bit TrueColor: red, green, blue from the top byte down.
                        ulong p = XGetPixel(image, x, y);
                        (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)(p >> 16), (byte)(p >> 8), (byte)p, 255);
                    }
                return new RgbaImage(w, h, pixels);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(X11)] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport(X11)] private static extern int XDestroyImage(IntPtr image);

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

    /// <summary>The native program is 33 MB; a run leaves nothing of it in the system's temp folder.</summary>
    internal static void RemoveNativeProgram()
    {
        if (NativeProgram.IsValueCreated)
            try { Directory.Delete(Path.GetDirectoryName(NativeProgram.Value)!, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { }
    }

    public void Dispose()
    {
        if (xserver is null) return;
        Kill(xserver);
        xserver.Dispose();
    }
}
