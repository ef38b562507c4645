using System.Numerics;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Tests.Platform;

public sealed class SceneGraphTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_goes_through_the_parent_chain_with_scale_and_rotation()
    {
        using var f = new EngineFixture();
        var board = f.Engine.CreateObject("board");
        board.Transform.LocalPosition = new Vector3(1, 2, 0);
        board.Transform.LocalScale = new Vector3(2, 3, 1);
        var tile = f.Engine.CreateObject("tile", board);
        tile.Transform.LocalPosition = new Vector3(1, 1, -0.5f);
        AssertNear(new Vector3(3, 5, -0.5f), tile.Transform.Position);

        board.Transform.LocalRotationZ = 90;
        AssertNear(new Vector3(-2, 4, -0.5f), tile.Transform.Position);

        tile.Transform.Position = new Vector3(1, 2, 0);
        AssertNear(Vector3.Zero, tile.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_or_the_local_values_and_children_keep_their_order()
    {
        using var f = new EngineFixture();
        var a = f.Engine.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = f.Engine.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(0, 3, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 2);
        var piece = f.Engine.CreateObject("piece");
        piece.Transform.LocalPosition = new Vector3(1, 1, 0);

        piece.Transform.SetParent(b.Transform, keepWorldPosition: true);
        AssertNear(new Vector3(1, 1, 0), piece.Transform.Position);
        AssertNear(new Vector3(0.5f, -1, 0), piece.Transform.LocalPosition);

        piece.Transform.SetParent(a.Transform, keepWorldPosition: false);
        AssertNear(new Vector3(0.5f, -1, 0), piece.Transform.LocalPosition);
        AssertNear(new Vector3(5.5f, -1, 0), piece.Transform.Position);

        var second = f.Engine.CreateObject("second", a);
        Assert.Same(piece, a.GetChild(0));
        Assert.Same(second, a.GetChild(1));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(piece.Transform));
    }

    [Fact]
    public void Clones_carry_the_template_fields_set_before_cloning_with_references_remapped_into_the_clone()
    {
        using var f = new EngineFixture();
        var template = f.Engine.CreateTemplate("P1");
        var face = new Sprite(RgbaImage.Solid(1, 2, 3), name: "face");
        template.AddComponent<SpriteRenderer>().Sprite = face;
        var inner = f.Engine.CreateObject("inner", template);
        var probe = template.AddComponent<Probe>();
        probe.Label = "set-before-cloning";
        probe.Journal = new List<string>();
        var link = template.AddComponent<Linker>();
        link.Target = inner;
        link.Outside = f.Engine.CreateObject("outside");
        link.Items = [inner];

        Assert.Empty(probe.Journal); // templates never wake
        var clone = f.Engine.Instantiate(template);
        var cloneProbe = clone.GetRequiredComponent<Probe>();
        var cloneLink = clone.GetRequiredComponent<Linker>();

        Assert.Equal("P1", clone.Name);
        Assert.Same(face, clone.GetRequiredComponent<SpriteRenderer>().Sprite);
        Assert.Equal("set-before-cloning", cloneProbe.Label);
        Assert.NotSame(probe.Journal, cloneProbe.Journal);
        Assert.Equal(["set-before-cloning.awake", "set-before-cloning.enable"], cloneProbe.Journal);
        Assert.Same(clone.GetChild(0), cloneLink.Target);
        Assert.Same(link.Outside, cloneLink.Outside);
        Assert.Same(clone.GetChild(0), cloneLink.Items[0]);
        Assert.Empty(probe.Journal);
        Assert.Equal(1, template.ChildCount);
    }

    public sealed class Linker : Behaviour
    {
        public SceneObject? Target;
        public SceneObject? Outside;
        public List<SceneObject> Items = new();
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_the_object_leaves_its_parent()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var row = f.Engine.CreateObject("row");
        var spare = f.Engine.CreateObject("spare", row);
        spare.AddComponent(new Probe { Journal = journal, Label = "s" });
        var remover = f.Engine.CreateObject("remover").AddComponent(new Probe { Journal = journal, Label = "r" });
        remover.OnUpdate = p =>
        {
            if (p.Engine.Time.FrameCount != 2) return;
            p.Destroy(spare);
            journal.Add($"children={row.ChildCount}");
        };
        f.Step(3);
        Assert.Equal(0, row.ChildCount);
        Assert.True(spare.IsDestroyed);
        // Frame 2: the spare still ticks (it comes first) and is still a child right after the request.
        Assert.Equal(["s.awake", "s.enable", "r.awake", "r.enable", "s.start", "r.start", "s.update", "r.update",
            "s.update", "r.update", "children=1", "s.disable", "s.destroy", "r.update"], journal);
    }

    [Fact]
    public void Delayed_destruction_waits_for_its_time()
    {
        using var f = new EngineFixture();
        var row = f.Engine.CreateObject("row");
        var spare = f.Engine.CreateObject("spare", row);
        f.Engine.Destroy(spare, 0.1f);
        f.Step(5);
        Assert.Equal(1, row.ChildCount);
        f.Step(2);
        Assert.Equal(0, row.ChildCount);
    }

    [Fact]
    public void A_scene_load_replaces_everything_but_survivors_at_the_end_of_the_frame_that_asked()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        f.Engine.Scenes.Register("A", e =>
        {
            e.CreateObject("a-thing");
            var music = e.CreateObject("music");
            var keeper = music.AddComponent(new Probe { Journal = journal, Label = "m" });
            keeper.OnStart = p => p.DontDestroyOnLoad(p.SceneObject);
        });
        f.Engine.Scenes.Register("B", e => e.CreateObject("b-thing"));
        f.Engine.Scenes.LoadNow("A");
        f.Step();
        f.Engine.Scenes.Load("B");
        Assert.NotNull(f.Engine.Find("a-thing")); // still the old scene until the frame ends
        f.Step();
        Assert.Equal("B", f.Engine.Scenes.Current);
        Assert.Null(f.Engine.Find("a-thing"));
        Assert.NotNull(f.Engine.Find("b-thing"));
        Assert.NotNull(f.Engine.Find("music"));
        f.Step();
        Assert.Equal(3, journal.Count(l => l == "m.update"));
        Assert.DoesNotContain("m.destroy", journal);
        Assert.Throws<ArgumentException>(() => f.Engine.Scenes.Load("NOPE"));
    }
}
