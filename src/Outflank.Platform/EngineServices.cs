using Outflank.Platform.Services;
using Outflank.Platform.Services.Ads;
using Outflank.Platform.Storage;
using Outflank.Platform.Web;

namespace Outflank.Platform;

/// <summary>The outside world as the engine and the game use it. The desktop fills it with real services, tests with recording ones.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }
    public required PreferenceStore Prefs { get; init; }
    public required Downloader Web { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IApplicationHost Host { get; init; }
    public required Screen Screen { get; init; }
    public required IRandomSource Random { get; init; }
    public required IInstalledApps InstalledApps { get; init; }

    /// <summary>Copy and paste of text; the desktop's is the system's, every other host keeps it in the process.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>Which backend fills the ad network's ads, and how long it takes to answer.</summary>
    public AdBackend AdBackend { get; init; } = AdBackend.NoFill;
    public float AdLatency { get; init; } = 0.5f;
}
