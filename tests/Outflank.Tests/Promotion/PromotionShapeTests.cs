using Outflank.Game.Menus;
using Outflank.Game.Promotion;
using Outflank.Tests.Scenes;
using Outflank.Game.Scenes;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>
/// The promotion banner and the full-screen promotion look the same on a window of a given shape however the window
/// got there: opened at that shape, or turned into it from the other one (portrait and landscape have pictures of
/// their own).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PromotionShapeTests
{
    private static GameHarness MenuWithBanner(int width, int height)
    {
        var game = new GameHarness(width: width, height: height);
        game.Prefs.SetInt(PotraitKroScreneko.AcceptedKey, 1);
        game.Boot();
        game.StepUntilQuiet();
        game.StepUntil(() => game.IsActive(PromotionContent.BannerName), 2f, "the banner");
        return game;
    }

    /// <summary>The picture on the banner and where it is drawn on the window.</summary>
    private static (int Width, int Height, UiRect Drawn) Banner(GameHarness game)
    {
        var image = game.Component<Image>(PromotionContent.BannerName);
        var picture = image.ActiveSprite!.Image;
        return (picture.Width, picture.Height, image.DrawRect(image.Rect.ScreenRect));
    }

    [Theory]
    [InlineData(540, 960, 1280, 720)] // a portrait window turned landscape
    [InlineData(1280, 720, 540, 960)] // and the other way
    [InlineData(2560, 1080, 720, 1280)]
    public void A_window_turned_into_a_shape_shows_the_banner_a_window_opened_at_it_shows(int fromWidth, int fromHeight, int width, int height)
    {
        // One game at a time: they share the process's promotion lists.
        (int, int, UiRect) expected;
        using (var opened = MenuWithBanner(width, height)) expected = Banner(opened);
        using var turned = MenuWithBanner(fromWidth, fromHeight);
        turned.Screen.Resize(width, height);
        turned.Step();
        turned.StepUntilQuiet();
        turned.Step();
        Assert.Equal(expected, Banner(turned));
    }

    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1280, 720, 540, 960)]
    public void A_promotion_on_a_window_turned_into_a_shape_shows_the_picture_a_window_opened_at_it_shows(int fromWidth, int fromHeight, int width, int height)
    {
        var promotion = SceneState.Named("promotion");
        (int, int, UiRect) expected, first;
        using (var opened = promotion.Start(width, height)) expected = Picture(opened);
        using (var unturned = promotion.Start(fromWidth, fromHeight)) first = Picture(unturned);
        using var turned = promotion.Start(fromWidth, fromHeight);
        turned.Screen.Resize(width, height);
        turned.Step();
        turned.StepUntilQuiet();
        turned.Step();
        Assert.True(CrossPromotion.InterstitialShowing());
        Assert.Equal(expected, Picture(turned));
        // And back: the picture it was made with shows again.
        turned.Screen.Resize(fromWidth, fromHeight);
        turned.Step();
        turned.StepUntilQuiet();
        Assert.Equal(first, Picture(turned));
    }

    private static (int Width, int Height, UiRect Drawn) Picture(GameHarness game)
    {
        var image = game.Component<Image>(PromotionContent.InterstitialPictureName);
        var picture = image.ActiveSprite!.Image;
        return (picture.Width, picture.Height, image.DrawRect(image.Rect.ScreenRect));
    }
}
