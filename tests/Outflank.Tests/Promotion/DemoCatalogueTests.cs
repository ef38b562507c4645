/*
 * Starts the game with default settings, so it reads the catalogue from its content folder, and
 * checks the banner, the interstitials and the store address that result. A second test compares
 * the pictures named by the catalogue files with those the art code draws and those present on
 * disk.
 */
using Outflank.Art.Pictures;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>The demo catalogue that ships with the game: a fresh install promotes its board games with no network at all.</summary>
[Collection(GameCollection.Name)]
public sealed class DemoCatalogueTests
{
    /// <summary>
    /// Order matters: the lists are compared in sequence, and the banner tapped below must belong
    /// to the first package.
    /// </summary>
    private static readonly string[] BoardGames = ["com.outflank.pebblepath", "com.outflank.hexharbor", "com.outflank.knightlanes"];

    /// <summary>
    /// A portrait window expects the portrait banner and a short-by-long interstitial; a landscape
    /// window swaps the sides. The banner height is the same in both.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, DemoCatalogueArt.BannerPortraitWidth, DemoCatalogueArt.InterstitialShortSide, DemoCatalogueArt.InterstitialLongSide)]
    [InlineData(1280, 720, DemoCatalogueArt.BannerLandscapeWidth, DemoCatalogueArt.InterstitialLongSide, DemoCatalogueArt.InterstitialShortSide)]
    public void A_fresh_start_shows_the_banner_and_prepares_the_board_games(int width, int height, int bannerWidth, int pictureWidth, int pictureHeight)
    {
        using var game = new PromotionGame(new GameSettings(), width: width, height: height).Boot();
        game.StepUntilArrived(() => game.BannerShown, 5, "the promotion banner");
        game.Settle();

        Assert.StartsWith("file:///", game.Prefs.GetString("BannerLink"));
        Assert.Equal(BoardGames, CrossPromotion.bannerPackages);
        Assert.Equal(BoardGames, CrossPromotion.interstitialPackages);
        var banner = game.Banner.GetComponent<Outflank.Platform.Presentation.Image>()!.Sprite!.Image;
        Assert.Equal((bannerWidth, DemoCatalogueArt.BannerHeight), (banner.Width, banner.Height));
        Assert.All(CrossPromotion.interstitalLinks, s => Assert.Equal((pictureWidth, pictureHeight), (s.Image.Width, s.Image.Height)));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("could not be had") || l.Contains("malformed") || l.Contains("skipped"));

        game.Tap(game.Banner);
        Assert.Equal(["market://details?id=com.outflank.pebblepath"], game.Opened);
        UtilityAds_Cp.ShowAds_CP();
        Assert.True(game.InterstitialShown, "the demo catalogue prefers its own promotions");
    }

    [Fact]
    public void Every_picture_the_demo_catalogue_names_is_shipped_and_drawn_by_the_game()
    {
        var folder = Path.Combine(GameHarness.ContentFolder, PromotionContent.CatalogueFolderName);
        // Uses the game's own catalogue parser, so names are read as they are in play. Keys
        // containing "Image" cover banner and interstitial pictures in both orientations.
        var named = Directory.GetFiles(folder, "*.plist")
            .SelectMany(f => new GetSplashLink().manipulateXMLString(File.ReadAllText(f)))
            .Where(p => p.Key.Contains("Image"))
            .Select(p => p.Value)
            .ToHashSet();
        var drawn = DemoCatalogueArt.Slugs
            .SelectMany(slug => new[] { (true, true), (true, false), (false, true), (false, false) }
                .Select(k => DemoCatalogueArt.PictureFolder + "/" + DemoCatalogueArt.PictureName(slug, k.Item1, k.Item2)))
            .ToHashSet();

        // Sets have no order, so both are sorted first. Equality fails in either direction: a
        // picture named but not drawn, or drawn but not named.
        Assert.Equal(drawn.Order(), named.Order());
        Assert.All(named, name => Assert.True(File.Exists(Path.Combine(folder, name)), name));
    }
}
