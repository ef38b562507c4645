using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// The glyphs of the fonts at one pixel size, rasterised when first drawn and packed into the shared glyph
/// pages. The lines are laid out by the game's own font; a character from a fallback font sits on the same baseline.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>
    /// Offsets run from the pen on the baseline to the bitmap's top-left, y down; Advance is in
    /// unrounded pixels.
    /// </summary>
    public readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float Advance);

    private readonly GlyphPages pages;
    private readonly FontChain fonts;
    private readonly Dictionary<(int Font, int Glyph), Glyph> glyphs = new();

    public GlyphAtlas(GlyphPages pages, FontChain fonts, int pixelSize)
    {
        this.pages = pages;
        this.fonts = fonts;
        PixelSize = pixelSize;
        var font = fonts.Primary;
        float scale = font.Scale(pixelSize);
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

    public float Advance(int codepoint) => fonts.Advance(codepoint, PixelSize);

    /// <summary>The glyph to draw for the character; a character no font has draws nothing and takes no room.</summary>
    public Glyph Get(int codepoint)
    {
        var found = fonts.Find(codepoint);
        if (found.Face is not { } face) return new Glyph(-1, 0, 0, 0, 0, 0, 0, 0);
        var key = (face.Id, found.Index);
        if (glyphs.TryGetValue(key, out var glyph)) return glyph;
        glyph = Rasterise(face, found.Index);
        glyphs[key] = glyph;
        return glyph;
    }

    private Glyph Rasterise(FontFace font, int index)
    {
        float scale = font.Scale(PixelSize);
        float advance = font.Advance(index, scale);
        var bitmap = PreparedGlyphs.Take(font, PixelSize, index, scale);
        if (bitmap is null) return new Glyph(-1, 0, 0, 0, 0, 0, 0, advance);
        var (page, x, y) = pages.Add(bitmap.Rgba, bitmap.Width, bitmap.Height);
        return new Glyph(page, x, y, bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY, advance);
    }

    /// <summary>
    /// The textures stay, as they belong to the pages.
    /// </summary>
    public void Dispose() => glyphs.Clear();
}
