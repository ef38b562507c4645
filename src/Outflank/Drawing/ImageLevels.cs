using Outflank.Platform.Presentation;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// Pixel work before upload: premultiplied alpha (so linear filtering does not pull dark fringes from transparent
/// pixels) and box-filtered halvings for pictures drawn much smaller than their size (the 2D renderer has no mipmaps).
/// </summary>
public static class ImageLevels
{
    /// <param name="Opaque">Every pixel fully covered: the picture can be copied over what is behind it rather than blended.</param>
    public sealed record Level(byte[] Pixels, int Width, int Height, bool Opaque = false);

    // Pictures of the first frame are made ready on other cores ahead of their first draw; the texture upload takes
    // the prepared pixels once (waiting for them if they are on their way) and lets them go.
    // Once the first frame is up, nothing more is prepared and what was not used is dropped, so a picture that was
    // never drawn does not keep a second copy of its pixels.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RgbaImage, Ready> Prepared = new();
    private static readonly object PreparedGate = new();
    private static bool preparing = true;

    /// <param name="Size">For a copy at an exact size, that size; null for the level itself.</param>
    private sealed record Ready(int Index, (int Width, int Height)? Size, Lazy<Level> Pixels);

    /// <summary>Makes level <paramref name="index"/> now, on the calling thread, for an upload that will come soon.</summary>
    public static void Prepare(RgbaImage image, int index) =>
        Keep(image, new Ready(index, null, new Lazy<Level>(() => Make(Premultiplied(image), index))));

    /// <summary>Makes a copy of the picture at exactly <paramref name="width"/> x <paramref name="height"/> now, resampled from level <paramref name="index"/>.</summary>
    public static void PrepareExact(RgbaImage image, int index, int width, int height) =>
        Keep(image, new Ready(index, (width, height), new Lazy<Level>(() => Resize(Make(Premultiplied(image), index), width, height))));

    private static void Keep(RgbaImage image, Ready ready)
    {
        lock (PreparedGate)
        {
            if (!preparing) return;
            Prepared.AddOrUpdate(image, ready);
        }
        _ = ready.Pixels.Value;
    }

    /// <summary>The prepared copy at exactly this size, taken once; null when none was prepared.</summary>
    public static Level? TakeExact(RgbaImage image, int width, int height)
    {
        Ready? ready;
        lock (PreparedGate)
        {
            if (!Prepared.TryGetValue(image, out ready) || ready.Size != (width, height)) return null;
            Prepared.Remove(image);
        }
        return ready.Pixels.Value;
    }

    /// <summary>Ends the preparing of the start: later uploads make their pixels as they go.</summary>
    public static void StopPreparing()
    {
        lock (PreparedGate)
        {
            preparing = false;
            Prepared.Clear();
        }
    }

    /// <summary>Whether level <paramref name="index"/> of the picture was prepared, or is being prepared, for its first upload.</summary>
    public static bool IsPrepared(RgbaImage image, int index)
    {
        lock (PreparedGate) return Prepared.TryGetValue(image, out var ready) && ready.Index == index && ready.Size is null;
    }

    /// <summary>The picture premultiplied and halved <paramref name="index"/> times: prepared earlier, or made now.</summary>
    public static Level Take(RgbaImage image, int index)
    {
        Ready? ready;
        lock (PreparedGate)
        {
            if (!Prepared.TryGetValue(image, out ready) || ready.Index != index || ready.Size is not null) ready = null;
            else Prepared.Remove(image);
        }
        return ready is not null ? ready.Pixels.Value : Make(Premultiplied(image), index);
    }

    public static Level Premultiply(RgbaImage image) => Premultiplied(image);

    private static Level Make(Level full, int index)
    {
        for (int i = 0; i < index; i++) full = Halve(full);
        return full;
    }

    private static Level Premultiplied(RgbaImage image)
    {
        // A picture that ships with the game is kept premultiplied in its file: this only reads it.
        var pixels = image.Premultiplied(out bool opaque);
        return new Level(pixels, image.Width, image.Height, opaque);
    }

    /// <summary>Half the size (rounded down, at least 1), each pixel the average of the 2 x 2 block it covers.</summary>
    public static Level Halve(Level source)
    {
        int w = Math.Max(1, source.Width / 2), h = Math.Max(1, source.Height / 2);
        var dst = new byte[w * h * 4];
        var src = source.Pixels;
        int sw = source.Width, sh = source.Height;
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * w + x) * 4;
                for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
        return new Level(dst, w, h, source.Opaque);
    }

    /// <summary>
    /// The level resampled to exactly <paramref name="width"/> x <paramref name="height"/>, each pixel blended from
    /// the four source pixels around its centre: what linear filtering shows when the level is drawn at that size.
    /// </summary>
    public static Level Resize(Level source, int width, int height)
    {
        const int Shift = 8, One = 1 << Shift;
        int sw = source.Width, sh = source.Height;
        var src = source.Pixels;
        var dst = new byte[width * height * 4];
        // Source position of each column's centre, in 1/256 pixels: the left column and its blend weight.
        var x0 = new int[width];
        var fx = new int[width];
        for (int x = 0; x < width; x++)
        {
            int p = Math.Max(0, (int)(((x + 0.5) * sw / width - 0.5) * One));
            x0[x] = Math.Min(p >> Shift, sw - 1);
            fx[x] = x0[x] == sw - 1 ? 0 : p & (One - 1);
        }
        for (int y = 0; y < height; y++)
        {
            int p = Math.Max(0, (int)(((y + 0.5) * sh / height - 0.5) * One));
            int top = Math.Min(p >> Shift, sh - 1), bottom = Math.Min(top + 1, sh - 1);
            int fy = p & (One - 1);
            int rowTop = top * sw * 4, rowBottom = bottom * sw * 4, o = y * width * 4;
            for (int x = 0; x < width; x++, o += 4)
            {
                int a = rowTop + x0[x] * 4, b = a + (fx[x] == 0 ? 0 : 4);
                int c = rowBottom + x0[x] * 4, d = c + (fx[x] == 0 ? 0 : 4);
                int wx = fx[x];
                for (int k = 0; k < 4; k++)
                {
                    int upper = src[a + k] * (One - wx) + src[b + k] * wx;
                    int lower = src[c + k] * (One - wx) + src[d + k] * wx;
                    dst[o + k] = (byte)((upper * (One - fy) + lower * fy + (1 << (2 * Shift - 1))) >> (2 * Shift));
                }
            }
        }
        return new Level(dst, width, height, source.Opaque);
    }

    /// <summary>
    /// The picture's copy at twice its sides when it is drawn larger than itself (by more than half a pixel) and has
    /// one: what it is then drawn from, as sharp as the layout's own size is from the picture. Null otherwise.
    /// </summary>
    public static RgbaImage? LargerFor(RgbaImage image, float drawnWidth, float drawnHeight) =>
        drawnWidth > image.Width + 0.5f || drawnHeight > image.Height + 0.5f ? image.Larger : null;

    /// <summary>How many halvings suit a picture of <paramref name="width"/> x <paramref name="height"/> drawn at the given size:
    /// as many as keep it at least as large as drawn, so linear filtering never skips source pixels.</summary>
    public static int LevelFor(int width, int height, float drawnWidth, float drawnHeight)
    {
        int level = 0;
        while (width > 1 && height > 1 && width / 2 >= drawnWidth && height / 2 >= drawnHeight)
        {
            width /= 2;
            height /= 2;
            level++;
        }
        return level;
    }
}
