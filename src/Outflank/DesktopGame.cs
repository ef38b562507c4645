using Outflank.Game;
using Outflank.Game.Art;
using Outflank.Game.Sounds;
using Outflank.Game.Scenes;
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
    public static int Run(DesktopSettings settings, TextWriter stderr)
    {
        using var log = new StderrLog(settings.LogFile);
        var host = new DesktopHost();
        ArtCache.Folder = Path.Combine(DesktopSettings.DefaultCacheDir(), "art");
        ThreadPool.QueueUserWorkItem(_ => ArtCache.RemoveStaleBuilds());

        // The game side (services, engine, the first scene, its first tick, and its pictures and text) is made on
        // other cores while this one loads the font, starts the video system and opens the window; each takes about
        // as long. The engine is handed over before the first drawn frame and is only ever used from this thread after that.
        bool software = SdlWindow.UsesSoftware(settings.Renderer);
        var fontLoaded = new TaskCompletionSource<FontFace?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var gameReady = Task.Run(() =>
        {
            var engine = new GameEngine(Services(settings, log, host));
            new GameApp(engine, settings.ToGameSettings(AppContext.BaseDirectory)).Start(settings.Scene);
            engine.Tick(0);
            FirstFrame.Prepare(engine, fontLoaded.Task.Result, exactSizes: software);
            return engine;
        });

        string? fontPath = FontLocator.Locate(settings.Font, out string problem);
        var font = fontPath is null ? null : FontFace.Load(fontPath, out problem);
        fontLoaded.SetResult(font);
        if (font is null)
        {
            stderr.WriteLine($"Outflank: {problem}");
            return Program.ExitFailure;
        }

        SDL_SetAppMetadata(SdlWindow.Title, "1.0", new GameSettings().GameId);
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            log.Write($"Outflank: cannot start the video system: {SDL_GetError()}");
            return Program.ExitFailure;
        }
        try
        {
            return RunWindow(settings, software, gameReady, host, font, log);
        }
        catch (Exception e)
        {
            log.Write($"Fatal error: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
            throw;
        }
        finally
        {
            SDL_Quit();
        }
    }

    private static EngineServices Services(DesktopSettings settings, ILog log, DesktopHost host) => new()
    {
        Log = log,
        Prefs = new PreferenceStore(settings.PreferencesPath, log),
        Web = new Downloader(log),
        Urls = new DesktopUrlOpener(new AddressPolicy(AppContext.BaseDirectory, settings.StoreUrl), log),
        Host = host,
        Screen = new Screen(settings.WindowWidth, settings.WindowHeight),
        Random = new SeededRandom(settings.Seed),
        InstalledApps = new ListedInstalledApps(settings.InstalledApps),
        AdBackend = settings.Ads,
    };

    private static int RunWindow(DesktopSettings settings, bool software, Task<GameEngine> gameReady, DesktopHost host, FontFace font, ILog log)
    {
        using var window = SdlWindow.Open(settings.WindowWidth, settings.WindowHeight, software, out string problem);
        if (window is null)
        {
            log.Write($"Outflank: {problem}");
            return Program.ExitFailure;
        }
        var (w, h) = window.PixelSize;
        log.Write($"Window: {w}x{h} pixels, {window.RendererName} renderer, font {font.Path}");

        var engine = gameReady.GetAwaiter().GetResult();
        using var web = engine.Services.Web;
        using var renderer = new SdlRenderer(window.Renderer, font, software);
        var dump = settings.LayoutDump is { } dumpPath ? new LayoutDump(dumpPath, log) : null;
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
