using Outflank.Game.Promotion;
using Outflank.Platform.Services.Ads;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>The promotion banner: its rotation, a period that ends before the next picture, and giving way to the network banner.</summary>
[Collection(GameCollection.Name)]
public sealed class BannerTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly CatalogueServer server = new();
    private double lastChange;

    public void Dispose() => server.Dispose();

    private PromotionGame Start(CatalogueEntry[] banners, string refresh = "5", AdBackend ads = AdBackend.NoFill)
    {
        server.Standard(banners, [new("com.test.inter")], refresh: refresh);
        var game = new PromotionGame(server.Settings(), ads).Boot();
        game.StepUntilArrived(() => game.BannerShown, 10, "the first banner");
        lastChange = game.Now;
        return game;
    }

    /// <summary>Waits for the banner on screen to change and says how long the one before stayed.</summary>
    private double NextBanner(PromotionGame game, float maxSeconds = 40)
    {
        int? before = game.BannerWidth;
        game.StepUntilArrived(() => game.BannerWidth != before, maxSeconds, "the banner changes");
        double stayed = game.Now - lastChange;
        lastChange = game.Now;
        return stayed;
    }

    /// <summary>The banner shown for the next period.</summary>
    private int? NextTurnWidth(PromotionGame game)
    {
        double due = lastChange + 5;
        game.StepUntilArrived(() => game.Now >= due - 1e-3, 10, "the next period");
        lastChange = game.Now;
        return game.BannerWidth;
    }

    [Fact]
    public void The_banner_rotates_every_period_and_a_tap_opens_the_entry_on_screen()
    {
        using var game = Start([new("com.test.a"), new("com.test.b")]);
        Assert.Equal(200, game.BannerWidth);
        game.Tap(game.Banner);
        Assert.Equal(["market://details?id=com.test.a"], game.Opened);

        // The next picture is soon prepared, but the tap still opens the one shown.
        game.Settle();
        Assert.True(game.Controller.BannerIsLoaded());
        game.Tap(game.Banner);
        Assert.Equal("market://details?id=com.test.a", game.Opened[^1]);
        Assert.InRange(NextBanner(game), 5 - Frame, 5 + Frame);
        Assert.Equal(201, game.BannerWidth);
        game.Tap(game.Banner);
        Assert.Equal("market://details?id=com.test.b", game.Opened[^1]);

        Assert.InRange(NextBanner(game), 5 - Frame, 5 + Frame);
        Assert.Equal(200, game.BannerWidth);
        // Only the picture being prepared is kept: each turn downloads its picture again.
        game.Settle();
        Assert.Equal(2, server.Requests("/cat/pics/b0.png"));
        Assert.Equal(2, server.Requests("/cat/pics/b1.png"));
    }

    [Fact]
    public void A_single_entry_is_shown_again_every_period()
    {
        using var game = Start([new("com.test.a")]);
        for (int period = 0; period < 3; period++)
        {
            Assert.Equal(200, NextTurnWidth(game));
            Assert.True(game.Controller.IsInvoking(nameof(CrossPromotion.ShowBanner)));
        }
        game.Settle();
        Assert.Equal(5, server.Requests("/cat/pics/b0.png"));
    }

    [Theory]
    [InlineData("5", 5)]
    [InlineData("12", 12)]
    [InlineData("0", CrossPromotion.DefaultBannerRefreshSeconds)] // not positive
    [InlineData("-3", CrossPromotion.DefaultBannerRefreshSeconds)]
    [InlineData("abc", CrossPromotion.DefaultBannerRefreshSeconds)] // not a number
    [InlineData("2.5", CrossPromotion.DefaultBannerRefreshSeconds)] // not whole
    public void The_period_is_the_catalogue_s_whole_seconds_else_thirty(string refresh, int seconds)
    {
        using var game = Start([new("com.test.a"), new("com.test.b")], refresh);
        Assert.InRange(NextBanner(game), seconds - Frame, seconds + Frame);
    }

    [Fact]
    public void A_period_that_ends_before_the_next_picture_stalls_the_banner_until_an_interstitial_closes()
    {
        server.Standard([new("com.test.a"), new("com.test.b")], [new("com.test.inter")]);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Hold("/cat/pics/b1.png", gate);
        using var game = new PromotionGame(server.Settings()).Boot();
        game.StepUntilArrived(() => game.BannerShown, 10, "the first banner");
        Assert.Equal(200, game.BannerWidth);

        game.StepSeconds(5.1f);
        Assert.False(game.BannerShown);
        Assert.False(game.Controller.IsInvoking(nameof(CrossPromotion.ShowBanner)));

        // The late picture is only prepared: nothing brings the banner back by itself.
        gate.SetResult();
        game.Settle();
        game.StepSeconds(20);
        Assert.False(game.BannerShown);
        Assert.True(game.Controller.BannerIsLoaded());
        Assert.Equal(1, server.Requests("/cat/pics/b1.png"));

        UtilityAds_Cp.ShowAds_CP();
        game.Controller.CancelInterstitial();
        Assert.Equal(201, game.BannerWidth);
        Assert.True(game.Controller.IsInvoking(nameof(CrossPromotion.ShowBanner)));
    }

    [Fact]
    public void While_a_network_banner_is_up_the_promotion_banner_never_shows_and_no_pictures_are_fetched()
    {
        server.Standard([new("com.test.a"), new("com.test.b")], [new("com.test.inter")]);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Hold(CatalogueServer.MainPath, gate);
        using var game = new PromotionGame(server.Settings(), AdBackend.Test).Boot();
        game.StepSeconds(PromotionGame.AdLatency * 2);
        Assert.True(AppControllerAds.isNetworkBannerShowing);

        gate.SetResult();
        game.Settle();
        for (int i = 0; i < 20; i++)
        {
            game.StepSeconds(1);
            Assert.False(game.BannerShown);
        }
        Assert.Equal(0, server.Requests("/cat/pics/b0.png") + server.Requests("/cat/pics/b1.png"));
        Assert.Equal(2, CrossPromotion.totalBannerLinks);
    }

    [Fact]
    public void A_network_banner_that_arrives_late_takes_the_place_of_the_promotion_banner()
    {
        const float latency = 3;
        server.Standard([new("com.test.a"), new("com.test.b")], [new("com.test.inter")]);
        using var game = new PromotionGame(server.Settings(), AdBackend.Test, adLatency: latency).Boot();
        game.StepUntilArrived(() => game.BannerShown, latency - 0.5f, "the promotion banner, before the network answers");

        game.StepUntil(() => AppControllerAds.isNetworkBannerShowing, latency, "the network banner");
        game.Step();
        Assert.False(game.BannerShown);
        Assert.False(game.Controller.IsInvoking(nameof(CrossPromotion.ShowBanner)));
        game.StepSeconds(10);
        Assert.False(game.BannerShown);
        Assert.True(NetworkAdController.adController!.bannerView!.IsVisible);
    }

    [Fact]
    public void A_banner_app_installed_meanwhile_is_dropped_when_its_turn_comes()
    {
        using var game = Start([new("com.test.a"), new("com.test.b"), new("com.test.c")]);
        Assert.Equal(200, game.BannerWidth);
        game.Installed.Add("com.test.a");

        Assert.Equal(201, NextTurnWidth(game));
        Assert.Equal(202, NextTurnWidth(game));
        // Entry "a" came up next and was removed; the entry that moved into its place waits one turn more.
        Assert.Equal(["com.test.b", "com.test.c"], CrossPromotion.bannerPackages);
        Assert.Equal(202, NextTurnWidth(game));
        Assert.Equal(201, NextTurnWidth(game));
    }

    [Fact]
    public void When_the_last_banner_app_is_installed_the_banner_goes_away()
    {
        using var game = Start([new("com.test.a")]);
        Assert.True(game.BannerShown);
        game.Installed.Add("com.test.a");
        NextTurnWidth(game);
        NextTurnWidth(game);

        Assert.False(game.BannerShown);
        Assert.Equal(0, CrossPromotion.totalBannerLinks);
        Assert.False(game.Controller.IsInvoking(nameof(CrossPromotion.ShowBanner)));
    }

    [Fact]
    public void A_tap_with_no_banner_shown_is_ignored()
    {
        using var game = Start([new("com.test.a")]);
        game.Controller.HideBanner();
        game.Controller.ClickBanner();
        Assert.Empty(game.Opened);
    }

}
