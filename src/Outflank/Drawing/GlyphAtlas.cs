using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop;

/// <summary>
/// The glyphs of one font at one pixel size, rasterised when first drawn and packed in rows into atlas
/// textures. Coverage becomes premultiplied white, so a vertex colour tints it like any other picture.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float Advance);

    private const int Padding = 1;
    private const int SmallPage = 256, LargePage = 1024;
    private const int SmallPageUpTo = 24;
    private const int ClearBandRows = 32;
    private static readonly byte[] ClearBand = new byte[LargePage * 4 * ClearBandRows];

    private readonly SDL_Renderer* renderer;
    private readonly FontFace font;
    private readonly float scale;
    private readonly int pageSize;
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly List<nint> pages = new();
    private int cursorX, cursorY, rowHeight;

    public GlyphAtlas(SDL_Renderer* renderer, FontFace font, int pixelSize)
    {
        this.renderer = renderer;
        this.font = font;
        PixelSize = pixelSize;
        scale = font.Scale(pixelSize);
        pageSize = pixelSize <= SmallPageUpTo ? SmallPage : LargePage;
        Ascent = font.Ascent(scale);
        Descent = font.Descent(scale);
        LineHeight = font.LineHeight(scale);
    }

    public int PixelSize { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public float LineHeight { get; }
    public int PageSize => pageSize;

    public SDL_Texture* Page(int index) => (SDL_Texture*)pages[index];

    public float Advance(int codepoint) => font.Advance(font.GlyphIndex(codepoint), scale);

    public Glyph Get(int codepoint)
    {
        int index = font.GlyphIndex(codepoint);
        if (glyphs.TryGetValue(index, out var glyph)) return glyph;
        glyph = Rasterise(index);
        glyphs[index] = glyph;
        return glyph;
    }

    private Glyph Rasterise(int index)
    {
        float advance = font.Advance(index, scale);
        var (x0, y0, x1, y1) = font.Box(index, scale);
        int w = Math.Min(x1 - x0, pageSize - 2 * Padding), h = Math.Min(y1 - y0, pageSize - 2 * Padding);
        if (w <= 0 || h <= 0) return new Glyph(-1, 0, 0, 0, 0, 0, 0, advance);

        if (pages.Count == 0 || cursorX + w + Padding > pageSize) { cursorX = Padding; cursorY += rowHeight + Padding; rowHeight = 0; }
        if (pages.Count == 0 || cursorY + h + Padding > pageSize) AddPage();

        var coverage = new byte[w * h];
        font.Render(index, scale, coverage, w, h);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < coverage.Length; i++)
        {
            byte a = coverage[i];
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rgba[i * 4 + 3] = a;
        }
        var rect = new SDL_Rect { x = cursorX, y = cursorY, w = w, h = h };
        fixed (byte* p = rgba) SDL_UpdateTexture(Page(pages.Count - 1), &rect, (nint)p, w * 4);

        var glyph = new Glyph(pages.Count - 1, cursorX, cursorY, w, h, x0, y0, advance);
        cursorX += w + Padding;
        rowHeight = Math.Max(rowHeight, h);
        return glyph;
    }

    private void AddPage()
    {
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, pageSize, pageSize);
        if (texture is null) throw new InvalidOperationException($"cannot create a glyph atlas texture: {SDL_GetError()}");
        // Start transparent: untouched texture memory is undefined. Cleared a band at a time from one small
        // buffer, so a new page costs no page-sized garbage.
        fixed (byte* p = ClearBand)
        {
            for (int y = 0; y < pageSize; y += ClearBandRows)
            {
                var band = new SDL_Rect { x = 0, y = y, w = pageSize, h = Math.Min(ClearBandRows, pageSize - y) };
                SDL_UpdateTexture(texture, &band, (nint)p, pageSize * 4);
            }
        }
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        // Glyphs land on whole pixels at their own size, so nearest keeps them crisp.
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        pages.Add((nint)texture);
        cursorX = cursorY = Padding;
        rowHeight = 0;
    }

    public void Dispose()
    {
        foreach (var page in pages) SDL_DestroyTexture((SDL_Texture*)page);
        pages.Clear();
        glyphs.Clear();
    }
}
