using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Outflank.Desktop.Drawing;

/// <summary>A TrueType font read with the stb rasteriser: metrics in pixels for a given em size, and glyph coverage bitmaps.</summary>
public sealed unsafe class FontFace
{
    private readonly stbtt_fontinfo info;
    private readonly int ascent, descent, lineGap;
    private readonly Dictionary<int, int> glyphByCodepoint = new();

    private static int made;

    private FontFace(stbtt_fontinfo info, string path, int index)
    {
        this.info = info;
        Path = path;
        Index = index;
        Id = Interlocked.Increment(ref made);
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        (ascent, descent, lineGap) = (a, d, g);
    }

    public string Path { get; }

    /// <summary>Which font of a collection (.ttc) this is; 0 for a file of one font.</summary>
    public int Index { get; }

    /// <summary>Tells this face's glyphs from another's where glyphs of several fonts are kept together.</summary>
    public int Id { get; }

    /// <summary>
    /// Glyphs are drawn thicker than the font has them: a regular fallback font beside the game's bold face, so that a
    /// Japanese word in a button is as heavy as a Latin one.
    /// </summary>
    public bool Embolden { get; init; }

    /// <summary>How much wider an emboldened glyph's strokes are, as a share of the text size.</summary>
    private const float EmboldenShare = 1f / 28f;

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
    public static FontFace? FromBytes(byte[] data, string path, out string problem, int index = 0, bool embolden = false)
    {
        problem = "";
        int offset;
        fixed (byte* p = data) offset = stbtt_GetFontOffsetForIndex(p, index);
        var info = offset < 0 ? null : CreateFont(data, offset);
        if (info is null)
        {
            problem = $"{path} is not a TrueType font the program can read; set another with --font FILE";
            return null;
        }
        return new FontFace(info, path, index) { Embolden = embolden };
    }

    /// <summary>Font units to pixels for text whose em square is <paramref name="pixelSize"/> pixels.</summary>
    public float Scale(float pixelSize) => stbtt_ScaleForMappingEmToPixels(info, pixelSize);

    public float Ascent(float scale) => ascent * scale;

    /// <summary>Below the baseline, as a positive distance.</summary>
    public float Descent(float scale) => -descent * scale;

    public float LineHeight(float scale) => (ascent - descent + lineGap) * scale;

    /// <summary>The font's glyph for the character, 0 when it has none.</summary>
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
        if (Embolden) (coverage, w) = Thicken(coverage, w, h, Math.Min(maxSide - w, (int)MathF.Max(1, MathF.Round(scale * (ascent - descent) * EmboldenShare))));
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < coverage.Length; i++)
        {
            byte a = coverage[i];
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rgba[i * 4 + 3] = a;
        }
        return new GlyphBitmap(rgba, w, h, x0, y0);
    }

    /// <summary>Each pixel takes the most coverage of itself and the <paramref name="grow"/> pixels left of it: strokes widen to the right.</summary>
    private static (byte[] Coverage, int Width) Thicken(byte[] coverage, int w, int h, int grow)
    {
        if (grow <= 0) return (coverage, w);
        int wide = w + grow;
        var thick = new byte[wide * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < wide; x++)
            {
                byte most = 0;
                for (int k = Math.Max(0, x - grow); k <= Math.Min(w - 1, x); k++) most = Math.Max(most, coverage[y * w + k]);
                thick[y * wide + x] = most;
            }
        return (thick, wide);
    }
}

/// <summary>A rasterised glyph: RGBA pixels, and where its top-left lies from the pen on the baseline.</summary>
public sealed record GlyphBitmap(byte[] Rgba, int Width, int Height, int OffsetX, int OffsetY)
{
}
