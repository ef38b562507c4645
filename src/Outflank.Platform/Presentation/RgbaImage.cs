namespace Outflank.Platform.Presentation;

/// <summary>
/// Straight (not premultiplied) RGBA pixels, 4 bytes a pixel, rows from the top down.
/// The one pixel format everything in the engine agrees on: art code draws into it,
/// downloads decode into it and the desktop renderer uploads it as a texture.
/// A picture that ships with the game keeps its pixels in its file (<see cref="Source"/>) instead: the renderer
/// uploads them from there, so a picture on screen is held once, by its texture.
/// </summary>
public sealed class RgbaImage
{
    private readonly IPixelSource? source;
    private readonly Lazy<RgbaImage?>? larger;
    private byte[]? pixels;

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; for a picture with a <see cref="Source"/>, read (and kept) on first use.</summary>
    public byte[] Pixels => pixels ??= Straight(source!.ReadPremultiplied());

    /// <summary>Where the pixels are kept when they are not in memory; null for pictures made or decoded in memory.</summary>
    public IPixelSource? Source => source;

    /// <summary>
    /// The same picture drawn at twice its sides, for a window that shows it larger than its own size, found on first
    /// use; null for a picture that has none (one made or decoded in memory) or whose copy could not be had.
    /// </summary>
    public RgbaImage? Larger => larger?.Value;

    public RgbaImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs at least one pixel");
        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    /// <summary>
    /// A picture whose pixels stay in <paramref name="source"/> until something reads them; <paramref name="larger"/>
    /// finds its copy at twice the sides, when it has one.
    /// </summary>
    public RgbaImage(int width, int height, IPixelSource source, Func<RgbaImage?>? larger = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs at least one pixel");
        Width = width;
        Height = height;
        this.source = source;
        if (larger is not null) this.larger = new Lazy<RgbaImage?>(larger, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A 1 x 1 image of one colour, the stand-in wherever a picture could not be had.</summary>
    public static RgbaImage Solid(byte r, byte g, byte b, byte a = 255) => new(1, 1, [r, g, b, a]);

    /// <summary>A picture of one colour all over.</summary>
    public static RgbaImage Filled(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        return new RgbaImage(width, height, pixels);
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var p = Pixels;
        int i = (y * Width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>
    /// The pixels premultiplied, in the byte order B, G, R, A that textures take (and picture files keep), rounded to
    /// the nearest; <paramref name="opaque"/> tells whether every pixel is fully covered.
    /// </summary>
    public byte[] Premultiplied(out bool opaque)
    {
        if (source is not null && pixels is null)
        {
            // Kept premultiplied already: going through the straight pixels would only round them twice.
            opaque = source.Opaque;
            return source.ReadPremultiplied();
        }
        var src = Pixels;
        var dst = new byte[src.Length];
        int coverage = 255;
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            coverage &= a;
            dst[i] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        opaque = coverage == 255;
        return dst;
    }

    /// <summary>Premultiplied B, G, R, A back to straight R, G, B, A (rounded to the nearest, as near as premultiplied allows).</summary>
    private byte[] Straight(byte[] premultiplied)
    {
        if (premultiplied.Length != Width * Height * 4) throw new InvalidDataException("a picture's pixels do not match its size");
        var straight = new byte[premultiplied.Length];
        for (int i = 0; i < premultiplied.Length; i += 4)
        {
            int a = premultiplied[i + 3];
            if (a == 0) continue;
            straight[i] = (byte)Math.Min(255, (premultiplied[i + 2] * 255 + a / 2) / a);
            straight[i + 1] = (byte)Math.Min(255, (premultiplied[i + 1] * 255 + a / 2) / a);
            straight[i + 2] = (byte)Math.Min(255, (premultiplied[i] * 255 + a / 2) / a);
            straight[i + 3] = (byte)a;
        }
        return straight;
    }
}
