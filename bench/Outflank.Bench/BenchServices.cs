using Outflank.Platform;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using Outflank.Platform.Web;

namespace Outflank.Bench;

/// <summary>Quiet stand-ins for the outside world, so a benchmark measures the engine and nothing else.</summary>
public static class BenchServices
{
    public static EngineServices Create(int width = 720, int height = 1280)
    {
        var log = new NullLog();
        return new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(null, log),
            Web = new Downloader(log),
            Urls = new NullUrls(),
            Host = new NullHost(),
            Screen = new Screen(width, height),
            Random = new SeededRandom(7),
            InstalledApps = new NoApps(),
        };
    }

    private sealed class NullLog : ILog { public void Write(string line) { } }
    private sealed class NullUrls : IUrlOpener { public UrlOpening Open(string url) => UrlOpening.Opened(); }
    private sealed class NullHost : IApplicationHost { public void Quit() { } }
    private sealed class NoApps : IInstalledApps { public bool IsInstalled(string packageId) => false; }
}
