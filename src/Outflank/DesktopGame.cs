using System.Runtime;
using Outflank.Desktop.Development;
using Outflank.Desktop.Drawing;
using Outflank.Desktop.Loop;
using Outflank.Desktop.Sdl;
using Outflank.Desktop.Services;
using Outflank.Desktop.Settings;
using Outflank.Desktop.Windowing;
using Outflank.Game;
using Outflank.Game.Scenes;
using Outflank.Game.Sounds;
using Outflank.Platform;
using Outflank.Platform.Audio;
using Outflank.Platform.Hosting;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Platform.Services.Clipboard;
using Outflank.Platform.Storage;
using Outflank.Platform.Web;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop;

/// <summary>Puts the program together from its settings: the services, the engine and the game, the window, the sound and the loop.</summary>
public static unsafe class DesktopGame
{
    /// <summary>What is ready once the settings are known: the log, the font, and the game with its first frame made.</summary>
    public sealed class Begun(DesktopSettings settings, StderrLog log, DesktopHost host, bool software, FontChain? font, string fontProblem,
        GameEngine game)
    {
        public DesktopSettings Settings => settings;
        public StderrLog Log => log;
        public DesktopHost Host => host;
        /// <summary>Frames are drawn in software (see <see cref="SdlWindow.UsesSoftware"/>), decided once for all that draws.</summary>
        public bool Software => software;
        public FontChain? Font => font;
        public string FontProblem => fontProblem;
        public GameEngine Game => game;
    }

    /// <summary>
    /// Makes the game side (services, engine, the first scene and its first tick) and sets the first frame's pictures
    /// and text going on other cores. The program calls it on another thread while the main thread starts the video
    /// system, which takes longest; the workers go on with the pictures while the window opens. Those are the two
    /// parts of the start done in parallel that still pay for themselves (README, Performance). The engine is handed
    /// over before the first drawn frame and is only ever used from the main thread after that.
    /// </summary>
    /// <param name="displays">
    /// The displays, once the main thread has started the video and asked SDL; a first start waits for them to lay its
    /// first frame out at the size the window will have. Null when nobody will ask.
    /// </param>
    public static Begun Begin(DesktopSettings settings, Task<IReadOnlyList<DisplayArea>>? displays = null)
    {
        var log = new StderrLog(settings.LogFile, settings.Verbose);
        var host = new DesktopHost();
        ThreadPool.QueueUserWorkItem(_ => DesktopSettings.RemoveOldArtCache());
        bool software = SdlWindow.UsesSoftware(settings.Renderer);
        string? fontPath = FontLocator.Choose(settings.Font, out string problem, out byte[]? fontBytes, line => log.Write(LogLevel.Warning, line));
        var face = fontPath is null || fontBytes is null ? null : FontFace.FromBytes(fontBytes, fontPath, out problem);
        // What the game's font lacks (the characters of Japanese or Chinese) comes from a font found when a text needs it.
        var font = face is null ? null : new FontChain(face, new FallbackFonts(), log);
        var engine = StandardEngine.Create(Services(settings, log, host), settings.Ads);
        var screen = engine.Services.Screen;
        // The first frame is laid out for the window's size. A later start has it from the preference file; a first
        // start (or a maximised or fullscreen window) needs the display, which the main thread is still starting: the
        // pictures and glyphs get going for the game's own shape meanwhile, and again for the window's once known.
        var stored = settings.Window is null ? WindowPreferences.Read(engine.Services.Prefs) : null;
        var guess = WindowPlan.PixelSize(WindowPlan.Choose(settings.Window, stored, []), null);
        screen.Resize(guess.Width, guess.Height);
        new GameApp(engine, settings.ToGameSettings(AppContext.BaseDirectory)).Start(settings.Scene);
        engine.Tick(0);
        FirstFrame.Prepare(engine, font, exactSizes: software);
        bool needsDisplay = settings.Window is null && stored is not { Maximized: false, Fullscreen: false };
        if (needsDisplay && displays?.GetAwaiter().GetResult() is { Count: > 0 } known)
        {
            var window = WindowPlan.Choose(settings.Window, stored, known);
            var (width, height) = WindowPlan.PixelSize(window, WindowPlan.DisplayOf(window, known));
            if ((width, height) != guess)
            {
                // No frame in between: the loop's first tick lays the scene out again, as for any resize.
                screen.Resize(width, height);
                FirstFrame.Prepare(engine, font, exactSizes: software);
            }
        }
        return new Begun(settings, log, host, software, font, problem, engine);
    }

    private const string VideoStart = "Starting the video";

    /// <summary>What the system libraries wrote while the video started, before there was a log to write it to.</summary>
    private static readonly List<string> VideoStartSaid = new();

    /// <summary>Starts SDL's video and event systems; on the main thread, and at most once before <see cref="Run"/>.</summary>
    public static bool StartVideo()
    {
        SdlLog.Install();
        // The identifier is the window's class (WM_CLASS under X11, the app id under Wayland), which the desktop entry names.
        SDL_SetAppMetadata(SdlWindow.Title, ProgramVersion.Number, SdlWindow.AppId);
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        if (NoWaylandSession()) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, X11Driver);
        bool started = StandardErrorCapture.Run(() => SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS), out var said);
        lock (VideoStartSaid) VideoStartSaid.AddRange(said);
        return started;
    }

    private const string X11Driver = "x11";

    /// <summary>
    /// An X11 desktop where no Wayland connection can be made: the Wayland library, which SDL tries first, would only
    /// complain about the missing session folder before SDL goes on to X11. A driver asked for in SDL_VIDEO_DRIVER
    /// still wins over this.
    /// </summary>
    private static bool NoWaylandSession()
    {
        static bool Unset(string name) => string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));
        // A display named by an absolute path and a socket handed over need no session folder.
        return Unset("XDG_RUNTIME_DIR") && Unset("WAYLAND_SOCKET") && !Path.IsPathRooted(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "")
            && !Unset("DISPLAY");
    }

    /// <summary>
    /// Hands what the system said at the video's start to the log as debug lines (a Wayland library missing its
    /// session under X11, say), and returns each thing it said once: a failed start is tried twice, and the X library
    /// says the same at each of its attempts to reach the display.
    /// </summary>
    private static List<string> ReportVideoStart(ILog log)
    {
        lock (VideoStartSaid)
        {
            foreach (var line in VideoStartSaid) log.Write(LogLevel.Debug, StandardErrorCapture.Said(VideoStart, line));
            var distinct = VideoStartSaid.Select(line => line.Trim()).Where(line => line.Length > 0).Distinct().ToList();
            VideoStartSaid.Clear();
            return distinct;
        }
    }

    /// <summary>
    /// The one line of a start with no display: what SDL makes of it, and what the system said on the way, which is
    /// often the reason (a display that refuses us says so only there).
    /// </summary>
    private static string VideoFailure(string error, List<string> said) =>
        $"Outflank: cannot start the video system: {error}" + (said.Count == 0 ? "" : $" (the system said: {string.Join("; ", said)})");

    public static int Run(Begun begun, TextWriter stderr)
    {
        using var log = begun.Log;
        if (begun.Font is not { } font)
        {
            stderr.WriteLine($"Outflank: {begun.FontProblem}");
            return Program.ExitFailure;
        }
        bool video;
        try
        {
            SdlLog.Attach(log);
            video = SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) != 0 || StartVideo();
        }
        catch (DllNotFoundException e)
        {
            log.Write(LogLevel.Error, Program.NoSdl(e));
            return Program.ExitFailure;
        }
        var said = ReportVideoStart(log);
        if (!video)
        {
            log.Write(LogLevel.Error, VideoFailure(SDL_GetError() ?? "", said));
            return Program.ExitFailure;
        }
        if (SDL_GetCurrentVideoDriver() == X11Driver) X11Errors.Survive(log);
        try
        {
            return RunWindow(begun.Settings, begun.Software, begun.Game, begun.Host, font, log);
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, $"Fatal error: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
            throw;
        }
        finally
        {
            SDL_Quit();
        }
    }

    /// <summary>
    /// The start reads every picture of the first screen, premultiplied and resampled on its way to a texture, and
    /// each of those copies is garbage once uploaded: some 20 MB of large arrays that the collector would otherwise
    /// keep until it next ran in full, which at rest may be never. One compacting collection at the first rest (the
    /// main thread is asleep in SDL's queue, so nobody waits for it) gives them back, and an aggressive one gives the
    /// emptied heap back to the system as well rather than keeping it for later: on a large window, which reads the
    /// pictures at twice their sides, that is some 10 MiB.
    /// </summary>
    private static void LetGoOfTheStart()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static EngineServices Services(DesktopSettings settings, ILog log, DesktopHost host) => new()
    {
        Log = log,
        Prefs = new PreferenceStore(settings.PreferencesPath, log) { WritesHeld = true },
        Web = new Downloader(log),
        Urls = new DesktopUrlOpener(new AddressPolicy(AppContext.BaseDirectory, settings.StoreUrl), log),
        Host = host,
        // Until the window's size is known: Begin sets it before the first scene is laid out.
        Screen = new Screen(WindowPlan.PortraitWidth, WindowPlan.PortraitHeight),
        Random = new SeededRandom(settings.Seed),
        InstalledApps = new ListedInstalledApps(settings.InstalledApps),
        Clipboard = new SdlClipboard(log),
    };

    private static int RunWindow(DesktopSettings settings, bool software, GameEngine engine, DesktopHost host, FontChain font, ILog log)
    {
        string problem = "";
        var displays = Displays.Probe();
        var place = WindowPlan.Choose(settings.Window, settings.Window is null ? WindowPreferences.Read(engine.Services.Prefs) : null, displays);
        // A graphics driver says why it will not do on this machine before SDL takes the next one.
        using var window = StandardErrorCapture.Run(() => SdlWindow.Open(place.Width, place.Height, software, out problem,
            place.X, place.Y, place.Maximized, place.Fullscreen), log, "Opening the window");
        if (window is null)
        {
            log.Write(LogLevel.Error, $"Outflank: {problem}");
            return Program.ExitFailure;
        }
        var (w, h) = window.PixelSize;
        float scale = WindowPlan.DisplayOf(place, displays)?.ContentScale ?? 1f;
        log.Write($"Window: {w}x{h} pixels, {window.RendererName} renderer, font {font.Primary.Path}, display scale {scale:0.##}");
        var keeper = new WindowKeeper(window, engine.Services.Prefs, place, remember: settings.Frames is null);

        // The window is open: what the start changed may be kept now (the first frame writes it).
        engine.Services.Prefs.WritesHeld = false;
        using var web = engine.Services.Web;
        using var renderer = new SdlRenderer(window.Renderer, font, software);
        using var loop = new GameLoop(engine, window, renderer, host) { Keeper = keeper };
        if (settings.LayoutDump is { } dumpPath)
        {
            var dump = new LayoutDump(dumpPath, log, font);
            loop.Presented += () => dump.Update(engine);
        }
        // Opening the sound device takes 5 to 15 ms and nothing is heard that early; the music takes a while to make on
        // a first run. Both come once the first screen shows.
        SdlAudioOutput? sound = null;
        loop.FirstFramePresented += () =>
        {
            FirstFrame.Done();
            WindowIcon.Set(window, log);
            sound = SdlAudioOutput.Open(engine.Audio, log);
            ThreadPool.QueueUserWorkItem(_ => GameSounds.WarmUp());
        };
        loop.FirstRest += () => ThreadPool.QueueUserWorkItem(_ => LetGoOfTheStart());

        try
        {
            bool ok = true;
            if (settings.Frames is int frames) ok = new FrameRun(loop, engine, window, renderer, log).Run(frames, settings.Screenshot, settings.Press);
            else loop.Run();

            keeper.WriteDown();
            engine.Services.Prefs.Save();
            return ok ? Program.ExitOk : Program.ExitFailure;
        }
        finally
        {
            sound?.Dispose();
        }
    }
}
