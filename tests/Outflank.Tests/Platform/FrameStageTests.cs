using Outflank.Platform;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using Outflank.Tests.Support;

namespace Outflank.Tests.Platform;

/// <summary>
/// The engine's core runs a scene with nothing hung on it, and what a host hangs on the frame runs at its place in the
/// frame order the engine writes down: input first, animation after the frame ticks, downloads before the timers,
/// saving after destruction and a scene load, the focus last.
/// </summary>
public sealed class FrameStageTests
{
    [Fact]
    public void Work_hung_on_the_frame_runs_at_its_place_among_the_cores_own_steps()
    {
        var log = new RecordingLog();
        var engine = new GameEngine(new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(null, log),
            Urls = new RecordingUrlOpener(),
            Host = new RecordingHost(),
            Screen = new Screen(720, 1280),
            Random = new SeededRandom(1),
            InstalledApps = new FixedInstalledApps(),
        });
        var journal = new List<string>();
        // Hung in the reverse of frame order: the stage decides when work runs, not the order it was hung in.
        foreach (var stage in Enum.GetValues<FrameStage>().Reverse())
            engine.Hang(stage, _ => journal.Add(stage.ToString()));
        engine.Hang(FrameStage.Input, dt => journal.Add($"Input again, {dt * 60:0} frame"));
        engine.Scenes.Register("Next", e => journal.Add("scene built"));

        var probe = engine.CreateObject("p").AddComponent(new Probe { Journal = journal, Label = "p" });
        engine.Tick(1f / 60);
        Assert.Equal(["p.awake", "p.enable", "Input", "Input again, 1 frame", "p.start", "p.update", "Animation", "Downloads", "Saving", "Focus"], journal);

        journal.Clear();
        probe.Invoke(nameof(Probe.Ping), 0);
        probe.OnUpdate = p =>
        {
            p.Destroy(p.SceneObject);
            engine.Scenes.Load("Next");
        };
        engine.Tick(1f / 60);
        Assert.Equal(["Input", "Input again, 1 frame", "p.update", "Animation", "Downloads", "p.ping@2", "p.disable", "p.destroy", "scene built", "Saving", "Focus"], journal);
    }
}
