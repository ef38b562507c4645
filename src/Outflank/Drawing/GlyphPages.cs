using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// The atlas textures that glyphs of every size are packed into, in rows. Sharing the pages between sizes keeps
/// the few sizes a screen uses in one texture instead of one large texture each.
/// </summary>
public sealed unsafe class GlyphPages : IDisposable
{
    public const int Size = 1024;
    private const int Padding = 1;
    private const int ClearBandRows = 32;
    private static readonly byte[] ClearBand = new byte[Size * 4 * ClearBandRows];

    private readonly SDL_Renderer* renderer;
    private readonly List<nint> pages = new();
    private int cursorX, cursorY, rowHeight;

    private readonly bool startsClear;

    /// <param name="startsClear">New textures are known to start transparent (the software renderer's are zeroed surfaces).</param>
    public GlyphPages(SDL_Renderer* renderer, bool startsClear = false)
    {
        this.renderer = renderer;
        this.startsClear = startsClear;
    }

    public int Count => pages.Count;

    public SDL_Texture* Page(int index) => (SDL_Texture*)pages[index];

    /// <summary>The largest glyph side a page holds.</summary>
    public static int MaxSide => Size - 2 * Padding;

    /// <summary>Copies premultiplied RGBA pixels of a glyph into a page; returns where they went.</summary>
    public (int Page, int X, int Y) Add(byte[] rgba, int w, int h)
    {
        if (pages.Count == 0 || cursorX + w + Padding > Size) { cursorX = Padding; cursorY += rowHeight + Padding; rowHeight = 0; }
        if (pages.Count == 0 || cursorY + h + Padding > Size) AddPage();
        var rect = new SDL_Rect { x = cursorX, y = cursorY, w = w, h = h };
        fixed (byte* p = rgba) SDL_UpdateTexture(Page(pages.Count - 1), &rect, (nint)p, w * 4);
        var at = (pages.Count - 1, cursorX, cursorY);
        cursorX += w + Padding;
        rowHeight = Math.Max(rowHeight, h);
        return at;
    }

    private void AddPage()
    {
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, Size, Size);
        if (texture is null) throw new InvalidOperationException($"cannot create a glyph atlas texture: {SDL_GetError()}");
        // Start transparent: untouched texture memory is undefined.
        if (!startsClear) Clear(texture);
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        // Glyphs land on whole pixels at their own size, so nearest keeps them crisp.
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        pages.Add((nint)texture);
        cursorX = cursorY = Padding;
        rowHeight = 0;
    }

    /// <summary>A band at a time from one small buffer, so a new page costs no page-sized garbage.</summary>
    private static void Clear(SDL_Texture* texture)
    {
        fixed (byte* p = ClearBand)
        {
            for (int y = 0; y < Size; y += ClearBandRows)
            {
                var band = new SDL_Rect { x = 0, y = y, w = Size, h = Math.Min(ClearBandRows, Size - y) };
                SDL_UpdateTexture(texture, &band, (nint)p, Size * 4);
            }
        }
    }

    public void Dispose()
    {
        foreach (var page in pages) SDL_DestroyTexture((SDL_Texture*)page);
        pages.Clear();
    }
}
