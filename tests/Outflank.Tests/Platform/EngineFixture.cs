using Outflank.Platform;
using Outflank.Platform.Hosting;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Platform;

/// <summary>A bare engine with recording services and an empty scene, for tests of the engine itself.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public EngineFixture(int width = 720, int height = 1280)
    {
        Log = new RecordingLog();
        Screen = new Screen(width, height);
        Engine = StandardEngine.Create(new EngineServices
        {
            Log = Log,
            Prefs = new PreferenceStore(null, Log),
            Web = new Downloader(Log),
            Urls = new RecordingUrlOpener(),
            Host = new RecordingHost(),
            Screen = Screen,
            Random = new SeededRandom(1),
            InstalledApps = new FixedInstalledApps(),
        });
    }

    public GameEngine Engine { get; }
    public RecordingLog Log { get; }
    public Screen Screen { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void Dispose() => Engine.Services.Web.Dispose();
}
