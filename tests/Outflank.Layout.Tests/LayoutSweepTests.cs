using System.Numerics;
using Outflank.Desktop;
using Outflank.Desktop.Development;
using Outflank.Desktop.Drawing;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Texts;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Tests.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Layout;

/// <summary>
/// Every screen a player can be looking at, on window shapes from small and square through portrait phones and
/// tablets to wide desktop monitors, opened at that shape and reached by resizing the window into it: every control
/// and tap area lies wholly inside the window with nothing else taking the taps anywhere on it (the promotion banner
/// included), every label's text, as it is drawn, lies inside its box, cut only where it is a player's name, and the
/// keyboard reaches only what a tap reaches, with its focus ring inside the window around each.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LayoutSweepTests
{
    public static readonly (int Width, int Height)[] Shapes = LayoutChecks.Shapes;

    /// <summary>Labels that show what a player typed: these may be cut to fit; every other text must show whole.</summary>
    private static readonly HashSet<string> NameLabels = ["Player1PanelName", "Player2PanelName", "P1InputNameText", "P2InputNameText"];

    /// <summary>Rounding of a rectangle's edges to the pixel grid.</summary>
    private const float PixelSlack = 0.5f;

    private static readonly FontChain? Font = OffscreenFrames.SystemFont(out _);

    public static TheoryData<string, int, int> StartedAtShape()
    {
        var rows = new TheoryData<string, int, int>();
        foreach (var state in SceneState.All)
            foreach (var (w, h) in Shapes) rows.Add(state.Name, w, h);
        return rows;
    }

    public static TheoryData<string> States() => [.. SceneState.All.Select(s => s.Name)];

    /// <summary>The shapes every language is laid out at: the default portrait window, a wide one and the smallest.</summary>
    public static readonly (int Width, int Height)[] LanguageShapes = [(540, 960), (1280, 720), (400, 400)];

    /// <summary>Every screen in every language but English (which the sweeps above cover at every shape) at <see cref="LanguageShapes"/>.</summary>
    public static TheoryData<string, string> InEveryLanguage()
    {
        var rows = new TheoryData<string, string>();
        foreach (var (code, _) in Languages.Shipped.Where(l => l.Code != Languages.English))
            foreach (var state in SceneState.All) rows.Add(code, state.Name);
        return rows;
    }

    /// <summary>
    /// The texts of another language are as long as they are: each screen in each language, at a few shapes, with
    /// every label whole in its box. The language's own script must be drawn from some font here, or the sizes say nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(InEveryLanguage))]
    public void A_screen_in_another_language_is_laid_out_with_every_text_whole(string language, string state)
    {
        Assert.SkipWhen(Font is null, "no TrueType font on this machine");
        Languages.Use(language);
        Assert.SkipWhen(Strings.MenuPlayComputer.EnumerateRunes().Any(r => Font.Find(r.Value).Face is null), $"no font here draws {language}");
        foreach (var (w, h) in LanguageShapes)
        {
            using var game = SceneState.Named(state).Start(w, h, language);
            Assert.Equal(language, Languages.Current);
            AssertLaidOut(game, SceneState.Named(state), $"{state} in {language} at {w}x{h}");
        }
    }

    [Theory]
    [MemberData(nameof(StartedAtShape))]
    public void A_screen_opened_at_a_shape_is_laid_out_for_it(string state, int width, int height)
    {
        using var game = SceneState.Named(state).Start(width, height);
        AssertLaidOut(game, SceneState.Named(state), $"{state} at {width}x{height}");
    }

    /// <summary>
    /// From the default portrait window through every shape in turn, each very unlike the last, and back: the screen
    /// holds its state throughout, is laid out for each shape, and at the end is laid out exactly as it was at first.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void A_screen_reached_by_resizing_is_laid_out_for_the_new_shape_and_keeps_its_state(string state)
    {
        var scene = SceneState.Named(state);
        using var game = scene.Start(Shapes[0].Width, Shapes[0].Height);
        var first = LayoutDump.Collect(game.Engine, Font);
        foreach (var (w, h) in Shapes.Skip(1).Append(Shapes[0]))
        {
            game.Screen.Resize(w, h);
            game.Step();
            Assert.True(scene.Holds(game), $"{state} is lost on resizing to {w}x{h}");
            AssertLaidOut(game, scene, $"{state} resized to {w}x{h}");
        }
        Assert.Equal(first, LayoutDump.Collect(game.Engine, Font));
    }

    private static void AssertLaidOut(GameHarness game, SceneState state, string where)
    {
        var screen = game.Screen;
        var entries = LayoutDump.Collect(game.Engine, Font);
        var window = new UiRect(0, 0, screen.Width, screen.Height);

        // The banner is there to be kept clear of wherever a player may be looking at it.
        if (state.ConsentGiven && !CrossPromotion.InterstitialShowing())
            Assert.Contains(entries, e => e.Name == PromotionContent.BannerName && e.Kind == "button");

        var drawn = new RenderList();
        drawn.Build(game.Engine);
        int dialog = drawn.Interface.FindLastIndex(c => c is UiGraphic { RaycastTarget: true } g && g.GetComponent<Button>() is null
            && Inside(window, g.Rect.ScreenRect));
        var controls = entries.Where(e => e.Kind is "button" or "field" or "area").ToList();
        var reached = new HashSet<string>(StringComparer.Ordinal);
        int reachable = 0;
        foreach (var e in controls)
        {
            var rect = new UiRect(e.X, e.Y, e.Width, e.Height);
            Assert.True(Inside(rect, window), $"{where}: {e.Kind} {e.Name} {rect} is not wholly inside the window");
            // Under a dialog's dimming, which takes every tap over the window: not for the player to reach now. The
            // world lies under the whole interface.
            int order = e.Kind == "area" ? -1 : drawn.Interface.FindIndex(c => c.SceneObject.Name == e.Name);
            if (order < dialog) continue;
            reachable++;
            reached.Add(e.Name);
            foreach (var p in Samples(rect))
            {
                var target = game.Engine.TapTargetAt(p);
                Assert.True(target is not null && target.SceneObject.Name == e.Name,
                    $"{where}: a tap at {p} on {e.Kind} {e.Name} {rect} reaches {target?.SceneObject.Name ?? "nothing"}");
            }
        }

        Assert.True(reachable > 0, $"{where}: no control to reach");

        // The keyboard reaches what a tap reaches (the topmost dialog's part of it), and its ring stays in the window.
        var focus = game.Engine.Focus;
        var stops = focus.Stops();
        Assert.True(stops.Count > 0, $"{where}: nothing for the keyboard to reach");
        foreach (var stop in stops)
        {
            var mark = focus.MarkFor(stop);
            if (stop is FocusTarget)
            {
                // A board tile, lit or not: nothing lies over its middle, so a tap there does what Enter on it does.
                var target = game.Engine.TapTargetAt(mark.Control.Center);
                Assert.True(target is null || target.SceneObject == stop.SceneObject, $"{where}: the keyboard reaches tile {stop.Name}, under {target?.SceneObject.Name}");
                Assert.True(Inside(mark.Control, window), $"{where}: tile {stop.Name} {mark.Control} is not wholly inside the window");
            }
            else
            {
                Assert.True(reached.Contains(stop.Name), $"{where}: the keyboard reaches {stop.Name}, which a tap does not");
            }
            var ring = mark.Outer;
            Assert.True(ring.Width > 0 && ring.Height > 0 && Inside(ring, window), $"{where}: the focus ring around {stop.Name} {ring} is not inside the window");
        }

        foreach (var e in entries.Where(e => e.Kind == "label" && e.Text!.Length > 0))
        {
            var box = new UiRect(e.X, e.Y, e.Width, e.Height);
            Assert.True(Inside(box, window), $"{where}: label {e.Name} {box} is not wholly inside the window");
            if (Font is null) continue;
            Assert.True(e.TextWidth <= e.Width + PixelSlack && e.TextHeight <= e.Height + PixelSlack,
                $"{where}: the text of {e.Name} \"{e.DrawnText}\" ({e.TextWidth} x {e.TextHeight}) is larger than its box {box}");
            if (!NameLabels.Contains(e.Name))
                Assert.True(Letters(e.DrawnText!) == Letters(e.Text!), $"{where}: {e.Name} shows \"{e.DrawnText}\" of \"{e.Text}\"");
        }
    }

    /// <summary>The text without the spaces and line ends that wrapping moves around.</summary>
    private static string Letters(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));

    private static bool Inside(UiRect r, UiRect frame) =>
        r.X >= frame.X - PixelSlack && r.Y >= frame.Y - PixelSlack
        && r.X + r.Width <= frame.X + frame.Width + PixelSlack && r.Y + r.Height <= frame.Y + frame.Height + PixelSlack;

    /// <summary>The corners, the middles of the edges and the centre, a pixel inside the rectangle.</summary>
    private static IEnumerable<Vector2> Samples(UiRect r)
    {
        const float Inset = 1f;
        foreach (float fy in new[] { 0f, 0.5f, 1f })
            foreach (float fx in new[] { 0f, 0.5f, 1f })
                yield return new Vector2(r.X + Inset + fx * (r.Width - 2 * Inset), r.Y + Inset + fy * (r.Height - 2 * Inset));
    }
}
