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
        using var web = new Downloader(log);
        string contentFolder = AppContext.BaseDirectory;
        var host = new DesktopHost();
        var services = new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(settings.PreferencesPath, log),
            Web = web,
            Urls = new DesktopUrlOpener(new AddressPolicy(contentFolder, settings.StoreUrl), log),
            Host = host,
            Screen = new Screen(settings.WindowWidth, settings.WindowHeight),
            Random = new SeededRandom(settings.Seed),
            InstalledApps = new ListedInstalledApps(settings.InstalledApps),
            AdBackend = settings.Ads,
        };
        var engine = new GameEngine(services);
        var app = new GameApp(engine, settings.ToGameSettings(contentFolder));
        if (settings.Scene is { } scene)
        {
            SceneRegistry.RegisterAll(app);
            if (!engine.Scenes.IsRegistered(scene))
                return Program.BadSettings(stderr, $"invalid value '{scene}' for --scene: expected one of {string.Join(", ", engine.Scenes.Names)}");
        }

        // The first scene is built, and its pictures read or drawn, on other cores while the video system starts on
        // this one: that start takes as long as the rest together. The engine is handed back before the first frame
        // and is only ever used from this thread after that.
        ArtCache.Folder = Path.Combine(DesktopSettings.DefaultCacheDir(), "art");
        ThreadPool.QueueUserWorkItem(_ => ArtCache.RemoveStaleBuilds());
        var sceneReady = Task.Run(() =>
        {
            app.Start(settings.Scene);
            ScenePictures.Prefetch(engine);
        });

        string? fontPath = FontLocator.Locate(settings.Font, out string problem);
        var font = fontPath is null ? null : FontFace.Load(fontPath, out problem);
        if (font is null)
        {
            stderr.WriteLine($"Outflank: {problem}");
            return Program.ExitFailure;
        }

        if (!SdlVideo.Start())
        {
            log.Write($"Outflank: cannot start the video system: {SDL_GetError()}");
            return Program.ExitFailure;
        }
        try
        {
            return RunWindow(settings, engine, sceneReady, host, font, log);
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

    private static int RunWindow(DesktopSettings settings, GameEngine engine, Task sceneReady, DesktopHost host, FontFace font, ILog log)
    {
        using var window = SdlWindow.Open(settings.WindowWidth, settings.WindowHeight, settings.Renderer, out string problem);
        if (window is null)
        {
            log.Write($"Outflank: {problem}");
            return Program.ExitFailure;
        }
        var (w, h) = window.PixelSize;
        log.Write($"Window: {w}x{h} pixels, {window.RendererName} renderer, font {font.Path}");

        sceneReady.GetAwaiter().GetResult();
        using var sound = SdlAudioOutput.Open(engine.Audio, log);
        using var renderer = new SdlRenderer(window.Renderer, font);
        var dump = settings.LayoutDump is { } dumpPath ? new LayoutDump(dumpPath, log) : null;
        using var loop = new GameLoop(engine, window, renderer, host, log, dump);
        // The music takes a while to make on a first run and is not heard on the first screen: it is made once that screen shows.
        loop.FirstFramePresented += () =>
        {
            ImageLevels.StopPreparing();
            ThreadPool.QueueUserWorkItem(_ => GameSounds.WarmUp());
        };

        bool ok = true;
        if (settings.Frames is int frames) ok = loop.RunFrames(frames, settings.Screenshot, settings.Press);
        else loop.Run();

        engine.Services.Prefs.Save();
        return ok ? Program.ExitOk : Program.ExitFailure;
    }
}
