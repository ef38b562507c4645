using Outflank.Game.Match;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Services.Ads;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>The moments that ask for an interstitial, the network-ad wrapper's flags and consent, and the rate-us dialog.</summary>
[Collection(GameCollection.Name)]
public sealed class AdTriggerTests : IDisposable
{
    private readonly CatalogueServer server = new();

    public void Dispose() => server.Dispose();

    private PromotionGame Start(AdBackend ads = AdBackend.NoFill, bool consent = true)
    {
        server.Standard([new("com.test.banner")], [new("com.test.zero"), new("com.test.one")]);
        var game = new PromotionGame(server.Settings(), ads, consent: consent);
        game.Boot();
        game.Settle();
        game.StepSeconds(PromotionGame.AdLatency * 2);
        return game;
    }

    [Fact]
    public void Each_time_a_result_panel_comes_up_an_interstitial_follows_a_moment_later()
    {
        using var game = Start();
        var panel = game.Engine.CreateObject("ResultPanel");
        panel.SetActive(false);
        panel.AddComponent<GameLoopEndChartBoost>();

        panel.SetActive(true);
        Assert.True(AppController.chartBoostMainMenu);
        game.StepSeconds(GameLoopEndChartBoost.RequestDelay - 0.05f);
        Assert.False(game.InterstitialShown);
        game.StepSeconds(0.1f);
        Assert.Equal(CatalogueServer.InterstitialWidth(0), game.InterstitialWidth);

        game.Controller.CancelInterstitial();
        panel.SetActive(false);
        panel.SetActive(true);
        game.StepSeconds(GameLoopEndChartBoost.RequestDelay + 0.05f);
        Assert.Equal(CatalogueServer.InterstitialWidth(1), game.InterstitialWidth);
    }

    [Theory]
    [InlineData(true)] // after a match: one more interstitial on arrival, and the word is used up
    [InlineData(false)] // the first menu of a run shows none
    public void The_main_menu_asks_on_arrival_only_when_a_match_left_word(bool afterMatch)
    {
        using var game = Start();
        AppController.chartBoostMainMenu = afterMatch;

        game.Engine.CreateObject("MainMenuAds").AddComponent<MainMenuChartBoost>();

        Assert.Equal(afterMatch, game.InterstitialShown);
        Assert.False(AppController.chartBoostMainMenu);
    }

    [Fact]
    public void A_finished_match_then_the_way_back_to_the_menu_gives_two_requests()
    {
        using var game = Start(consent: true);
        game.StepUntil(() => game.Engine.Scenes.Current == SceneNames.MainMenu, 2, "the main menu");
        var panel = game.Engine.CreateObject("ResultPanel");
        panel.SetActive(false);
        panel.AddComponent<GameLoopEndChartBoost>();
        panel.SetActive(true);
        game.StepSeconds(0.3f);
        Assert.Equal(CatalogueServer.InterstitialWidth(0), game.InterstitialWidth);
        game.Controller.CancelInterstitial();

        // The promotion objects outlive the scene change; the menu that opens asks once more.
        game.Engine.Scenes.Load(SceneNames.MainMenu);
        game.Step();
        game.Engine.CreateObject("MainMenuAds").AddComponent<MainMenuChartBoost>();
        Assert.Equal(CatalogueServer.InterstitialWidth(1), game.InterstitialWidth);
        Assert.False(AppController.chartBoostMainMenu);
    }

    [Fact]
    public void The_wrapper_keeps_its_flags_from_the_network_s_answers()
    {
        using var game = Start(AdBackend.NoFill);
        Assert.False(AppControllerAds.isNetworkBannerShowing);
        Assert.Contains("HandleFailedToReceiveAd event received with message: No fill for banner ad unit 'outflank-banner'", game.Log.Lines);
        Assert.Single(game.Log.Lines, l => l.StartsWith("HandleInterstitialFailedToLoad"));
        Assert.Single(game.Log.Lines, l => l.StartsWith("HandleRewardBasedVideoFailedToLoad"));
        Assert.Contains("ad network initialised (nofill) with app id outflank-desktop-app", game.Log.Lines);

        var network = NetworkAdController.adController!;
        network.ShowInterstitial();
        Assert.True(AppControllerAds.isNetworkIntLoading);
        game.StepSeconds(PromotionGame.AdLatency * 2);
        Assert.False(AppControllerAds.isNetworkIntLoading);

        network.ShowRewardBasedVideo();
        network.ShowInterstitialRewarded();
        Assert.Contains("Interstitial is not ready yet.", game.Log.Lines);
        game.StepSeconds(PromotionGame.AdLatency * 2);
        Assert.Equal(2, game.Log.Count("HandleRewardBasedVideoFailedToLoad"));
    }

    [Fact]
    public void With_test_ads_the_network_banner_shows_and_a_rewarded_video_plays_without_a_reward()
    {
        using var game = Start(AdBackend.Test);
        Assert.True(AppControllerAds.isNetworkBannerShowing);
        Assert.Contains("HandleAdLoaded event received", game.Log.Lines);
        Assert.False(game.BannerShown);

        var network = NetworkAdController.adController!;
        network.ShowRewardBasedVideo();
        Assert.Contains("HandleRewardBasedVideoOpened event received", game.Log.Lines);
        game.Tap("NetworkAdRewardedClose");
        Assert.Contains("HandleRewardBasedVideoRewarded event received for 1 coins", game.Log.Lines);
    }

    [Fact]
    public void The_mediation_consent_follows_the_consent_on_record()
    {
        using var game = Start(consent: false);
        Assert.False(game.Engine.Ads.MediationConsent);

        game.Prefs.SetInt("Accepted", 1);
        game.Step();
        Assert.True(game.Engine.Ads.MediationConsent);

        using var again = game.Restart();
        again.Boot();
        Assert.True(again.Engine.Ads.MediationConsent);
    }

    [Fact]
    public void The_rate_us_dialog_opens_from_the_second_start_until_the_player_rates()
    {
        server.Standard([new("com.test.banner")], [new("com.test.zero")]);
        using var first = new PromotionGame(server.Settings() with { GameId = "com.test.game" }).Boot();
        first.Controller.ShowRateUsDB();
        Assert.False(first.Controller.rateUsDB.ActiveSelf);

        using var second = first.Restart();
        second.Boot();
        second.Controller.ShowRateUsDB();
        Assert.True(second.Controller.rateUsDB.ActiveSelf);
        second.Step();
        second.Tap(PromotionContent.RateUsLaterName);
        Assert.False(second.Controller.rateUsDB.ActiveSelf);

        second.Controller.ShowRateUsDB();
        second.Step();
        second.Tap(PromotionContent.RateUsNowName);
        Assert.Equal(["market://details?id=com.test.game"], second.Opened);
        Assert.Equal(1, second.Prefs.GetInt("Rated"));
        Assert.False(second.Controller.rateUsDB.ActiveSelf);

        using var third = second.Restart();
        third.Boot();
        third.Controller.ShowRateUsDB();
        Assert.False(third.Controller.rateUsDB.ActiveSelf);
    }
}
