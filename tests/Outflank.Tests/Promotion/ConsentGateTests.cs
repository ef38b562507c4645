using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Services.Ads;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>What the consent panel promises: no catalogue download, no promotion and no ad request before Accept, and all of it after.</summary>
[Collection(GameCollection.Name)]
public sealed class ConsentGateTests : IDisposable
{
    private readonly CatalogueServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void A_new_player_sees_no_promotion_and_the_game_contacts_no_one_until_Accept_then_both_begin_as_with_consent_on_record()
    {
        server.Standard([new("com.test.banner")], [new("com.test.zero"), new("com.test.one")]);
        using var game = new PromotionGame(server.Settings(), AdBackend.Test, consent: false).Boot();

        // The panel is read for a while: time enough for any download or ad answer to arrive.
        for (int frame = 0; frame < 180; frame++)
        {
            game.Step();
            Thread.Sleep(1);
            Assert.False(game.BannerShown || game.InterstitialShown || game.Engine.Find("NetworkAdBanner") is not null,
                $"frame {frame}: a promotion or an ad shows on the consent panel");
        }
        Assert.Equal(SceneNames.Startup, game.Engine.Scenes.Current);
        Assert.Empty(server.Http.RequestedPaths);
        Assert.False(game.Engine.Ads.IsInitialized);
        Assert.False(AppControllerAds.isNetworkBannerShowing);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Handle", StringComparison.Ordinal) || l.StartsWith("ad network", StringComparison.Ordinal));

        game.Tap("ConsentPrivacyCheck");
        game.Tap("ConsentAdsCheck");
        game.Tap("AcceptButton");
        Assert.True(game.Engine.IsWaitingOnDownloads, "the main catalogue is asked for in the frame of Accept");
        game.Settle();
        game.StepSeconds(PromotionGame.AdLatency * 2);

        // As on a start with consent on record: the menu, the whole catalogue pass, and the network with its banner.
        Assert.Equal(SceneNames.MainMenu, game.Engine.Scenes.Current);
        Assert.Equal(1, server.Requests(CatalogueServer.InterstitialPath));
        Assert.Equal(["com.test.zero", "com.test.one"], CrossPromotion.interstitialPackages);
        Assert.True(game.Engine.Ads.IsInitialized);
        Assert.True(game.Engine.Ads.MediationConsent);
        Assert.True(AppControllerAds.isNetworkBannerShowing);
        UtilityAds_Cp.ShowAds_CP();
        Assert.Equal(CatalogueServer.InterstitialWidth(0), game.InterstitialWidth);
    }
}
