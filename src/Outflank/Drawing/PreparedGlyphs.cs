using System.Collections.Concurrent;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// Glyphs of the first frame's text, rasterised on other cores while the window opens: a screen of large bold
/// text is tens of glyphs at a quarter of a millisecond each. An atlas takes a glyph from here when it first draws
/// it, waiting if a worker is still on it; glyphs nobody prepared are rasterised by the atlas itself.
/// </summary>
public static class PreparedGlyphs
{
    private static readonly ConcurrentDictionary<(int Font, int Size, int Glyph), Lazy<GlyphBitmap?>> Ready = new();
    private static volatile bool preparing = true;

    /// <summary>Starts rasterising <paramref name="glyph"/> at <paramref name="pixelSize"/> on the thread pool.</summary>
    public static void Prepare(FontFace font, int pixelSize, int glyph)
    {
        if (!preparing) return;
        float scale = font.Scale(pixelSize);
        var job = new Lazy<GlyphBitmap?>(() => font.Rasterise(glyph, scale, GlyphPages.MaxSide));
        if (Ready.TryAdd((font.Id, pixelSize, glyph), job)) ThreadPool.QueueUserWorkItem(_ => _ = job.Value);
    }

    /// <summary>The glyph's pixels, prepared or rasterised now; null for a glyph with no pixels.</summary>
    public static GlyphBitmap? Take(FontFace font, int pixelSize, int glyph, float scale) =>
        Ready.TryRemove((font.Id, pixelSize, glyph), out var job) ? job.Value : font.Rasterise(glyph, scale, GlyphPages.MaxSide);

    /// <summary>Ends the preparing of the start and lets go of what was not drawn.</summary>
    public static void StopPreparing()
    {
        preparing = false;
        Ready.Clear();
    }
}
