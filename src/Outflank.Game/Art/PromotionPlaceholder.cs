using Outflank.Platform.Presentation;

namespace Outflank.Game.Art;

/// <summary>
/// What stands in for a promotion picture that could not be downloaded or decoded: one plain colour in the shape the
/// picture would have had, so the layout stays as it would be and nothing half-drawn reaches the screen.
/// </summary>
internal static class PromotionPlaceholder
{
    private const byte Red = 0x2B, Green = 0x31, Blue = 0x40;

    // Small images in the shapes of the real pictures (720 x 1280 and 720 x 112, and their landscape forms).
    private const int InterstitialShort = 9, InterstitialLong = 16;
    private const int BannerHeight = 7, BannerPortraitWidth = 45, BannerLandscapeWidth = 80;

    public static RgbaImage Interstitial(bool portrait) =>
        portrait ? Plain(InterstitialShort, InterstitialLong) : Plain(InterstitialLong, InterstitialShort);

    public static RgbaImage Banner(bool portrait) => Plain(portrait ? BannerPortraitWidth : BannerLandscapeWidth, BannerHeight);

    private static RgbaImage Plain(int width, int height) => RgbaImage.Filled(width, height, Red, Green, Blue);
}
