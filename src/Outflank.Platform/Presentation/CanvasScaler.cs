using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// Scales a canvas laid out for a reference resolution to the window. The weight blends, on a logarithmic scale,
/// between following the width (0) and following the height (1), so wide and tall windows both keep the layout.
/// </summary>
public sealed class CanvasScaler : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    private float matchWidthOrHeight;

    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set { matchWidthOrHeight = value; Engine.MarkVisualChange(); }
    }

    public float ScaleFactor => Compute(Engine.Services.Screen.Width, Engine.Services.Screen.Height, matchWidthOrHeight);

    public static float Compute(int width, int height, float weight)
    {
        float logW = MathF.Log2(width / ReferenceWidth);
        float logH = MathF.Log2(height / ReferenceHeight);
        return MathF.Pow(2f, logW + (logH - logW) * weight);
    }
}
