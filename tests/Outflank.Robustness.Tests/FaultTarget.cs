namespace Outflank.Tests.Robustness;

/// <summary>Which download of the promotion pass a fault is served to.</summary>
public enum FaultTarget
{
    MainCatalogue,
    BannerPicture,
    InterstitialPicture,
}
