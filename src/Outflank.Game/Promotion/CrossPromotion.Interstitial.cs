using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Platform.Services;
using Outflank.Platform.Web;

namespace Outflank.Game.Promotion;

/// <summary>The promotion interstitial: preparing the entry at <see cref="linkNumber"/>, choosing between it and a network ad, and the two closes.</summary>
public sealed partial class CrossPromotion
{
    public void RequestInterstitial()
    {
        Log.Write("Problem is here " + totalInterstitialLinks + "  " + linkNumber);
        if (totalInterstitialLinks < 1) return;
        if (linkNumber == totalInterstitialLinks)
        {
            if (Prefs.GetString(RepeatKey) == SwitchOn)
            {
                Log.Write("Repeat is On");
                linkNumber = 0;
            }
            else
            {
                Log.Write("Repeat is offf");
                totalInterstitialLinks = 0;
                return;
            }
        }
        // While the loader is still at work an entry can have its package and not yet its picture, or neither.
        if (linkNumber >= interstitialPackages.Count || linkNumber >= interstitalLinks.Count) return;

        if (IsAppInstalled(interstitialPackages[linkNumber]))
        {
            Log.Write("if : " + linkNumber);
            UpdateIntList(linkNumber);
        }
        else
        {
            Log.Write("Interstitial : " + linkNumber);
            LoadingInterstitial();
        }
    }

    /// <summary>Drops an app that has been installed since the catalogue was read; the entry that moves up is tried next.</summary>
    public void UpdateIntList(int index)
    {
        interstitalLinks.RemoveAt(index);
        interstitialPackages.RemoveAt(index);
        if (index < interstitialTurnedLinks.Count) interstitialTurnedLinks.RemoveAt(index);
        totalInterstitialLinks = interstitalLinks.Count;
        RequestInterstitial();
    }

    private void LoadingInterstitial()
    {
        LoadedInst = null;
        Log.Write("Interstitial Loaded " + linkNumber + "   " + interstitalLinks.Count);
        if (linkNumber < interstitalLinks.Count) LoadedInst = interstitalLinks[linkNumber];
    }

    public bool InterstitialIsLoaded() => LoadedInst is not null;

    /// <summary>Shows a promotion or a network interstitial, as the catalogue's order switch and what is loaded decide.</summary>
    public void ShowInterstitial()
    {
        bool promotionFirst = Prefs.GetString(CpfKey) == SwitchOn;
        bool promotionReady = InterstitialIsLoaded();
        var network = NetworkAdController.adController;
        // A network ad that is already being shown must not be shown twice.
        bool networkReady = network?.interstitial is { IsLoaded: true } && !AppControllerAds.isNetworkIntLoading;

        if (promotionFirst && promotionReady)
        {
            ShowCustomInterstitial();
        }
        else if (promotionFirst)
        {
            RequestInterstitial();
            if (networkReady) network!.ShowInterstitial();
            else network?.RequestInterstitial();
        }
        else if (networkReady)
        {
            network!.ShowInterstitial();
        }
        else
        {
            network?.RequestInterstitial();
            ShowCustomInterstitial();
        }
    }

    private void ShowCustomInterstitial()
    {
        Log.Write("Problem is here");
        try
        {
            if (!InterstitialIsLoaded()) return;
            // Package ids come from the catalogue: kept to one line of the usual length however long they are.
            Log.Write(LogText.OneLine("Custom InterstitialLog: " + LinkNotice.StorePrefix + PackageAt(interstitialPackages, linkNumber) + "    " + linkNumber));
            SetVolumeOfEverySource(0f);
            InterstitialShowed = true;
            NetworkAdController.adController?.HideNetworkBanner();
            HideBanner();
            var panel = InterstitialPanel;
            panel.SetActive(true);
            var picture = panel.GetChild(InterstitialPictureChild).GetRequiredComponent<Image>();
            picture.OverrideSprite = LoadedInst;
            picture.PreserveAspect = true;
            LoadedInst = null;
            shownInterstitialPortrait = interstitialLinksPortrait;
        }
        catch (Exception e)
        {
            // Whatever got done stays done; the game goes on without this promotion.
            Log.Write("Error " + e.Message);
        }
    }

    /// <summary>The shape of window the promotion on screen was made for.</summary>
    private bool shownInterstitialPortrait;

    /// <summary>The promotion on screen is being fetched for the window's new shape.</summary>
    private bool interstitialTurning;

    /// <summary>
    /// Each frame: a promotion on a window of the other shape than its picture is made for takes that shape's picture,
    /// the prepared one again or the entry's other one, fetched when it is needed (it is not kept).
    /// </summary>
    private void KeepInterstitialTurned()
    {
        bool portrait = Engine.Services.Screen.Orientation == ScreenOrientation.Portrait;
        if (!InterstitialShowed || interstitialTurning || shownInterstitialPortrait == portrait || linkNumber >= interstitalLinks.Count) return;
        var picture = InterstitialPanel.GetChild(InterstitialPictureChild).GetRequiredComponent<Image>();
        shownInterstitialPortrait = portrait;
        if (portrait == interstitialLinksPortrait) picture.OverrideSprite = interstitalLinks[linkNumber];
        else if (linkNumber < interstitialTurnedLinks.Count && interstitialTurnedLinks[linkNumber].Length > 0)
            StartCoroutine(TurnedInterstitial(interstitialTurnedLinks[linkNumber], linkNumber, portrait, picture));
    }

    private System.Collections.IEnumerator TurnedInterstitial(string url, int entry, bool portrait, Image picture)
    {
        interstitialTurning = true;
        var download = Engine.Services.Web.GetImage(url);
        yield return download;
        interstitialTurning = false;
        if (download.Image is null)
        {
            Log.Write(LogText.OneLine($"Promotion picture {url} could not be had ({download.Error}); the promotion keeps the one it shows"));
            yield break;
        }
        // Closed meanwhile, another promotion shows, or the window turned back: this picture belongs to none.
        bool portraitNow = Engine.Services.Screen.Orientation == ScreenOrientation.Portrait;
        if (!InterstitialShowed || linkNumber != entry || portraitNow != portrait) yield break;
        picture.OverrideSprite = Sprite.FromImage(download.Image, url);
    }

    /// <summary>The tap on the picture: the app's store page, then the next promotion.</summary>
    public void ClickInterstitial()
    {
        if (!InterstitialShowed) return;
        LoadedInst = null;
        OpenStorePage(PackageAt(interstitialPackages, linkNumber));
        SetVolumeOfEverySource(1f);
        EnableListener();
        InterstitialShowed = false;
        linkNumber++;
        ResumeBanner();
        RequestInterstitial();
        InterstitialPanel.SetActive(false);
    }

    /// <summary>The close control and the back key; a close with nothing on screen (a second back key) does nothing.</summary>
    public void CancelInterstitial()
    {
        if (!InterstitialShowed) return;
        Log.Write(LogText.OneLine("Interstitial Value CLicked " + linkNumber + "    " + PackageAt(interstitialPackages, linkNumber)));
        linkNumber++;
        LoadedInst = null;
        Log.Write("Problem is here " + linkNumber);
        SetVolumeOfEverySource(1f);
        if (!AppControllerAds.PutOffLogs) Log.Write("Interstial is canceled");
        EnableListener();
        InterstitialShowed = false;
        ResumeBanner();
        InterstitialPanel.SetActive(false);
        RequestInterstitial();
    }

    /// <summary>Takes the interstitial panel off the screen and nothing else.</summary>
    public void HideInterstitial() => InterstitialPanel.SetActive(false);

    /// <summary>After an interstitial the bottom edge goes back to the network banner if there is one, else to the promotion banner.</summary>
    private void ResumeBanner()
    {
        if (!AppControllerAds.isNetworkBannerShowing)
        {
            if (BannerIsLoaded()) ShowBanner();
        }
        else
        {
            NetworkAdController.adController?.ShowNetworkBanner();
        }
    }
}
