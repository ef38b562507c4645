using Outflank.Game.Promotion;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>A catalogue that lists the running game itself: the game counts as installed, as it does on a phone.</summary>
[Collection(GameCollection.Name)]
public sealed class OwnGameTests : IDisposable
{
    private const string OwnId = "com.test.game";

    private readonly CatalogueServer server = new();

    public void Dispose() => server.Dispose();

    [Theory]
    [InlineData(true)] // the host answers, and does not list the game
    [InlineData(false)] // no host to ask: other apps count as not installed, the game still does
    public void The_running_game_is_never_promoted_whatever_the_host_answers(bool hostAnswers)
    {
        server.Standard([new(OwnId), new("com.test.banner")], [new(OwnId), new("com.test.one")]);
        using var game = new PromotionGame(server.Settings() with { GameId = OwnId });
        if (!hostAnswers) game.Harness.Apps.Installed = null;
        game.Boot();
        game.Settle();

        Assert.Equal(["com.test.banner"], CrossPromotion.bannerPackages);
        Assert.Equal(["com.test.one"], CrossPromotion.interstitialPackages);
        Assert.Equal(CatalogueServer.BannerWidth(1), game.BannerWidth);
        game.Tap(game.Banner);
        Assert.Equal(["market://details?id=com.test.banner"], game.Opened);
        UtilityAds_Cp.ShowAds_CP();
        Assert.Equal(CatalogueServer.InterstitialWidth(1), game.InterstitialWidth);
    }
}
