using System.Numerics;

namespace Outflank.Platform.Presentation;

/// <summary>
/// A picture placed in the world: pixels, how many pixels make one world unit, and the pivot (0..1 from the
/// bottom-left) that sits on the owner's position. The desktop renderer keeps one texture per sprite image.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(RgbaImage image, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null, string name = "")
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Image = image;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = name;
    }

    /// <summary>Pictures are handed out lazily (their files are opened off the main thread); the renderer waits only when it draws it.</summary>
    public Sprite(Lazy<RgbaImage> image, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null, string name = "")
        : this(RgbaImage.Solid(0, 0, 0, 0), pixelsPerUnit, pivot, name)
    {
        lazyImage = image;
    }

    private readonly Lazy<RgbaImage>? lazyImage;
    private readonly RgbaImage? eagerImage;

    public RgbaImage Image
    {
        get => lazyImage?.Value ?? eagerImage!;
        private init => eagerImage = value;
    }

    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }
    public string Name { get; }

    /// <summary>Size in world units; the lazy image is built to learn it.</summary>
    public Vector2 WorldSize => new(Image.Width / PixelsPerUnit, Image.Height / PixelsPerUnit);

    /// <summary>Whole image, pivot in the middle: what a downloaded picture becomes.</summary>
    public static Sprite FromImage(RgbaImage image, string name = "") => new(image, DefaultPixelsPerUnit, new Vector2(0.5f, 0.5f), name);

    public override string ToString() => $"Sprite '{Name}' {Image.Width}x{Image.Height}";
}
