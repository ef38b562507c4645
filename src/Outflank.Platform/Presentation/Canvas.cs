using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// The root of an interface drawn over the world, in screen space. Its rectangle is the whole window; its
/// children are drawn in hierarchy order. Canvases draw by <see cref="SortOrder"/>, so overlays that survive
/// scene loads (promotions) stay above every scene.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    /// <summary>Canvas units to window pixels, from the scaler when there is one.</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>()?.ScaleFactor ?? 1f;
}
