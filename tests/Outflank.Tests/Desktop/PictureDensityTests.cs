using System.Numerics;
using Outflank.Desktop.Drawing;
using Outflank.Platform.Presentation;
using Outflank.Tests.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Desktop;

/// <summary>
/// The pictures a player sees come from the set drawn for the window's density: on the usual window every picture is
/// drawn at or below its own size, from its own file, and the larger set is never read; on a window twice the size of
/// the layout the game is made for, every picture shown larger than its own size comes from the set at twice the sides.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PictureDensityTests
{
    private static readonly FontChain? Font = OffscreenFrames.SystemFont(out _);

    /// <summary>Sizes this close to a picture's own are left out, where whole-pixel rounding could tip the choice.</summary>
    private const float Margin = 0.05f;

    [Theory]
    [InlineData("main menu", 540, 960)]
    [InlineData("4x4 match", 540, 960)]
    [InlineData("options dialog", 540, 960)]
    [InlineData("main menu", 1440, 2560)]
    [InlineData("4x4 match", 1440, 2560)]
    [InlineData("options dialog", 1440, 2560)]
    [InlineData("4x4 match", 2560, 1440)]
    public void Each_picture_is_drawn_from_the_set_that_is_at_least_as_large_as_it_is_shown(string state, int width, int height)
    {
        Assert.SkipWhen(Font is null, "no TrueType font on this machine");
        using var game = SceneState.Named(state).Start(width, height);
        using var frames = new OffscreenFrames(game.Engine, Font);
        frames.Draw();

        int larger = 0;
        foreach (var (sprite, drawn) in Shown(game))
        {
            var own = sprite.Image;
            float scale = MathF.Max(drawn.X / own.Width, drawn.Y / own.Height);
            string where = $"{state} at {width}x{height}: {sprite.Name} ({own.Width}x{own.Height}) drawn {drawn.X:F0}x{drawn.Y:F0}";
            if (width == 540)
                Assert.True(scale < 1 + Margin, $"{where}: the usual window shows it larger than its own size");
            if (scale > 1 + Margin)
            {
                Assert.True(own.Larger is { } copy && frames.DrewFrom(copy) && !frames.DrewFrom(own), $"{where}, not from its copy at twice the sides");
                larger++;
            }
            else if (scale < 1 - Margin)
                Assert.True(frames.DrewFrom(own), $"{where}, not from its own file");
        }
        Assert.True(width == 540 ? larger == 0 : larger > 0, $"{larger} pictures from the larger set");
    }

    /// <summary>The shipped pictures on screen, each with the size in pixels it is drawn at.</summary>
    private static IEnumerable<(Sprite Sprite, Vector2 Drawn)> Shown(GameHarness game)
    {
        var list = new RenderList();
        list.Build(game.Engine);
        if (list.Camera is { } camera)
            foreach (var holder in list.World.Where(h => h.Color.A > 0 && h.Sprite!.Image.Source is not null))
            {
                var image = holder.Sprite!.Image;
                var (tl, tr, _, bl) = SdlRenderer.Corners(camera, holder, image.Width, image.Height);
                yield return (holder.Sprite, new Vector2(Vector2.Distance(tl, tr), Vector2.Distance(tl, bl)));
            }
        foreach (var element in list.Interface)
        {
            if (element is not Image { ActiveSprite: { } active } image || image.Color.A <= 0) continue;
            var sprite = image.GetComponent<Button>() is { Interactable: false, DisabledSprite: { } locked } ? locked : active;
            if (sprite.Image.Source is null) continue;
            var rect = image.DrawRect(image.Rect.ScreenRect);
            if (rect.Width > 0 && rect.Height > 0) yield return (sprite, new Vector2(rect.Width, rect.Height));
        }
    }
}
