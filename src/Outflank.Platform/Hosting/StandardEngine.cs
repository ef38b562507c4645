using Outflank.Platform.Audio;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services.Ads;
using Outflank.Platform.Web;

namespace Outflank.Platform.Hosting;

/// <summary>
/// The engine as the game runs on it: the core with the services every host hangs on its frame. Input first, the
/// animators after the frame ticks, finished downloads before the timers, changed preferences saved once the scene has
/// settled, the keyboard focus last; the mixer and the ad network beside them. The desktop program, the tests and the
/// benchmarks all make their engines here, so each runs the same frame.
/// </summary>
public static class StandardEngine
{
    /// <param name="services">The outside world, with the downloader added (as <c>Web</c>).</param>
    public static GameEngine Create(EngineServices services, AdBackend ads = AdBackend.NoFill, float adLatency = AdNetwork.DefaultLatency)
    {
        var engine = new GameEngine(services);
        EngineInput.HangOn(engine);
        Animators.HangOn(engine);
        EngineDownloads.HangOn(engine);
        engine.Hang(FrameStage.Saving, _ => services.Prefs.SaveIfChanged());
        EngineAudio.HangOn(engine);
        AdNetwork.HangOn(engine, ads, adLatency);
        return engine;
    }
}
