using System.Numerics;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Tests.Platform;

/// <summary>The keyboard's way through a screen of buttons, a field and a board of tap areas, and into and out of a dialog.</summary>
public sealed class KeyboardFocusTests
{
    /// <summary>
    /// At 720 x 1280 (a canvas unit is a pixel, a world unit 100 pixels), by the middles on the screen:
    /// <code>
    ///            top (360,140)
    ///   left (160,440)      right (560,440)
    ///          locked (360,640)               not interactable
    ///          field (360,790)
    ///                    bottom (510,990)
    ///   t0 (110,1090) t1 (210,1090)           the board: a group of tap areas
    ///   t2 (110,1190) t3 (210,1190)
    /// </code>
    /// and a dialog over everything with "yes" (260,640) and "no" (460,640); back and first are "no".
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly EngineFixture F = new();
        public readonly List<string> Clicks = new();
        public readonly List<string> Journal = new();
        public readonly SceneObject Dialog;
        public readonly InputField Field;

        public Screen()
        {
            var e = F.Engine;
            e.CreateObject("camera").AddComponent<Camera>().OrthographicSize = 6.4f;
            for (int i = 0; i < 4; i++)
            {
                var tile = e.CreateObject("t" + i);
                tile.Transform.LocalPosition = new Vector3(-2.5f + i % 2, -4.5f - i / 2, 0);
                tile.AddComponent<HitArea2D>();
                tile.AddComponent(new FocusTarget { Group = "board" });
                tile.AddComponent(new Probe { Journal = Journal, Label = tile.Name });
            }
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            Button(canvas, "top", new Vector2(0, 500), new Vector2(400, 100));
            Button(canvas, "left", new Vector2(-200, 200), new Vector2(200, 100));
            Button(canvas, "right", new Vector2(200, 200), new Vector2(200, 100));
            Button(canvas, "locked", new Vector2(0, 0), new Vector2(200, 100)).Interactable = false;
            var field = e.CreateObject("field", canvas);
            field.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(400, 100));
            field.AddComponent<Image>();
            Field = field.AddComponent<InputField>();
            Button(canvas, "bottom", new Vector2(150, -350), new Vector2(200, 100));

            Dialog = e.CreateObject("dialog", canvas);
            Dialog.AddComponent<RectTransform>().Stretch();
            Dialog.AddComponent<Image>();
            var no = Button(Dialog, "no", new Vector2(100, 0), new Vector2(160, 100));
            Button(Dialog, "yes", new Vector2(-100, 0), new Vector2(160, 100));
            no.OnClick += () => Dialog.SetActive(false);
            Dialog.AddComponent(new DialogKeys { Back = no, First = no });
            Dialog.SetActive(false);
            F.Step();
        }

        private Button Button(SceneObject parent, string name, Vector2 at, Vector2 size)
        {
            var obj = F.Engine.CreateObject(name, parent);
            obj.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), at, size);
            obj.AddComponent<Image>();
            var button = obj.AddComponent<Button>();
            button.OnClick = () => Clicks.Add(name);
            return button;
        }

        public KeyboardFocus Focus => F.Engine.Focus;

        public string? Current => Focus.Current?.SceneObject.Name;

        /// <summary>Presses the keys one a frame; a key is written as "Tab", "Shift+Tab", "Down".</summary>
        public void Keys(params string[] keys)
        {
            foreach (var k in keys)
            {
                var shift = k.StartsWith("Shift+", StringComparison.Ordinal);
                F.Engine.Input.QueueKeyDown(Enum.Parse<Key>(shift ? k[6..] : k), shift ? KeyModifiers.Shift : KeyModifiers.None);
                F.Step();
            }
        }

        public void Tap(Vector2 pixel)
        {
            F.Engine.Input.QueuePointerDown(pixel);
            F.Engine.Input.QueuePointerUp(pixel);
            F.Step();
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData("Tab", "top")]                                          // the first key only shows the focus, at the first stop in reading order
    [InlineData("Down", "top")]                                         // an arrow shows it there too
    [InlineData("Tab Tab", "left")]
    [InlineData("Tab Tab Tab", "right")]                                // a row is read left to right
    [InlineData("Tab Tab Tab Tab", "field")]                            // a button that is not interactable is no stop
    [InlineData("Tab Tab Tab Tab Tab Tab", "t0")]                       // the board is entered at its first tile
    [InlineData("Tab Tab Tab Tab Tab Tab Tab", "top")]                  // the board is one stop, and Tab goes round the end
    [InlineData("Tab Shift+Tab", "t0")]                                 // Shift+Tab goes back round the start
    [InlineData("Tab Down", "left")]                                    // two equally near: reading order decides
    [InlineData("Tab Down Right", "right")]
    [InlineData("Tab Down Down", "field")]                              // in line with the focus before nearer ones that are not
    [InlineData("Tab Up", "top")]                                       // nothing that way: the focus stays
    [InlineData("Tab Down Down Down", "bottom")]                        // in line below, before a nearer tile more to the side
    [InlineData("Tab Shift+Tab Right Down", "t3")]                      // the arrows walk the board tile by tile
    [InlineData("Tab Shift+Tab Right Right", "bottom")]                 // off the board's edge: nothing in line, so the nearest that way
    [InlineData("Tab Shift+Tab Down Down", "t2")]                       // the board's last row: the focus stays on the board
    [InlineData("Tab Shift+Tab Right Tab Shift+Tab", "t1")]             // Tab enters the board where the focus left it
    public void Keys_move_the_focus_in_reading_order_and_by_direction(string keys, string expected)
    {
        using var screen = new Screen();
        screen.Keys(keys.Split(' '));
        Assert.Equal(expected, screen.Current);
        Assert.True(screen.Focus.Visible);
        Assert.Empty(screen.Clicks);
    }

    [Fact]
    public void The_ring_shows_only_once_a_key_is_used_and_a_pointer_press_hides_it_on_the_control_pressed()
    {
        using var screen = new Screen();
        Assert.False(screen.Focus.Visible);
        Assert.Null(screen.Focus.Mark);

        screen.Keys("Enter");
        Assert.True(screen.Focus.Visible);
        Assert.Empty(screen.Clicks);
        var mark = screen.Focus.Mark!.Value;
        Assert.Equal(new UiRect(160, 90, 400, 100), mark.Control);
        Assert.True(mark.Whole);

        screen.Tap(new Vector2(560, 440));
        Assert.Equal(["right"], screen.Clicks);
        Assert.False(screen.Focus.Visible);
        Assert.Null(screen.Focus.Mark);
        // The keyboard goes on from the control the pointer pressed.
        screen.Keys("Tab");
        Assert.Equal("right", screen.Current);
        screen.Keys("Space", "Enter");
        Assert.Equal(["right", "right", "right"], screen.Clicks);
    }

    [Fact]
    public void Enter_taps_a_board_tile_as_a_click_would_and_a_switched_off_tile_hears_nothing()
    {
        using var screen = new Screen();
        screen.Keys("Tab", "Shift+Tab", "Enter");
        Assert.Equal(["t0.tap"], screen.Journal.Where(l => l.EndsWith(".tap")));

        screen.F.Engine.Find("t0")!.GetRequiredComponent<HitArea2D>().Enabled = false;
        screen.Keys("Enter");
        Assert.Equal("t0", screen.Current);
        Assert.Single(screen.Journal, l => l.EndsWith(".tap"));
    }

    [Fact]
    public void A_dialog_takes_the_focus_keeps_it_and_gives_it_back_where_it_was()
    {
        using var screen = new Screen();
        screen.Keys("Tab", "Down", "Right");
        screen.Dialog.SetActive(true);
        screen.F.Step();
        Assert.Equal("no", screen.Current);
        Assert.Equal(["yes", "no"], screen.Focus.Stops().Select(s => s.Name));

        screen.Keys("Tab");
        Assert.Equal("yes", screen.Current);
        screen.Keys("Tab", "Down", "Up");
        Assert.Equal("no", screen.Current);

        // The back key presses the dialog's way out, and the game does not hear it as well.
        screen.Keys("Escape");
        Assert.Equal(["no"], screen.Clicks);
        Assert.False(screen.F.Engine.Input.GetKeyDown(Key.Escape));
        Assert.Equal("right", screen.Current);

        // Opened again, it starts afresh at its first stop; with none open the back key is the game's.
        screen.Dialog.SetActive(true);
        screen.F.Step();
        screen.Keys("Left");
        Assert.Equal("yes", screen.Current);
        screen.Dialog.SetActive(false);
        screen.Dialog.SetActive(true);
        screen.F.Step();
        Assert.Equal("no", screen.Current);
        screen.Keys("Escape", "Escape");
        Assert.True(screen.F.Engine.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Focus_on_a_field_types_into_it_and_its_keys_are_the_fields_alone()
    {
        using var screen = new Screen();
        screen.Keys("Tab", "Down", "Down");
        Assert.True(screen.Field.IsFocused);
        screen.F.Engine.Input.QueueText("Ua b");
        screen.Keys("U", "Space");
        Assert.Equal("Ua b", screen.Field.Text);
        Assert.False(screen.F.Engine.Input.GetKeyDown(Key.Space));
        // Left and Right would move a caret: they never take the player out of the field.
        screen.Keys("Left", "Right", "Backspace");
        Assert.Equal("field", screen.Current);
        Assert.Equal("Ua ", screen.Field.Text);
        Assert.Empty(screen.Clicks);

        // The back key ends the typing and stays; the next one is the game's.
        screen.Keys("Escape");
        Assert.False(screen.Field.IsFocused);
        Assert.Equal("field", screen.Current);
        Assert.False(screen.F.Engine.Input.GetKeyDown(Key.Escape));
        screen.Keys("Escape");
        Assert.True(screen.F.Engine.Input.GetKeyDown(Key.Escape));

        // Enter taps the field as a click would: typing again. Enter in it goes on (no other field here: it stays).
        screen.Keys("Enter");
        Assert.True(screen.Field.IsFocused);
        screen.Keys("Enter");
        Assert.False(screen.Field.IsFocused);
        screen.Keys("Down");
        Assert.Equal("bottom", screen.Current);
    }

    [Fact]
    public void Nothing_under_a_dialog_is_a_stop_the_board_included_and_a_key_with_nothing_to_reach_is_left_to_the_game()
    {
        using var screen = new Screen();
        screen.Dialog.SetActive(true);
        screen.F.Step();
        Assert.DoesNotContain(screen.Focus.Stops(), s => s.Name is "top" or "t0" or "field");
        Assert.False(screen.Focus.CanReach(screen.F.Engine.Find("t1")!.GetRequiredComponent<FocusTarget>()));

        foreach (var name in new[] { "no", "yes" }) screen.F.Engine.Find(name)!.SetActive(false);
        screen.Keys("Tab");
        Assert.True(screen.F.Engine.Input.GetKeyDown(Key.Tab));
        Assert.Null(screen.Focus.Mark);
    }

    /// <summary>
    /// A screen that keeps Left and Right (a review paging through moves): they reach the game and leave the focus where
    /// it is, while Up, Down and Tab still move it; with a dialog over the screen, or the keeper switched off, the arrows
    /// are the focus's again.
    /// </summary>
    [Fact]
    public void Keys_a_screen_keeps_go_to_the_game_until_a_dialog_covers_it()
    {
        using var screen = new Screen();
        var heard = new List<Key>();
        var keeper = screen.F.Engine.CreateObject("keeper");
        keeper.AddComponent(new KeysToGame { Keys = [Key.Left, Key.Right] });
        keeper.AddComponent(new Probe
        {
            OnUpdate = p =>
            {
                foreach (var key in new[] { Key.Left, Key.Right, Key.Down })
                    if (screen.F.Engine.Input.GetKeyDown(key)) heard.Add(key);
            },
        });
        screen.Keys("Tab", "Down");
        Assert.Equal("left", screen.Current);
        screen.Keys("Right", "Left", "Right");
        Assert.Equal("left", screen.Current);
        Assert.Equal([Key.Right, Key.Left, Key.Right], heard);
        screen.Keys("Down");
        Assert.Equal("field", screen.Current);

        screen.Dialog.SetActive(true);
        screen.F.Step();
        heard.Clear();
        screen.Keys("Left", "Left");
        Assert.Equal("yes", screen.Current);
        Assert.Empty(heard);

        screen.Dialog.SetActive(false);
        keeper.SetActive(false);
        screen.F.Step();
        screen.Keys("Up");
        Assert.Equal("left", screen.Current);
        screen.Keys("Right");
        Assert.Equal("right", screen.Current);
        Assert.Empty(heard);
    }
}
