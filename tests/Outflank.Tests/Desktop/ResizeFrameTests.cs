using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Desktop;

/// <summary>
/// A window resized in the middle of a match: the first frame drawn at the new size, laid out for it, already shows
/// everything, with the pictures it has not made at their new size yet drawn from what it has. Drawn by the program's
/// own renderer, which keeps its pictures through a resize as it does with the window.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ResizeFrameTests
{
    /// <summary>A channel that moves by more than this is a different picture there, not the same one scaled otherwise.</summary>
    private const int Different = 64;

    /// <summary>Pictures scaled from another size differ at their edges; this share of the frame may differ that much.</summary>
    private const double EdgesShare = 0.01;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(1080, 1920)]
    public void The_first_frame_after_a_resize_mid_flight_leaves_nothing_out(int width, int height)
    {
        var font = OffscreenFrames.SystemFont(out string problem);
        Assert.SkipWhen(font is null, problem);
        using var game = new GameHarness(new GameSettings { TwoPlayers = true }, 540, 960).Boot(SceneNames.Gameplay);
        using var frames = new OffscreenFrames(game.Engine, font!, keepAcrossResizes: (2560, 1920));
        game.StepUntil(() => game.LegalTiles().Length > 0, 2f, "the first legal moves");
        // A match at rest for a few frames, as a player sees it before they play.
        for (int i = 0; i < 4; i++)
        {
            game.Step();
            frames.Draw();
        }
        game.Tap(game.Tile(7).SceneObject);
        game.StepSeconds(0.15f);
        frames.Draw();

        game.Screen.Resize(width, height);
        game.Step();
        var first = frames.Draw(waitForPictures: false);
        var settled = frames.Draw();
        double share = DifferentShare(first, settled);
        Assert.True(share <= EdgesShare, $"the first frame at {width}x{height} differs from the same frame fully made in {share:P1} of its pixels");
    }

    private static double DifferentShare(RgbaImage a, RgbaImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long differ = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > Different || Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) > Different
                || Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > Different)
                differ++;
        return (double)differ / (a.Width * a.Height);
    }
}
