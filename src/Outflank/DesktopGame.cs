using System.Runtime;
using Outflank.Desktop.Development;
using Outflank.Desktop.Drawing;
using Outflank.Desktop.Loop;
using Outflank.Desktop.Sdl;
using Outflank.Desktop.Services;
using Outflank.Desktop.Settings;
using Outflank.Game;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Game.Sounds;
using Outflank.Platform;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using Outflank.Platform.Web;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop;

/// <summary>Puts the program together from its settings: the services, the engine and the game, the window, the sound and the loop.</summary>
public static unsafe class DesktopGame
{
    /// <summary>What is ready once the settings are known: the log, the font, and the game with its first frame made.</summary>
    public sealed class Begun(DesktopSettings settings, StderrLog log, DesktopHost host, bool software, FontFace? font, string fontProblem,
        GameEngine game)
    {
        public DesktopSettings Settings => settings;
        public StderrLog Log => log;
        public DesktopHost Host => host;
        /// <summary>Frames are drawn in software (see <see cref="SdlWindow.UsesSoftware"/>), decided once for all that draws.</summary>
        public bool Software => software;
        public FontFace? Font => font;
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
    public static Begun Begin(DesktopSettings settings)
    {
        var log = new StderrLog(settings.LogFile, settings.Verbose);
        var host = new DesktopHost();
        ThreadPool.QueueUserWorkItem(_ => DesktopSettings.RemoveOldArtCache());
        bool software = SdlWindow.UsesSoftware(settings.Renderer);
        string? fontPath = FontLocator.Choose(settings.Font, out string problem, out byte[]? fontBytes, line => log.Write(LogLevel.Warning, line));
        var font = fontPath is null || fontBytes is null ? null : FontFace.FromBytes(fontBytes, fontPath, out problem);
        var engine = new GameEngine(Services(settings, log, host));
        new GameApp(engine, settings.ToGameSettings(AppContext.BaseDirectory)).Start(settings.Scene);
        engine.Tick(0);
        FirstFrame.Prepare(engine, font, exactSizes: software);
        return new Begun(settings, log, host, software, font, problem, engine);
    }

    private const string VideoStart = "Starting the video";

    /// <summary>What the system libraries wrote while the video started, before there was a log to write it to.</summary>
    private static readonly List<string> VideoStartSaid = new();

    /// <summary>Starts SDL's video and event systems; on the main thread, and at most once before <see cref="Run"/>.</summary>
    public static bool StartVideo()
    {
        SdlLog.Install();
        SDL_SetAppMetadata(SdlWindow.Title, "1.0", new GameSettings().GameId);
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
    /// Hands what the system said at the video's start to the log: debug lines when the video runs (a Wayland library
    /// missing its session under X11, say), but shown when it does not, where they may be the reason.
    /// </summary>
    private static void ReportVideoStart(ILog log, bool started)
    {
        lock (VideoStartSaid)
        {
            foreach (var line in VideoStartSaid) log.Write(started ? LogLevel.Debug : LogLevel.Warning, StandardErrorCapture.Said(VideoStart, line));
            VideoStartSaid.Clear();
        }
    }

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
        ReportVideoStart(log, video);
        if (!video)
        {
            log.Write(LogLevel.Error, $"Outflank: cannot start the video system: {SDL_GetError()}");
            return Program.ExitFailure;
        }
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
    /// main thread is asleep in SDL's queue, so nobody waits for it) gives them back.
    /// </summary>
    private static void LetGoOfTheStart()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private static EngineServices Services(DesktopSettings settings, ILog log, DesktopHost host) => new()
    {
        Log = log,
        Prefs = new PreferenceStore(settings.PreferencesPath, log) { WritesHeld = true },
        Web = new Downloader(log),
        Urls = new DesktopUrlOpener(new AddressPolicy(AppContext.BaseDirectory, settings.StoreUrl), log),
        Host = host,
        Screen = new Screen(settings.WindowWidth, settings.WindowHeight),
        Random = new SeededRandom(settings.Seed),
        InstalledApps = new ListedInstalledApps(settings.InstalledApps),
        Clipboard = new SdlClipboard(log),
        AdBackend = settings.Ads,
    };

    private static int RunWindow(DesktopSettings settings, bool software, GameEngine engine, DesktopHost host, FontFace font, ILog log)
    {
        string problem = "";
        // A graphics driver says why it will not do on this machine before SDL takes the next one.
        using var window = StandardErrorCapture.Run(() => SdlWindow.Open(settings.WindowWidth, settings.WindowHeight, software, out problem), log, "Opening the window");
        if (window is null)
        {
            log.Write(LogLevel.Error, $"Outflank: {problem}");
            return Program.ExitFailure;
        }
        var (w, h) = window.PixelSize;
        log.Write($"Window: {w}x{h} pixels, {window.RendererName} renderer, font {font.Path}");

        // The window is open: what the start changed may be kept now (the first frame writes it).
        engine.Services.Prefs.WritesHeld = false;
        using var web = engine.Services.Web;
        using var renderer = new SdlRenderer(window.Renderer, font, software);
        var dump = settings.LayoutDump is { } dumpPath ? new LayoutDump(dumpPath, log, font) : null;
        using var loop = new GameLoop(engine, window, renderer, host, log, dump);
        // Opening the sound device takes 5 to 15 ms and nothing is heard that early; the music takes a while to make on
        // a first run. Both come once the first screen shows.
        SdlAudioOutput? sound = null;
        loop.FirstFramePresented += () =>
        {
            FirstFrame.Done();
            sound = SdlAudioOutput.Open(engine.Audio, log);
            ThreadPool.QueueUserWorkItem(_ => GameSounds.WarmUp());
        };
        loop.FirstRest += () => ThreadPool.QueueUserWorkItem(_ => LetGoOfTheStart());

        try
        {
            bool ok = true;
            if (settings.Frames is int frames) ok = loop.RunFrames(frames, settings.Screenshot, settings.Press);
            else loop.Run();

            engine.Services.Prefs.Save();
            return ok ? Program.ExitOk : Program.ExitFailure;
        }
        finally
        {
            sound?.Dispose();
        }
    }
}
