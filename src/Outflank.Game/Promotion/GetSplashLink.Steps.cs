using System.Collections;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Promotion;

/// <summary>The pass itself: main, banner and interstitial catalogue, then the interstitial entries one by one.</summary>
public sealed partial class GetSplashLink
{
    /// <summary>The main catalogue only says where the other two are.</summary>
    public IEnumerator portLandCheck(string url)
    {
        www = Web.GetText(url);
        yield return www;
        if (www.Error.Length > 0)
        {
            Log.Write("Interstial" + www.Error);
            yield break;
        }
        if (!TryRead(www.Text, out var map, out string fault))
        {
            Fault(url, fault);
            yield break;
        }
        ratingDictionary = map;
        if (!Required(map, InterstitialLinks, url, out string interstitial) || !Required(map, BannerLinks, url, out string banner))
            yield break;

        // Stored resolved, so the later steps need not know which file the addresses came from.
        Prefs.SetString(InterstitialLinkKey, CatalogueAddress.Absolute(interstitial, url) ?? interstitial);
        Prefs.SetString(BannerLinkKey, CatalogueAddress.Absolute(banner, url) ?? banner);
        StartCoroutine(GetBannerUrl(Prefs.GetString(BannerLinkKey)));
    }

    /// <summary>The banner catalogue; whatever becomes of it, the interstitial catalogue follows and the banner rotation starts.</summary>
    public IEnumerator GetBannerUrl(string url)
    {
        if (Fetchable(url, "banner catalogue"))
        {
            www = Web.GetText(url);
            yield return www;
            // A banner catalogue that cannot be had is no reason to stop: the interstitials do not depend on it.
            if (www.Error.Length == 0) ReadBannerCatalogue(url, www.Text);
        }
        StartCoroutine(GetInterstitialUrl(Prefs.GetString(InterstitialLinkKey)));
        CrossPromotion.cp?.RequestBanner();
    }

    private void ReadBannerCatalogue(string url, string text)
    {
        if (!TryRead(text, out var map, out string fault))
        {
            Fault(url, fault);
            return;
        }
        ratingDictionary = map;
        if (!RequiredCount(map, url, minimum: 0, out int count) || !Required(map, BannerRefreshTime, url, out string refresh))
            return;

        // Chosen into lists of our own first: a fault further down leaves the banner lists as a failed download would.
        var packages = new List<string>();
        var links = new List<string>();
        var turned = new List<string>();
        int taken = Taken(url, count);
        for (int i = 0; i < taken; i++)
        {
            if (!Required(map, GamePrefix + i, url, out string game)) return;
            if (CrossPromotion.IsAppInstalled(game)) continue;
            if (!Required(map, Category + i, url, out string category)) return;
            if (category != CategoryName) continue;
            if (!Required(map, (IsPortrait ? PortBannerImage : landBannerImage) + i, url, out string pictureText)) return;
            if (!Acceptable(url, i, game, pictureText, out string picture)) continue;
            packages.Add(game);
            links.Add(picture);
            turned.Add(TurnedPicture(map, (IsPortrait ? landBannerImage : PortBannerImage) + i, url));
        }

        Prefs.SetString(NOBG, map[NumberOfGames]);
        Prefs.SetString(BannerRefreshTime, refresh);
        CrossPromotion.bannerPackages.AddRange(packages);
        CrossPromotion.bannerLinks.AddRange(links);
        CrossPromotion.bannerTurnedLinks.AddRange(turned);
        CrossPromotion.bannerLinksPortrait = IsPortrait;
        CrossPromotion.totalBannerLinks = CrossPromotion.bannerLinks.Count;
    }

    /// <summary>The interstitial catalogue: its two switches, then the examination of its entries.</summary>
    public IEnumerator GetInterstitialUrl(string url)
    {
        if (!Fetchable(url, "interstitial catalogue")) yield break;
        www = Web.GetText(url);
        yield return www;
        if (www.Error.Length > 0)
        {
            Say("Interstitial ERROR:" + www.Error + "   " + url);
            yield break;
        }
        if (!TryRead(www.Text, out var map, out string fault) || !IsWholeInterstitialCatalogue(map, url, out fault))
        {
            if (fault.Length > 0) Fault(url, fault);
            yield break;
        }
        ratingDictionary = map;
        interstitialCatalogue = url;

        if (map.TryGetValue(IntCrossPromoFirst, out string? first)) Prefs.SetString(CPF, first);
        else Log.Write("Interstitial No Key");
        Prefs.SetString(Repeat, map[Repeat]);
        Prefs.SetString(NOIG, map[NumberOfGames]);

        myLocalCounter = 0;
        TryReadCount(Prefs.GetString(NOIG), out int count);
        CrossPromotion.totalInterstitialLinks = Taken(url, count);
        ReadAds();
    }

    /// <summary>
    /// The keys every entry must have are checked before anything is taken from the file: the examination runs over
    /// several downloads, and by the time it found a gap the first promotions could already be on screen.
    /// Reports its own faults; <paramref name="fault"/> is left empty.
    /// </summary>
    private bool IsWholeInterstitialCatalogue(Dictionary<string, string> map, string url, out string fault)
    {
        fault = "";
        if (!RequiredCount(map, url, minimum: 1, out int count) || !Required(map, Repeat, url, out _)) return false;
        for (int i = 0; i < count; i++)
            if (!Required(map, GamePrefix + i, url, out _) || !Required(map, Category + i, url, out _)) return false;
        return true;
    }

    /// <summary>Examines interstitial entries from <see cref="myLocalCounter"/> on, until one is chosen (its picture step goes on) or none is left.</summary>
    public void ReadAds()
    {
        var map = ratingDictionary;
        while (map.TryGetValue(GamePrefix + myLocalCounter, out string? game) && map.TryGetValue(Category + myLocalCounter, out string? category))
        {
            int i = myLocalCounter;
            if (!CrossPromotion.IsAppInstalled(game) && category == CategoryName)
            {
                string key = (IsPortrait ? PortIntImage : landIntImage) + i;
                if (!map.TryGetValue(key, out string? pictureText))
                {
                    Fault(interstitialCatalogue, $"missing key \"{key}\"");
                    break;
                }
                if (Acceptable(interstitialCatalogue, i, game, pictureText, out string picture))
                {
                    // The package goes in before its picture, so the two lists stay in step while the picture loads.
                    CrossPromotion.interstitialPackages.Add(game);
                    CrossPromotion.interstitialTurnedLinks.Add(TurnedPicture(map, (IsPortrait ? landIntImage : PortIntImage) + i, interstitialCatalogue));
                    CrossPromotion.interstitialLinksPortrait = IsPortrait;
                    StartCoroutine(GetImage(picture));
                    return;
                }
            }
            myLocalCounter++;
            // The controller may have shortened the rotation meanwhile: the current total is the one that counts.
            if (myLocalCounter >= CrossPromotion.totalInterstitialLinks) break;
        }
        CrossPromotion.totalInterstitialLinks = CrossPromotion.interstitalLinks.Count;
    }

    /// <summary>One interstitial picture; the first one lets the controller prepare while the rest still loads.</summary>
    public IEnumerator GetImage(string url)
    {
        www = Web.GetImage(url);
        yield return www;
        var image = www.Image;
        if (image is null)
        {
            Say($"Promotion picture {url} could not be had ({www.Error}); a plain one stands in");
            image = PromotionPlaceholder.Interstitial(IsPortrait);
        }
        if (KeptPictureBytes() + PictureBytes(image) > MaxKeptPictureBytes)
        {
            // This entry's package went in before its picture; it goes with it, and the examination ends here.
            CrossPromotion.interstitialPackages.RemoveAt(CrossPromotion.interstitialPackages.Count - 1);
            CrossPromotion.interstitialTurnedLinks.RemoveAt(CrossPromotion.interstitialTurnedLinks.Count - 1);
            Say($"Catalogue {interstitialCatalogue}: entry {myLocalCounter} and those after it are left out, their pictures would take more than "
                + $"the {MaxKeptPictureBytes / Mebibyte} MiB kept for promotions");
            CrossPromotion.totalInterstitialLinks = CrossPromotion.interstitalLinks.Count;
            yield break;
        }
        CrossPromotion.interstitalLinks.Add(Sprite.FromImage(image, url));
        if (CrossPromotion.interstitalLinks.Count == 1) CrossPromotion.cp?.RequestInterstitial();

        myLocalCounter++;
        Log.Write(CrossPromotion.interstitalLinks.Count + "Assigning Count check ");
        if (myLocalCounter < CrossPromotion.totalInterstitialLinks) ReadAds();
        else CrossPromotion.totalInterstitialLinks = CrossPromotion.interstitalLinks.Count;
    }

    private static long PictureBytes(RgbaImage image) => (long)image.Width * image.Height * BytesPerPixel;

    private static long KeptPictureBytes() => CrossPromotion.interstitalLinks.Sum(sprite => PictureBytes(sprite.Image));
}
