using Outflank.Game;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform;
using Outflank.Platform.Hosting;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using Outflank.Platform.Web;

namespace Outflank.Art.Files;

/// <summary>
/// Finds the pictures that scenes ask for at sizes of their own (buttons, panels, fields) by building every scene
/// the way the game does, headless, at the window shapes a player may use: the scenes are the only list of them,
/// so a layout change needs nothing kept in step by hand.
/// </summary>
public static class SizedPictures
{
    /// <summary>Window shapes the layouts differ by: tall and short phones, square, wide and very wide windows.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowShapes =
        [(540, 960), (720, 1280), (600, 1300), (480, 640), (800, 800), (1280, 720), (1920, 800), (2560, 1080)];

    public static IReadOnlyList<Picture> Find()
    {
        var data = Directory.CreateTempSubdirectory("outflank-art-");
        try
        {
            foreach (var (width, height) in WindowShapes)
                foreach (string scene in SceneNames.All)
                    foreach (bool twoPlayers in new[] { false, true })
                        Build(scene, width, height, twoPlayers, data.FullName);
        }
        finally
        {
            data.Delete(recursive: true);
        }
        return [.. GameArt.SizedPicturesAskedFor.OrderBy(p => p.Name, StringComparer.Ordinal)];
    }

    private static void Build(string scene, int width, int height, bool twoPlayers, string dataDir)
    {
        var log = new QuietLog();
        var services = new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(Path.Combine(dataDir, "preferences.json"), log),
            Web = new Downloader(log),
            Urls = new NoUrls(),
            Host = new NoHost(),
            Screen = new Screen(width, height),
            Random = new SeededRandom(1),
            InstalledApps = new NoApps(),
        };
        using var web = services.Web;
        var engine = StandardEngine.Create(services, Platform.Services.Ads.AdBackend.Off);
        new GameApp(engine, new GameSettings { TwoPlayers = twoPlayers, ContentFolder = dataDir }).Start(scene);
        engine.Tick(1f / 60);
    }

    private sealed class QuietLog : ILog
    {
        public void Write(string line) { }
    }

    private sealed class NoUrls : IUrlOpener
    {
        public UrlOpening Open(string url) => UrlOpening.Opened();
    }

    private sealed class NoHost : IApplicationHost
    {
        public void Quit() { }
    }

    private sealed class NoApps : IInstalledApps
    {
        public bool IsInstalled(string packageId) => false;
    }
}
