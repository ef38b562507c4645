using Outflank.Game.Menus;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Scenes;

/// <summary>
/// How the scene is made for the window it opens on. The screen fitting then adjusts the shapes it knows; this
/// covers the rest: narrow windows keep the board's width in view, wide ones keep the canvas's reference height and
/// give a taller banner strip its room.
/// </summary>
public static partial class GameplayScene
{
    private const float ScaleByWidth = 0f, ScaleByHeight = 1f;

    /// <summary>The least room between a taller banner strip and player one's panel.</summary>
    private const float MinimumBannerClearance = 12f;

    private static readonly int ReferenceShapeKey =
        CameraMultiResolution.ScreenShapeKey((int)CanvasScaler.ReferenceWidth, (int)CanvasScaler.ReferenceHeight);

    /// <summary>Camera size and height, canvas weight, and how much higher than on 9:16 player one's panel sits.</summary>
    private readonly record struct WindowFit(float CameraSize, float CameraY, float CanvasWeight, float PanelLift);

    /// <summary>The camera size the scene is made with for a window, before the screen fitting replaces it on the shapes it knows.</summary>
    public static float ConfiguredCameraSize(int width, int height) => FitFor(width, height).CameraSize;

    private static WindowFit FitFor(int width, int height)
    {
        if (CameraMultiResolution.ScreenShapeKey(width, height) <= ReferenceShapeKey)
            return new(MathF.Max(CameraOrthographicSize, ViewHalfWidth * height / width), 0, ScaleByWidth, 0);

        // Wider than 9:16 the canvas keeps the reference height, as the screen fitting does on the wide shapes it knows.
        float strip = MenuContent.BannerStripHeight(width, height, CanvasScaler.Compute(width, height, ScaleByHeight));
        float lift = MathF.Max(0, strip + MinimumBannerClearance - (PromotionContent.BannerHeight + BannerClearance));
        if (lift == 0) return new(CameraOrthographicSize, 0, ScaleByHeight, 0);

        // The band between the panels loses the lift at its bottom: the world shrinks into it, its top staying put.
        float band = PanelBandTop - PanelBandBottom;
        float size = CameraOrthographicSize * band / (band - lift);
        float cameraY = PanelBandTop * (WorldPerCanvasUnit - 2 * size / CanvasScaler.ReferenceHeight);
        return new(size, cameraY, ScaleByHeight, lift);
    }
}
