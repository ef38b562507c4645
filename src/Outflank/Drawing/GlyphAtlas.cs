/*
 * Turns a codepoint into a place on a glyph page: Get looks up the font's glyph index, and on a
 * miss rasterises the glyph, copies it into the pages passed in and remembers where it went.
 */
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// The glyphs of one font at one pixel size, rasterised when first drawn and packed into the shared glyph
/// pages.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>
    /// Offsets run from the pen on the baseline to the bitmap's top-left, y down; Advance is in
    /// unrounded pixels.
    /// </summary>
    public readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float Advance);

    private readonly GlyphPages pages;
    private readonly FontFace font;
    private readonly float scale;
    private readonly Dictionary<int, Glyph> glyphs = new();

    public GlyphAtlas(GlyphPages pages, FontFace font, int pixelSize)
    {
        this.pages = pages;
        this.font = font;
        PixelSize = pixelSize;
        scale = font.Scale(pixelSize);
        Ascent = font.Ascent(scale);
        Descent = font.Descent(scale);
        LineHeight = font.LineHeight(scale);
    }

    public int PixelSize { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public float LineHeight { get; }
    public int PageSize => GlyphPages.Size;

    public SDL_Texture* Page(int index) => pages.Page(index);

    /// <summary>
    /// Reads only font metrics, so measuring text takes no page space.
    /// </summary>
    public float Advance(int codepoint) => font.Advance(font.GlyphIndex(codepoint), scale);

    public Glyph Get(int codepoint)
    {
        int index = font.GlyphIndex(codepoint);
        // Keyed by glyph index, so codepoints that map to the same glyph share one copy.
        if (glyphs.TryGetValue(index, out var glyph)) return glyph;
        glyph = Rasterise(index);
        glyphs[index] = glyph;
        return glyph;
    }

    private Glyph Rasterise(int index)
    {
        float advance = font.Advance(index, scale);
        var bitmap = PreparedGlyphs.Take(font, PixelSize, index, scale);
        // Page -1 marks a glyph without pixels, such as a space; it must not reach Page, but its
        // advance still counts.
        if (bitmap is null) return new Glyph(-1, 0, 0, 0, 0, 0, 0, advance);
        var (page, x, y) = pages.Add(bitmap.Rgba, bitmap.Width, bitmap.Height);
        return new Glyph(page, x, y, bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY, advance);
    }

    /// <summary>
    /// The textures stay, as they belong to the pages.
    /// </summary>
    public void Dispose() => glyphs.Clear();
}
