using Outflank.Game.Shared;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services.Ads;

namespace Outflank.Game.Promotion;

/// <summary>
/// The wrapper around the ad network: one banner for the whole run, an interstitial that is replaced on every show,
/// and the network's shared rewarded video. It keeps the two flags of <see cref="AppControllerAds"/> that let the
/// promotion controller give the network banner the bottom edge and avoid showing a network interstitial twice.
/// </summary>
public sealed partial class NetworkAdController : Behaviour
{
    public static NetworkAdController? adController;

    public string app_ID = "";
    public string banner_ID = "";
    public string inter_ID = "";
    public string rewarded_ID = "";

    public BannerView? bannerView;
    public InterstitialAd? interstitial;
    public RewardedVideoAd? rewardBasedVideo;

    /// <summary>The network has been initialised and asked for its ads: only once consent is on record.</summary>
    private bool adsBegun;

    private AdNetwork Network => Engine.Ads;

    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        adController = this;
    }

    /// <summary>
    /// Nothing is asked of the network before the player has agreed to ads on the consent panel: no initialising, no
    /// ad request. Consent given later starts it all in that frame, as a start with consent on record would.
    /// </summary>
    protected override void Start()
    {
        if (HasConsent) BeginAds();
    }

    private void BeginAds()
    {
        adsBegun = true;
        Network.Initialize(app_ID);
        rewardBasedVideo = Network.RewardedVideo;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication += HandleRewardBasedVideoLeftApplication;
        RequestBanner();
        RequestInterstitial();
        RequestRewardBasedVideo();
        // The network is told what the player agreed to, never more: no consent on record means none.
        Network.SetMediationConsent(HasConsent);
    }

    /// <summary>Consent can be given while the game runs (the consent panel comes after start-up), so the switch is kept in step.</summary>
    protected override void Update()
    {
        if (!adsBegun && HasConsent) BeginAds();
        FollowConsent();
    }

    private bool HasConsent => Consent.IsOnRecord(Prefs);

    private void FollowConsent()
    {
        if (HasConsent != Network.MediationConsent) Network.SetMediationConsent(HasConsent);
    }

    public void RequestBanner()
    {
        if (!adsBegun) return;
        bannerView = Network.CreateBanner(banner_ID, AdPosition.Bottom);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Closed += HandleAdClosed;
        bannerView.LeftApplication += HandleAdLeftApplication;
        // No show follows: a loaded banner shows itself.
        bannerView.Load(AdRequest.Default());
    }

    public void RequestInterstitial()
    {
        if (!adsBegun) return;
        // The previous interstitial is dropped as it is; its handlers stay with it.
        interstitial = Network.CreateInterstitial(inter_ID);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LeftApplication += HandleInterstitialLeftApplication;
        interstitial.Load(AdRequest.Default());
    }

    public void RequestRewardBasedVideo()
    {
        if (adsBegun) rewardBasedVideo?.Load(AdRequest.Default(), rewarded_ID);
    }

    /// <summary>Shows the loaded interstitial and at once starts loading its successor.</summary>
    public void ShowInterstitial()
    {
        interstitial?.Show();
        AppControllerAds.isNetworkIntLoading = true;
        RequestInterstitial();
    }

    public void HideNetworkBanner() => bannerView?.Hide();

    public void ShowNetworkBanner()
    {
        AppControllerAds.isNetworkBannerShowing = true;
        bannerView?.Show();
    }

    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo is { IsLoaded: true })
        {
            Log.Write("Rewarded video is loaded: showing it");
            rewardBasedVideo.Show();
            return;
        }
        Log.Write("Rewarded video is not loaded yet");
        Log.Write("Requesting a rewarded video");
        RequestRewardBasedVideo();
    }

    public void ShowInterstitialRewarded() => Log.Write("Interstitial is not ready yet.");
}
