using Outflank.Game.Promotion;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>What a catalogue can make the game hold: a bounded number of entries, and a bounded sum of decoded pictures.</summary>
[Collection(GameCollection.Name)]
public sealed class CatalogueBoundsTests : IDisposable
{
    private readonly CatalogueServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void Entries_past_the_bound_are_neither_fetched_nor_kept_and_one_line_a_catalogue_says_so()
    {
        const int listed = GetSplashLink.MaxCatalogueEntries + 6;
        var entries = Enumerable.Range(0, listed).Select(k => CatalogueServer.Board($"com.test.app{k}")).ToArray();
        server.Standard(entries, entries);
        using var game = new PromotionGame(server.Settings()).Boot();
        game.Settle();

        Assert.Equal(GetSplashLink.MaxCatalogueEntries, CrossPromotion.interstitialPackages.Count);
        Assert.Equal(GetSplashLink.MaxCatalogueEntries, CrossPromotion.interstitalLinks.Count);
        Assert.Equal(GetSplashLink.MaxCatalogueEntries, CrossPromotion.bannerPackages.Count);
        Assert.Equal(0, server.Requests("/cat/" + CatalogueServer.InterstitialPicture(GetSplashLink.MaxCatalogueEntries)));
        Assert.Equal(2, game.Log.Count($"lists {listed} entries; the first {GetSplashLink.MaxCatalogueEntries} are read"));
    }

    [Fact]
    public void Pictures_are_kept_up_to_the_bound_on_decoded_bytes_and_the_rest_of_the_catalogue_is_left_out_in_one_line()
    {
        // The largest picture a download may be: it decodes to 64 MiB.
        const int side = 4096;
        server.Http.MapBytes("/cat/big.png", LargePng.Striped(side, side), "image/png");
        var entries = Enumerable.Range(0, 4).Select(k => new CatalogueEntry($"com.test.big{k}", Portrait: "big.png")).ToArray();
        server.Standard([], entries);
        using var game = new PromotionGame(server.Settings()).Boot();
        game.Settle();

        long kept = CrossPromotion.interstitalLinks.Sum(s => (long)s.Image.Width * s.Image.Height * 4);
        Assert.True(kept <= GetSplashLink.MaxKeptPictureBytes, $"{kept} bytes of pictures kept");
        Assert.Equal(["com.test.big0", "com.test.big1"], CrossPromotion.interstitialPackages);
        Assert.Equal(2, CrossPromotion.interstitalLinks.Count);
        Assert.Equal(3, server.Requests("/cat/big.png")); // the third is the one that did not fit; the fourth is never asked for
        Assert.Single(game.Log.Lines, l => l.Contains("entry 2 and those after it are left out"));

        // The rotation goes round the two it has.
        for (int shown = 0; shown < 3; shown++)
        {
            UtilityAds_Cp.ShowAds_CP();
            Assert.Equal(side, game.InterstitialWidth);
            game.Controller.CancelInterstitial();
        }
    }
}
