using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Outflank.Desktop.Drawing;

/// <summary>A TrueType font read with the stb rasteriser: metrics in pixels for a given em size, and glyph coverage bitmaps.</summary>
public sealed unsafe class FontFace
{
    private readonly stbtt_fontinfo info;
    private readonly int ascent, descent, lineGap;
    private readonly Dictionary<int, int> glyphByCodepoint = new();

    private FontFace(stbtt_fontinfo info, string path)
    {
        this.info = info;
        Path = path;
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        (ascent, descent, lineGap) = (a, d, g);
    }

    public string Path { get; }

    /// <summary>Reads the font, or returns null with the reason (a file that is not a font we can read).</summary>
    public static FontFace? Load(string path, out string problem)
    {
        problem = "";
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the font {path}: {e.Message}; set another with --font FILE";
            return null;
        }
        return FromBytes(data, path, out problem);
    }

    /// <summary>A font from bytes already read (and checked) from <paramref name="path"/>, or null with the reason.</summary>
    public static FontFace? FromBytes(byte[] data, string path, out string problem)
    {
        problem = "";
        int offset;
        fixed (byte* p = data) offset = stbtt_GetFontOffsetForIndex(p, 0);
        var info = offset < 0 ? null : CreateFont(data, offset);
        if (info is null)
        {
            problem = $"{path} is not a TrueType font the program can read; set another with --font FILE";
            return null;
        }
        return new FontFace(info, path);
    }

    /// <summary>Font units to pixels for text whose em square is <paramref name="pixelSize"/> pixels.</summary>
    public float Scale(float pixelSize) => stbtt_ScaleForMappingEmToPixels(info, pixelSize);

    public float Ascent(float scale) => ascent * scale;

    /// <summary>Below the baseline, as a positive distance.</summary>
    public float Descent(float scale) => -descent * scale;

    public float LineHeight(float scale) => (ascent - descent + lineGap) * scale;

    public int GlyphIndex(int codepoint)
    {
        if (!glyphByCodepoint.TryGetValue(codepoint, out int glyph))
        {
            glyph = stbtt_FindGlyphIndex(info, codepoint);
            glyphByCodepoint[codepoint] = glyph;
        }
        return glyph;
    }

    public float Advance(int glyph, float scale)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
        return advance * scale;
    }

    /// <summary>The glyph's coverage box relative to the pen position on the baseline (y down).</summary>
    public (int X0, int Y0, int X1, int Y1) Box(int glyph, float scale)
    {
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// The glyph as premultiplied white, so a vertex colour tints it like any other picture; null for a glyph
    /// with no pixels (a space). Safe to call from several threads at once: it only reads the font.
    /// </summary>
    public GlyphBitmap? Rasterise(int glyph, float scale, int maxSide)
    {
        var (x0, y0, x1, y1) = Box(glyph, scale);
        int w = Math.Min(x1 - x0, maxSide), h = Math.Min(y1 - y0, maxSide);
        if (w <= 0 || h <= 0) return null;
        var coverage = new byte[w * h];
        fixed (byte* p = coverage) stbtt_MakeGlyphBitmap(info, p, w, h, w, scale, scale, glyph);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < coverage.Length; i++)
        {
            byte a = coverage[i];
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rgba[i * 4 + 3] = a;
        }
        return new GlyphBitmap(rgba, w, h, x0, y0);
    }
}

/// <summary>A rasterised glyph: RGBA pixels, and where its top-left lies from the pen on the baseline.</summary>
public sealed record GlyphBitmap(byte[] Rgba, int Width, int Height, int OffsetX, int OffsetY)
{
}
