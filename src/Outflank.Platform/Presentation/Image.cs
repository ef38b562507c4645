namespace Outflank.Platform.Presentation;

/// <summary>
/// A picture filling its rectangle. An override sprite, when set, is shown instead of the sprite; with
/// <see cref="PreserveAspect"/> the picture keeps its shape and is centred in the rectangle.
/// </summary>
public sealed class Image : UiGraphic
{
    private Sprite? sprite;
    private Sprite? overrideSprite;
    private bool preserveAspect;

    public Sprite? Sprite { get => sprite; set { if (sprite != value) { sprite = value; Touch(); } } }
    public Sprite? OverrideSprite { get => overrideSprite; set { if (overrideSprite != value) { overrideSprite = value; Touch(); } } }
    public bool PreserveAspect { get => preserveAspect; set { if (preserveAspect != value) { preserveAspect = value; Touch(); } } }

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? ActiveSprite => overrideSprite ?? sprite;

    /// <summary>Where the picture lands inside <paramref name="rect"/>.</summary>
    public UiRect DrawRect(UiRect rect)
    {
        var s = ActiveSprite;
        if (!preserveAspect || s is null) return rect;
        return Fit(rect, s.Image.Width, s.Image.Height);
    }

    /// <summary>The largest rectangle of the picture's shape centred in <paramref name="rect"/>.</summary>
    public static UiRect Fit(UiRect rect, int imageWidth, int imageHeight)
    {
        float imageAspect = (float)imageWidth / imageHeight;
        float rectAspect = rect.Width / rect.Height;
        if (imageAspect > rectAspect)
        {
            float h = rect.Width / imageAspect;
            return new UiRect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
        }
        float w = rect.Height * imageAspect;
        return new UiRect(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
    }
}
