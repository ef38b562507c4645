using System.Collections;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;
using Outflank.Platform.Services;
using Outflank.Platform.Web;

namespace Outflank.Game.Promotion;

/// <summary>
/// The promotion banner: each period shows the picture prepared during the one before and starts fetching the next.
/// A period that ends before its successor arrived leaves the banner down until an interstitial closes. Each picture is
/// the one for the window's shape, portrait or landscape, when it is fetched; a window that turns to the other shape
/// has the banner on screen fetched again in that shape, so the banner looks the same however the window got there.
/// </summary>
public sealed partial class CrossPromotion
{
    public void RequestBanner()
    {
        Log.Write("Requesting Banner " + totalBannerLinks);
        if (totalBannerLinks < 1 || AppControllerAds.isNetworkBannerShowing) return;
        // One picture at a time: the one on its way is the next to show.
        if (bannerDownloading) return;
        bannerlinkNumber++;
        if (bannerlinkNumber >= totalBannerLinks) bannerlinkNumber = 0;
        if (bannerlinkNumber >= bannerPackages.Count || bannerlinkNumber >= bannerLinks.Count) return;

        if (IsAppInstalled(bannerPackages[bannerlinkNumber])) UpdateBannerList(bannerlinkNumber);
        else StartCoroutine(bannerImageLoading(BannerLinkFor(bannerlinkNumber, IsPortraitNow), IsPortraitNow));
    }

    private bool IsPortraitNow => Engine.Services.Screen.Orientation == ScreenOrientation.Portrait;

    /// <summary>The shape the prepared banner and the banner on screen were fetched for.</summary>
    private bool loadedBannerPortrait, shownBannerPortrait;

    /// <summary>The banner on screen is being fetched again for the window's new shape.</summary>
    private bool bannerTurning;

    /// <summary>Entry <paramref name="index"/>'s picture for a window of that shape, or the one it has when it has only one.</summary>
    private static string BannerLinkFor(int index, bool portrait) =>
        portrait != bannerLinksPortrait && index < bannerTurnedLinks.Count && bannerTurnedLinks[index].Length > 0 ? bannerTurnedLinks[index] : bannerLinks[index];

    /// <summary>Each frame: the banner on screen, fetched for one shape of window while the window now has the other, is fetched again.</summary>
    private void KeepBannerTurned()
    {
        if (bannerTurning || !BannerObject.ActiveSelf || shownBannerPortrait == IsPortraitNow || bannerShownID >= bannerLinks.Count) return;
        bool portrait = IsPortraitNow;
        string url = BannerLinkFor(bannerShownID, portrait);
        // An entry with one picture only keeps it, and is not asked for again.
        if (url == BannerLinkFor(bannerShownID, shownBannerPortrait))
        {
            shownBannerPortrait = portrait;
            return;
        }
        StartCoroutine(TurnedBanner(url, bannerShownID, portrait));
    }

    private IEnumerator TurnedBanner(string url, int entry, bool portrait)
    {
        bannerTurning = true;
        var download = Engine.Services.Web.GetImage(url);
        yield return download;
        bannerTurning = false;
        // Had or not, this shape has been asked for; the next turn of the window asks again.
        shownBannerPortrait = portrait;
        if (download.Image is null)
        {
            Log.Write(LogText.OneLine($"Banner picture {url} could not be had ({download.Error}); the banner keeps the one it shows"));
            yield break;
        }
        // The rotation went on meanwhile, or the banner went down: this picture is no longer the one to show.
        if (bannerShownID != entry || !BannerObject.ActiveSelf) yield break;
        BannerObject.GetRequiredComponent<Image>().Sprite = Sprite.FromImage(download.Image, url);
    }

    /// <summary>Drops an app that has been installed since the catalogue was read.</summary>
    public void UpdateBannerList(int index)
    {
        bannerLinks.RemoveAt(index);
        bannerPackages.RemoveAt(index);
        if (index < bannerTurnedLinks.Count) bannerTurnedLinks.RemoveAt(index);
        totalBannerLinks = bannerLinks.Count;
        if (totalBannerLinks == 0)
        {
            CancelInvoke(nameof(ShowBanner));
            HideBanner();
        }
        RequestBanner();
    }

    private IEnumerator bannerImageLoading(string url, bool portrait)
    {
        bannerDownloading = true;
        var download = Engine.Services.Web.GetImage(url);
        yield return download;
        bannerDownloading = false;

        var image = download.Image;
        if (image is null)
        {
            Log.Write(LogText.OneLine($"Banner picture {url} could not be had ({download.Error}); a plain one stands in"));
            image = PromotionPlaceholder.Banner(portrait);
        }
        LoadedBanner = Sprite.FromImage(image, url);
        loadedBannerPortrait = portrait;
        if (!AppControllerAds.PutOffLogs) Log.Write("Banner : " + image.Width);

        // Only the first picture starts the rotation; later ones wait for the running rotation to pick them up.
        if (BannerFirstTime == 0)
        {
            BannerFirstTime = 1;
            if (!AppControllerAds.isNetworkBannerShowing && BannerIsLoaded()) ShowBanner();
        }
    }

    public bool BannerIsLoaded() => LoadedBanner is not null;

    /// <summary>One period of the rotation; also the delayed call that ends the period.</summary>
    public void ShowBanner()
    {
        BannerObject.SetActive(false);
        if (totalBannerLinks < 1) return;
        CancelInvoke(nameof(ShowBanner));
        if (BannerIsLoaded())
        {
            bannerShownID = bannerlinkNumber;
            shownBannerPortrait = loadedBannerPortrait;
            BannerObject.GetRequiredComponent<Image>().Sprite = LoadedBanner;
            LoadedBanner = null;
            if (!AppControllerAds.isNetworkBannerShowing) ShowBannerVisual();
            Invoke(nameof(ShowBanner), BannerRefreshSeconds());
        }
        RequestBanner();
    }

    private void ShowBannerVisual() => BannerObject.SetActive(true);

    /// <summary>Takes the banner down and stops its rotation.</summary>
    public void HideBanner()
    {
        CancelInvoke(nameof(ShowBanner));
        BannerObject.SetActive(false);
    }

    /// <summary>The tap on the banner opens the entry on screen, not the one being fetched; the rotation goes on.</summary>
    public void ClickBanner()
    {
        if (!BannerObject.ActiveSelf || bannerShownID >= bannerPackages.Count) return;
        OpenStorePage(bannerPackages[bannerShownID]);
    }
}
