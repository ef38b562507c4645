using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Outflank.Desktop;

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

    /// <summary>Renders the glyph's coverage (one byte a pixel) into <paramref name="output"/>.</summary>
    public void Render(int glyph, float scale, Span<byte> output, int width, int height)
    {
        fixed (byte* p = output) stbtt_MakeGlyphBitmap(info, p, width, height, width, scale, scale, glyph);
    }
}
