namespace Outflank.Game.Promotion;

/// <summary>The one door through which the game asks for an interstitial; the promotion controller decides which.</summary>
public static class UtilityAds_Cp
{
    public static void ShowAds_CP() => CrossPromotion.cp?.ShowInterstitial();
}
