using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Scenes;

/// <summary>Window-pixel rectangle checks the layout tests share, and the way the program reaches a scene with its banner strip.</summary>
internal static class LayoutChecks
{
    /// <summary>
    /// Window shapes from small and square through portrait phones and tablets to wide desktop monitors, which the
    /// layout sweeps open every screen at.
    /// </summary>
    public static readonly (int Width, int Height)[] Shapes =
    [
        (540, 960), (720, 1280), (1080, 2160), (768, 1024), (1024, 768), (1280, 720), (1920, 1080), (1000, 1000), (2560, 1080), (400, 400),
        (960, 1080), // a half of a 1920 x 1080 screen
        (3840, 2160), (400, 2160), (3840, 400), // the corners of the range a window may take
    ];

    /// <summary>A scene as the program reaches it: the start-up scene has made the promotion canvas, which outlives it.</summary>
    public static GameHarness AfterStartUp(string scene, int width, int height, GameSettings? settings = null)
    {
        var game = new GameHarness(settings, width, height).Boot();
        game.Engine.Scenes.Load(scene);
        game.Step(2);
        Assert.Equal(scene, game.Scene);
        return game;
    }

    /// <summary>Where the promotion banner shows along the bottom edge, whether or not a picture is up.</summary>
    public static UiRect BannerStrip(GameHarness game)
    {
        var controller = Assert.Single(game.Engine.FindAll<CrossPromotion>());
        var banner = controller.SceneObject.GetChild(CrossPromotion.BannerChild);
        Assert.Equal(PromotionContent.BannerName, banner.Name);
        return banner.GetRequiredComponent<RectTransform>().ScreenRect;
    }

    public static float Bottom(UiRect r) => r.Y + r.Height;

    public static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < Bottom(b) && b.Y < Bottom(a);

    public static void AssertOnScreen(UiRect r, int width, int height) =>
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && Bottom(r) <= height, $"{r} is not wholly on the {width} x {height} window");

    public static void AssertAboveBanner(UiRect r, UiRect banner, string what) =>
        Assert.True(Bottom(r) <= banner.Y, $"{what} {r} reaches into the banner strip {banner}");
}
