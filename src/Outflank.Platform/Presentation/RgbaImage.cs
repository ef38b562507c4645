namespace Outflank.Platform.Presentation;

/// <summary>
/// Straight (not premultiplied) RGBA pixels, 4 bytes a pixel, rows from the top down.
/// The one pixel format everything in the engine agrees on: art code draws into it,
/// downloads decode into it and the desktop renderer uploads it as a texture.
/// </summary>
public sealed class RgbaImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public RgbaImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs at least one pixel");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    /// <summary>A 1 x 1 image of one colour, the stand-in wherever a picture could not be had.</summary>
    public static RgbaImage Solid(byte r, byte g, byte b, byte a = 255) => new(1, 1, [r, g, b, a]);

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
