using System.Collections;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;
using Outflank.Platform.Services;
using Outflank.Platform.Web;

namespace Outflank.Game.Promotion;

/// <summary>
/// The promotion banner: each period shows the picture prepared during the one before and starts fetching the next.
/// A period that ends before its successor arrived leaves the banner down until an interstitial closes.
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
        else StartCoroutine(bannerImageLoading(bannerLinks[bannerlinkNumber]));
    }

    /// <summary>Drops an app that has been installed since the catalogue was read.</summary>
    public void UpdateBannerList(int index)
    {
        bannerLinks.RemoveAt(index);
        bannerPackages.RemoveAt(index);
        totalBannerLinks = bannerLinks.Count;
        if (totalBannerLinks == 0)
        {
            CancelInvoke(nameof(ShowBanner));
            HideBanner();
        }
        RequestBanner();
    }

    private IEnumerator bannerImageLoading(string url)
    {
        bannerDownloading = true;
        var download = Engine.Services.Web.GetImage(url);
        yield return download;
        bannerDownloading = false;

        var image = download.Image;
        if (image is null)
        {
            Log.Write(LogText.OneLine($"Banner picture {url} could not be had ({download.Error}); a plain one stands in"));
            image = PromotionPlaceholder.Banner(Engine.Services.Screen.Orientation == ScreenOrientation.Portrait);
        }
        LoadedBanner = Sprite.FromImage(image, url);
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
