using Outflank.Game.Promotion;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>The catalogue loader's pass: what it keeps, what it stores, in which order it downloads, and how it fails.</summary>
[Collection(GameCollection.Name)]
public sealed class CataloguePassTests : IDisposable
{
    private const string Installed = "com.test.installed";
    private readonly CatalogueServer server = new();

    public void Dispose() => server.Dispose();

    private static readonly CatalogueEntry[] Banners =
    [
        new("com.test.bannera"),
        new("com.test.racer", Category: "racing"),
        new(Installed),
        new("com.test.bannerb", Portrait: "/cat/elsewhere/b3.png"),
    ];

    private static readonly CatalogueEntry[] Interstitials =
    [
        new("com.test.one"),
        new("com.test.racer", Category: "racing"),
        new(Installed),
        new("com.test.two"),
    ];

    private PromotionGame Start(string category = "board", int width = 720, int height = 1280)
    {
        var game = new PromotionGame(server.Settings(category), installed: [Installed], width: width, height: height).Boot();
        game.Settle();
        return game;
    }

    [Fact]
    public void A_whole_pass_keeps_the_apps_worth_promoting_and_stores_the_switches()
    {
        server.Standard(Banners, Interstitials, refresh: "7", cpf: "true", repeat: "true");
        server.ServePicture("/cat/elsewhere/b3.png", CatalogueServer.BannerWidth(3), 20, loader: false);
        using var game = Start();

        Assert.Equal(0, game.Prefs.GetInt("ShowRateUS"));
        Assert.Equal(server.Url(CatalogueServer.InterstitialPath), game.Prefs.GetString("InterstitialLink"));
        Assert.Equal(server.Url(CatalogueServer.BannerPath), game.Prefs.GetString("BannerLink"));
        Assert.Equal("4", game.Prefs.GetString("NumberOfBannerGamesVar"));
        Assert.Equal("7", game.Prefs.GetString("BannerRefreshTime"));
        Assert.Equal("true", game.Prefs.GetString("CPF"));
        Assert.Equal("true", game.Prefs.GetString("Repeat"));
        Assert.Equal("4", game.Prefs.GetString("NumberOfInterstitialGamesVar"));

        // Installed apps and other categories are left out; the rest keep their catalogue order, addresses resolved.
        Assert.Equal(["com.test.bannera", "com.test.bannerb"], CrossPromotion.bannerPackages);
        Assert.Equal([server.Url("/cat/pics/b0.png"), server.Url("/cat/elsewhere/b3.png")], CrossPromotion.bannerLinks);
        Assert.Equal(2, CrossPromotion.totalBannerLinks);
        Assert.Equal(["com.test.one", "com.test.two"], CrossPromotion.interstitialPackages);
        Assert.Equal([CatalogueServer.InterstitialWidth(0), CatalogueServer.InterstitialWidth(3)],
            CrossPromotion.interstitalLinks.Select(s => s.Image.Width));
        Assert.Equal(2, CrossPromotion.totalInterstitialLinks);

        // The first picture asked the controller to prepare, the second did not ask again.
        Assert.Equal(1, game.Log.Count("Interstitial : 0"));
        Assert.Same(CrossPromotion.interstitalLinks[0], CrossPromotion.LoadedInst);
        Assert.Equal(["1Assigning Count check ", "2Assigning Count check "], game.Log.Lines.Where(l => l.EndsWith("Assigning Count check ")));

        // One download at a time, strictly one step after the other.
        Assert.Equal(1, server.MostAtOnce);
        Assert.Equal([CatalogueServer.MainPath, CatalogueServer.BannerPath, CatalogueServer.InterstitialPath, "/cat/pics/i0.png", "/cat/pics/i3.png"],
            server.Http.RequestedPaths.Where(p => !p.Contains("/pics/b") && !p.Contains("/elsewhere/")));
        Assert.Equal("board", game.Log.Lines[0]);

        using var second = game.Restart();
        second.Boot();
        Assert.Equal(1, second.Prefs.GetInt("ShowRateUS"));
        using var third = second.Restart();
        third.Boot();
        Assert.Equal(1, third.Prefs.GetInt("ShowRateUS"));
    }

    [Fact]
    public void In_landscape_only_the_landscape_pictures_are_read()
    {
        server.ServeMain();
        // No portrait keys at all: they are not needed sideways.
        server.ServeLoaderText(CatalogueServer.BannerPath, CatalogueServer.Plist(("NumberOfGames", "1"), ("BannerRefreshTime", "5"),
            ("Game0", "com.test.a"), ("Category0", "board"), ("landBannerImage0", "land/pics/b0.png")));
        server.ServeLoaderText(CatalogueServer.InterstitialPath, CatalogueServer.Plist(("NumberOfGames", "1"), ("Repeat", "true"),
            ("Game0", "com.test.a"), ("Category0", "board"), ("landIntImage0", "land/pics/i0.png")));
        server.ServePicture("/cat/land/pics/b0.png", 250, 10, loader: false);
        server.ServePicture("/cat/land/pics/i0.png", 150, 30, loader: true);
        using var game = Start(width: 1280, height: 720);

        Assert.Equal([server.Url("/cat/land/pics/b0.png")], CrossPromotion.bannerLinks);
        Assert.Equal([150], CrossPromotion.interstitalLinks.Select(s => s.Image.Width));
        Assert.Equal(250, game.BannerWidth);
    }

    [Fact]
    public void A_main_catalogue_that_fails_ends_the_pass()
    {
        using var game = Start();

        Assert.Contains("InterstialHTTP 404 Not Found", game.Log.Lines);
        Assert.Equal([CatalogueServer.MainPath], server.Http.RequestedPaths);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Requesting Banner"));
        Assert.Equal(0, CrossPromotion.totalBannerLinks + CrossPromotion.totalInterstitialLinks);
    }

    [Fact]
    public void A_banner_catalogue_that_fails_says_nothing_and_the_interstitials_still_come()
    {
        server.Standard(Banners, Interstitials);
        server.Fail(CatalogueServer.BannerPath);
        using var game = Start();

        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("banner.plist"));
        Assert.Contains("Requesting Banner 0", game.Log.Lines);
        Assert.Empty(CrossPromotion.bannerLinks);
        Assert.Equal(2, CrossPromotion.totalInterstitialLinks);
        Assert.False(game.Prefs.HasKey("NumberOfBannerGamesVar"));
    }

    [Fact]
    public void An_interstitial_catalogue_that_fails_leaves_no_interstitial_promotions()
    {
        server.Standard(Banners, Interstitials);
        server.Fail(CatalogueServer.InterstitialPath);
        using var game = Start();

        Assert.Contains("Interstitial ERROR:HTTP 404 Not Found   " + server.Url(CatalogueServer.InterstitialPath), game.Log.Lines);
        Assert.Equal(0, CrossPromotion.totalInterstitialLinks);
        Assert.Empty(CrossPromotion.interstitialPackages);
        Assert.Equal(2, CrossPromotion.totalBannerLinks);
    }

    [Fact]
    public void Without_the_order_switch_the_stored_one_is_kept()
    {
        server.Standard(Banners, Interstitials, cpf: null);
        using (var first = Start())
            Assert.False(first.Prefs.HasKey("CPF"));

        server.Standard(Banners, Interstitials, cpf: null);
        using var game = new PromotionGame(server.Settings(), installed: [Installed]);
        game.Prefs.SetString("CPF", "true");
        game.Boot();
        game.Settle();

        Assert.Contains("Interstitial No Key", game.Log.Lines);
        Assert.Equal("true", game.Prefs.GetString("CPF"));
        Assert.Equal(2, CrossPromotion.totalInterstitialLinks);
    }

    [Fact]
    public void When_every_entry_is_filtered_out_nothing_is_promoted()
    {
        server.Standard(Banners, Interstitials);
        using var game = Start(category: "puzzle");

        Assert.Empty(CrossPromotion.bannerPackages);
        Assert.Empty(CrossPromotion.interstitialPackages);
        Assert.Equal(0, CrossPromotion.totalBannerLinks + CrossPromotion.totalInterstitialLinks);
        UtilityAds_Cp.ShowAds_CP();
        game.Step();
        Assert.False(game.InterstitialShown);
        Assert.False(game.BannerShown);
    }

    [Fact]
    public void A_picture_that_fails_is_kept_with_a_plain_stand_in()
    {
        server.Standard(Banners, Interstitials);
        server.Fail("/cat/pics/i0.png");
        server.Fail("/cat/pics/b0.png");
        using var game = Start();

        Assert.Equal(["com.test.one", "com.test.two"], CrossPromotion.interstitialPackages);
        var stand = CrossPromotion.interstitalLinks[0].Image;
        Assert.True(stand.Height > stand.Width, "a portrait-shaped stand-in");
        Assert.Single(game.Log.Lines, l => l.Contains("/cat/pics/i0.png") && l.Contains("HTTP 404"));
        Assert.True(game.BannerShown, "the banner shows its stand-in");

        UtilityAds_Cp.ShowAds_CP();
        Assert.True(game.InterstitialShown);
        Assert.Equal(stand.Width, game.InterstitialWidth);
    }

    [Fact]
    public void An_entry_whose_category_differs_only_in_letter_case_is_another_category()
    {
        server.Standard([new("com.test.a", Category: "Board")], [new("com.test.b", Category: "dressup"), new("com.test.c", Category: "dressUp")]);
        using var game = Start(category: "dressUp");

        Assert.Empty(CrossPromotion.bannerPackages);
        Assert.Equal(["com.test.c"], CrossPromotion.interstitialPackages);
    }
}
