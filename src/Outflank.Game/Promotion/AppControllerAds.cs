namespace Outflank.Game.Promotion;

/// <summary>
/// The two flags the network-ad wrapper keeps for the promotion controller, and the switch that keeps the chattier
/// promotion lines out of the debug log.
/// </summary>
public static class AppControllerAds
{
    /// <summary>While true, the promotion lines that only help when chasing a problem are not written.</summary>
    public static bool PutOffLogs = true;

    /// <summary>A network banner has loaded and is up; it takes the place of the promotion banner.</summary>
    public static bool isNetworkBannerShowing;

    /// <summary>A network interstitial was asked to show and has not yet opened, closed or failed.</summary>
    public static bool isNetworkIntLoading;

    public static void ResetToDefaults()
    {
        PutOffLogs = true;
        isNetworkBannerShowing = false;
        isNetworkIntLoading = false;
    }
}
