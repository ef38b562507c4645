using Outflank.Platform.Scenes;

namespace Outflank.Tests.Platform;

public sealed class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_frame_order_and_start_waits_for_the_next_frame()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var obj = f.Engine.CreateObject("a");
        var a = obj.AddComponent(new Probe { Journal = journal, Label = "a" });
        Assert.Equal(["a.awake", "a.enable"], journal);

        // A behaviour created during a frame's ticks starts in the next frame, before its first tick.
        a.OnUpdate = p =>
        {
            if (p.Engine.Time.FrameCount == 1) p.Engine.CreateObject("b").AddComponent(new Probe { Journal = journal, Label = "b" });
        };
        f.Step(2);
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.update", "b.awake", "b.enable", "b.start", "a.update", "b.update"], journal);
    }

    [Fact]
    public void Scene_content_is_configured_before_creation_callbacks_run()
    {
        using var f = new EngineFixture();
        string? seen = null;
        f.Engine.Scenes.Register("S", e =>
        {
            var p = e.CreateObject("p").AddComponent<Probe>();
            p.Label = "configured";
            p.OnStart = q => seen = q.Label;
        });
        f.Engine.Scenes.LoadNow("S");
        f.Step();
        Assert.Equal("configured", seen);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_tick_only_while_active_in_the_hierarchy()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var parent = f.Engine.CreateObject("parent");
        var child = f.Engine.CreateObject("child", parent);
        child.SetActive(false);
        child.AddComponent(new Probe { Journal = journal, Label = "c" });
        f.Step();
        Assert.Empty(journal);

        child.SetActive(true);
        f.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        f.Step();
        parent.SetActive(true);
        f.Step();
        Assert.Equal(["c.awake", "c.enable", "c.start", "c.update", "c.disable", "c.enable", "c.update"], journal);
    }

    [Fact]
    public void Disabled_behaviour_does_not_tick_but_keeps_its_timers()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var p = f.Engine.CreateObject("p").AddComponent(new Probe { Journal = journal, Label = "p" });
        f.Step();
        p.Enabled = false;
        p.Invoke(nameof(Probe.Ping), 0f);
        f.Step();
        Assert.Equal(["p.awake", "p.enable", "p.start", "p.update", "p.disable", "p.ping@2"], journal);
    }

    [Fact]
    public void Find_sees_only_active_objects_by_name()
    {
        using var f = new EngineFixture();
        var root = f.Engine.CreateObject("root");
        var hidden = f.Engine.CreateObject("target", root);
        hidden.SetActive(false);
        var shown = f.Engine.CreateObject("target", f.Engine.CreateObject("other"));
        Assert.Same(shown, f.Engine.Find("target"));
        shown.SetActive(false);
        Assert.Null(f.Engine.Find("target"));
    }
}
