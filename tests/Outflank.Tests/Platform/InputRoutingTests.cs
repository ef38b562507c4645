using System.Numerics;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Tests.Platform;

public sealed class InputRoutingTests
{
    /// <summary>A world with a camera (100 px a unit at 720 x 1280), two overlapping tiles and a canvas with a button.</summary>
    private sealed class World : IDisposable
    {
        public readonly EngineFixture F = new();
        public readonly List<string> Journal = new();
        public readonly SceneObject Low, High, Canvas;
        public readonly Button Button;
        public int Clicks;

        public World()
        {
            var e = F.Engine;
            e.CreateObject("camera").AddComponent<Camera>().OrthographicSize = 6.4f;
            Low = Tile("low", new Vector3(0, 0, 0));
            High = Tile("high", new Vector3(0.5f, 0, -0.5f)); // nearer the camera where the two overlap
            Canvas = e.CreateObject("canvas");
            Canvas.AddComponent<Canvas>();
            Canvas.AddComponent<CanvasScaler>();
            var b = e.CreateObject("button", Canvas);
            b.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0, 400), new Vector2(200, 100));
            b.AddComponent<Image>();
            Button = b.AddComponent<Button>();
            Button.OnClick = () => Clicks++;
            F.Step();
        }

        private SceneObject Tile(string name, Vector3 at)
        {
            var t = F.Engine.CreateObject(name);
            t.Transform.LocalPosition = at;
            t.AddComponent<HitArea2D>();
            t.AddComponent(new Probe { Journal = Journal, Label = name });
            return t;
        }

        public Vector2 Pixel(float x, float y) => new(360 + x * 100, 640 - y * 100);

        public void Tap(Vector2 down, Vector2? up = null)
        {
            F.Engine.Input.QueuePointerDown(down);
            F.Engine.Input.QueuePointerUp(up ?? down);
            F.Step();
        }

        public IEnumerable<string> Taps => Journal.Where(l => l.EndsWith(".tap"));

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_tap_goes_to_the_topmost_enabled_hit_area_where_it_began_and_ended()
    {
        using var w = new World();
        w.Tap(w.Pixel(0.25f, 0));          // overlap: the nearer one
        w.Tap(w.Pixel(-0.3f, 0));          // only the low one
        w.Tap(w.Pixel(-0.3f, 0), w.Pixel(0.9f, 0)); // began on low, ended on high: nobody
        w.High.GetRequiredComponent<HitArea2D>().Enabled = false;
        w.Tap(w.Pixel(0.25f, 0));          // the disabled one lets the tap through
        w.Low.SetActive(false);
        w.Tap(w.Pixel(-0.3f, 0));          // inactive objects take no taps
        Assert.Equal(["high.tap", "low.tap", "low.tap"], w.Taps);
    }

    [Fact]
    public void Buttons_take_the_click_when_press_and_release_fall_on_them_and_block_the_world_below()
    {
        using var w = new World();
        var onButton = new Vector2(360, 640 - 400);
        w.Tap(onButton);
        w.Tap(onButton, new Vector2(10, 10)); // dragged off: no click
        w.Button.Interactable = false;
        w.Tap(onButton);
        Assert.Equal(1, w.Clicks);

        // An interface picture over a tile keeps the tap from the board, as a dialog's backdrop must.
        var backdrop = w.F.Engine.CreateObject("backdrop", w.Canvas);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Color.Clear;
        w.Tap(w.Pixel(-0.3f, 0));
        Assert.Empty(w.Taps);
    }

    [Fact]
    public void Press_and_release_within_one_frame_count_once_and_keys_are_down_only_in_their_frame()
    {
        using var w = new World();
        var e = w.F.Engine;
        e.Input.QueueKeyDown(Key.Escape);
        w.Tap(w.Pixel(-0.3f, 0));
        Assert.True(e.Input.GetKeyDown(Key.Escape));
        w.F.Step();
        Assert.False(e.Input.GetKeyDown(Key.Escape));
        Assert.Equal(["low.tap"], w.Taps);
    }

    [Fact]
    public void A_focused_field_takes_typing_and_backspace_without_control_characters_up_to_its_limit()
    {
        using var w = new World();
        var e = w.F.Engine;
        var obj = e.CreateObject("field", w.Canvas);
        obj.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(400, 80));
        obj.AddComponent<Image>();
        var shown = e.CreateObject("text", obj).AddComponent<TextLabel>();
        var field = obj.AddComponent(new InputField { CharacterLimit = 5, TextComponent = shown });
        e.Input.QueueText("ignored");
        w.F.Step();
        Assert.Equal("", field.Text);

        w.Tap(new Vector2(360, 640 + 400));
        Assert.True(field.IsFocused);
        e.Input.QueueText("Ab\tc\u0007é");
        e.Input.QueueText("🙂xyz");
        w.F.Step();
        Assert.Equal("Abcé🙂", field.Text);
        e.Input.QueueKeyDown(Key.Backspace);
        w.F.Step();
        Assert.Equal("Abcé", field.Text);
        Assert.Equal("Abcé", shown.Text);
    }
}
