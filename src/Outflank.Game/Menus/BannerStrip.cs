using Outflank.Platform.Presentation;

namespace Outflank.Game.Menus;

/// <summary>
/// The promotion banner's strip along the bottom of the window. Every layout keeps it free of anything that takes
/// taps, so it is measured here, where both the layouts and the scenes that make the banner can reach it.
/// </summary>
public static class BannerStrip
{
    /// <summary>The banner's height in its canvas's units.</summary>
    public const float Height = 112;

    /// <summary>The banner's canvas follows width and height alike, so the strip neither vanishes nor swamps a wide window.</summary>
    public const float CanvasMatch = 0.5f;

    /// <summary>
    /// The strip's height in the units of a canvas scaled by <paramref name="canvasScale"/>, on a window of the given
    /// size: <see cref="Height"/> on 9:16, more on wider and narrower windows.
    /// </summary>
    public static float HeightOn(int width, int height, float canvasScale) =>
        Height * CanvasScaler.Compute(width, height, CanvasMatch) / canvasScale;
}
