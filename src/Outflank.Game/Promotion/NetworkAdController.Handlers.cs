/*
 * Receives the callbacks that BeginAds, RequestBanner and RequestInterstitial attach to the
 * rewarded video, the banner and each new interstitial. Banner and interstitial outcomes go into
 * static flags of AppControllerAds, which ShowNetworkBanner and ShowInterstitial also write; the
 * rewarded video's events only reach the log. A replaced interstitial keeps its subscriptions, so
 * an event here may come from an ad the interstitial field no longer holds.
 */
namespace Outflank.Game.Promotion;

/// <summary>The network's events: a line each in the debug log, and the two flags. Nothing here reloads an ad.</summary>
public sealed partial class NetworkAdController
{
    public void HandleAdLoaded()
    {
        // A loaded banner shows itself without a Show call, so loading is the moment it counts as
        // showing.
        AppControllerAds.isNetworkBannerShowing = true;
        Log.Write("HandleAdLoaded event received");
    }

    public void HandleAdFailedToLoad(string message)
    {
        AppControllerAds.isNetworkBannerShowing = false;
        Log.Write("HandleFailedToReceiveAd event received with message: " + message);
    }

    public void HandleAdClosed() => Log.Write("HandleAdClosed event received");

    public void HandleAdLeftApplication() => Log.Write("HandleAdLeftApplication event received");

    /// <summary>
    /// Leaves isNetworkIntLoading alone: once ShowInterstitial has set it, a failure, an opening or
    /// a closing clears it here.
    /// </summary>
    public void HandleInterstitialLoaded() => Log.Write("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(string message)
    {
        AppControllerAds.isNetworkIntLoading = false;
        Log.Write("HandleInterstitialFailedToLoad event received with message: " + message);
    }

    public void HandleInterstitialOpened()
    {
        AppControllerAds.isNetworkIntLoading = false;
        Log.Write("HandleInterstitialOpened event received");
    }

    public void HandleInterstitialClosed()
    {
        AppControllerAds.isNetworkIntLoading = false;
        Log.Write("HandleInterstitialClosed event received");
    }

    public void HandleInterstitialLeftApplication() => Log.Write("HandleInterstitialLeftApplication event received");

    public void HandleRewardBasedVideoLoaded() => Log.Write("HandleRewardBasedVideoLoaded event received");

    /// <summary>
    /// The next ShowRewardBasedVideo call that finds no loaded video requests one again, so a
    /// failure needs no state kept here.
    /// </summary>
    public void HandleRewardBasedVideoFailedToLoad(string message) =>
        Log.Write("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    public void HandleRewardBasedVideoOpened() => Log.Write("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => Log.Write("HandleRewardBasedVideoStarted event received");

    /// <summary>No reward is granted: nothing in the game is bought with it.</summary>
    public void HandleRewardBasedVideoRewarded(double amount, string type) =>
        Log.Write($"HandleRewardBasedVideoRewarded event received for {amount} {type}");

    public void HandleRewardBasedVideoClosed() => Log.Write("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoLeftApplication() => Log.Write("HandleRewardBasedVideoLeftApplication event received");
}
