using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Tests.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Layout;

/// <summary>
/// The keyboard focus's ring stands out, at least 3:1 as the common rule for graphics asks, from what the same pixels
/// show without it, around every control the keyboard reaches on every screen, over every background the game has.
/// Measured from the frames the program's own renderer draws.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FocusContrastTests
{
    /// <summary>
    /// Of the ring's pixels, at least this share must change by 3:1: a whole band of the two (light and dark) is half,
    /// and whichever of them is like the colour around it, the other is not; the round corners' soft edges blend in.
    /// </summary>
    private const double StrongShare = 0.4;

    public static TheoryData<string, int, int> Screens()
    {
        var rows = new TheoryData<string, int, int>();
        foreach (var state in SceneState.All)
            foreach (var (w, h) in new[] { (540, 960), (1280, 720) }) rows.Add(state.Name, w, h);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_focus_ring_stands_out_around_every_control_the_keyboard_reaches(string screen, int width, int height)
    {
        var font = OffscreenFrames.SystemFont(out string problem);
        Assert.SkipWhen(font is null, problem);
        using var game = SceneState.Named(screen).Start(width, height);
        using var frames = new OffscreenFrames(game.Engine, font!);
        var focus = game.Engine.Focus;
        var without = frames.Draw();

        // Shown once, then moved from stop to stop, as Tab does.
        game.PressKey(Key.Tab);
        foreach (var stop in focus.Stops())
        {
            Assert.True(focus.MoveTo(stop));
            var mark = focus.Mark!.Value;
            var with = frames.Draw();
            var (strong, all) = Ring(without, with, mark);
            Assert.True(strong >= StrongShare * all,
                $"{screen} at {width}x{height}: around {stop.Name} {strong} of the ring's {all} pixels stand out by {Contrast.GraphicsMinimum}:1");
        }
    }

    /// <summary>Of the pixels between the ring's outer edge and the control, how many changed by 3:1, and how many there are.</summary>
    private static (int Strong, int All) Ring(RgbaImage without, RgbaImage with, FocusMark mark)
    {
        int strong = 0, all = 0;
        var outer = mark.Outer;
        var inner = mark.Whole ? mark.Control : FocusMark.Grow(outer, -FocusMark.Reach * mark.Band);
        for (int y = (int)outer.Y; y < (int)(outer.Y + outer.Height); y++)
            for (int x = (int)outer.X; x < (int)(outer.X + outer.Width); x++)
            {
                if (x >= inner.X && x < inner.X + inner.Width && y >= inner.Y && y < inner.Y + inner.Height) continue;
                int i = (y * with.Width + x) * 4;
                double a = Contrast.Luminance(without.Pixels[i], without.Pixels[i + 1], without.Pixels[i + 2]);
                double b = Contrast.Luminance(with.Pixels[i], with.Pixels[i + 1], with.Pixels[i + 2]);
                all++;
                if (Contrast.Ratio(a, b) >= Contrast.GraphicsMinimum) strong++;
            }
        return (strong, all);
    }
}
