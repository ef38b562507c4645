using Outflank.Platform.Presentation;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// The textures of the pictures on screen: per image (keyed by the image itself), the halved levels that suit the
/// sizes it is drawn at; a picture drawn larger than itself is drawn from its copy at twice its sides where it has
/// one (<see cref="RgbaImage.Larger"/>), and from its own pixels while that copy is still being made. With
/// <see cref="ExactSizes"/> (the software renderer, which scales a picture pixel by pixel every frame) a picture
/// drawn at the same whole-pixel size two frames running also gets a copy at exactly that size, made on another core,
/// which is then copied or blended without scaling. Textures not drawn for a while are let go, so downloaded
/// pictures, old sizes and scenes that are gone do not pile up. A level still being made is stood in for by one the
/// picture has already, so a picture once drawn is never left out of a frame.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;
    private const int SweepEveryFrames = 300;
    /// <summary>Above this many pixels, a picture not prepared ahead is made on another core rather than in the frame.</summary>
    public const long LargePicturePixels = 1 << 20;
    /// <summary>Sizes a picture is kept at besides its levels; a picture shown in more places than this scales in the rest.</summary>
    private const int MaxExactSizes = 4;

    private readonly SDL_Renderer* renderer;
    private readonly Dictionary<RgbaImage, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<nint> opaque = new();
    private long frame;

    public TextureCache(SDL_Renderer* renderer, bool exactSizes = false)
    {
        this.renderer = renderer;
        ExactSizes = exactSizes;
        White = Upload(ImageLevels.Premultiply(RgbaImage.Solid(255, 255, 255)));
    }

    /// <summary>Pictures drawn at a steady whole-pixel size get a copy at that size; callers then draw at whole pixels.</summary>
    public bool ExactSizes { get; }

    /// <summary>A white pixel: what a picture without a sprite is drawn with, tinted by its colour.</summary>
    public SDL_Texture* White { get; }

    public int Count => entries.Count;

    /// <summary>Whether every pixel of <paramref name="texture"/> is fully covered.</summary>
    public bool IsOpaque(SDL_Texture* texture) => opaque.Contains((nint)texture);

    /// <summary>The texture for <paramref name="image"/> drawn about <paramref name="drawnWidth"/> x <paramref name="drawnHeight"/> pixels.</summary>
    public SDL_Texture* Get(RgbaImage image, float drawnWidth, float drawnHeight)
    {
        if (ImageLevels.LargerFor(image, drawnWidth, drawnHeight) is { } larger)
        {
            var sharp = ExactSizes ? ExactOnly(larger, drawnWidth, drawnHeight) : Get(larger, drawnWidth, drawnHeight, exactSizes: false);
            // Made on another core for now: the picture's own pixels stand in, with no copy of their own at this size.
            return sharp != null ? sharp : Get(image, drawnWidth, drawnHeight, exactSizes: false);
        }
        return Get(image, drawnWidth, drawnHeight, ExactSizes);
    }

    /// <summary>
    /// In software a picture's larger copy is drawn only at the size it is shown: a level of it, made and held beside
    /// that copy, would take four times the picture's pixels for nothing. Null until the copy is made; while it is on
    /// its way (or starts next frame, should the size hold), the next frame is asked for, to show it.
    /// </summary>
    private SDL_Texture* ExactOnly(RgbaImage larger, float drawnWidth, float drawnHeight)
    {
        var size = ((int)MathF.Round(drawnWidth), (int)MathF.Round(drawnHeight));
        if (size == (larger.Width, larger.Height)) return Get(larger, drawnWidth, drawnHeight, exactSizes: false);
        var entry = EntryOf(larger);
        var texture = Exact(larger, entry, drawnWidth, drawnHeight);
        if (texture == null && (entry.Exact.TryGetValue(size, out var slot) ? slot.Texture == 0 : entry.Exact.Count < MaxExactSizes))
            MadeLater = true;
        return texture;
    }

    private Entry EntryOf(RgbaImage image)
    {
        if (!entries.TryGetValue(image, out var entry))
        {
            entry = new Entry();
            entries[image] = entry;
        }
        return entry;
    }

    private SDL_Texture* Get(RgbaImage image, float drawnWidth, float drawnHeight, bool exactSizes)
    {
        var entry = EntryOf(image);
        if (exactSizes)
        {
            var exact = Exact(image, entry, drawnWidth, drawnHeight);
            if (exact != null) return exact;
        }

        int level = ImageLevels.LevelFor(image.Width, image.Height, drawnWidth, drawnHeight);
        while (entry.Levels.Count <= level) entry.Levels.Add(new Slot());
        var slot = entry.Levels[level];
        slot.LastUsed = frame;
        if (slot.Texture != 0) return (SDL_Texture*)slot.Texture;
        // Only the levels drawn are uploaded. Their pixels are made again from the image rather than kept:
        // a level is made once, and memory is dear. A large picture nobody prepared (a downloaded promotion) is
        // made on another core, which would otherwise hold up this frame for a tenth of a second; it shows in a
        // frame or two.
        if (slot.Making is null && (long)image.Width * image.Height > LargePicturePixels && !ImageLevels.IsPrepared(image, level))
            slot.Making = Task.Run(() => ImageLevels.Take(image, level));
        if (slot.Making is { IsCompleted: false })
        {
            MadeLater = true;
            // Meanwhile the picture is drawn from a level it has already, scaled: a window made larger never shows a
            // frame with the board's frame left out.
            return NearestMade(entry, level);
        }
        slot.Texture = (nint)Upload(slot.Making?.Result ?? ImageLevels.Take(image, level));
        slot.Making = null;
        return (SDL_Texture*)slot.Texture;
    }

    /// <summary>
    /// What the picture has already to draw in place of <paramref name="level"/>: the uploaded level nearest it (the
    /// finer of two as near), else the largest copy at an exact size; null when it has nothing yet.
    /// </summary>
    private static SDL_Texture* NearestMade(Entry entry, int level)
    {
        for (int distance = 1; distance < entry.Levels.Count; distance++)
            foreach (int k in (ReadOnlySpan<int>)[level - distance, level + distance])
                if (k >= 0 && k < entry.Levels.Count && entry.Levels[k].Texture != 0) return (SDL_Texture*)entry.Levels[k].Texture;
        nint largest = 0;
        long pixels = 0;
        foreach (var (size, slot) in entry.Exact)
            if (slot.Texture != 0 && (long)size.Width * size.Height > pixels) (largest, pixels) = (slot.Texture, (long)size.Width * size.Height);
        return (SDL_Texture*)largest;
    }

    /// <summary>
    /// Set when a picture asked for in this frame is still being made: the caller drew without it, and should draw
    /// again soon. Cleared at <see cref="EndFrame"/>.
    /// </summary>
    public bool MadeLater { get; private set; }

    /// <summary>
    /// The copy at exactly the drawn size when it is ready (or was prepared for the first frame); otherwise notes the
    /// size, and starts the copy when it is seen again next frame.
    /// </summary>
    private SDL_Texture* Exact(RgbaImage image, Entry entry, float drawnWidth, float drawnHeight)
    {
        var size = ((int)MathF.Round(drawnWidth), (int)MathF.Round(drawnHeight));
        if (size.Item1 <= 0 || size.Item2 <= 0 || size == (image.Width, image.Height)) return null;
        if (entry.Exact.TryGetValue(size, out var slot))
        {
            if (slot.Texture == 0)
            {
                if (!slot.Making!.IsCompleted) return null;
                slot.Texture = (nint)Upload(slot.Making.Result);
                slot.Making = null;
            }
            slot.LastUsed = frame;
            return (SDL_Texture*)slot.Texture;
        }
        if (ImageLevels.TakeExact(image, size.Item1, size.Item2) is { } prepared)
        {
            var ready = new Slot { Texture = (nint)Upload(prepared), LastUsed = frame };
            entry.Exact[size] = ready;
            return (SDL_Texture*)ready.Texture;
        }
        bool steady = entry.Seen.TryGetValue(size, out long seen) && seen >= frame - 1;
        entry.Seen[size] = frame;
        if (steady && entry.Exact.Count < MaxExactSizes)
        {
            int level = ImageLevels.LevelFor(image.Width, image.Height, drawnWidth, drawnHeight);
            var (w, h) = size;
            entry.Exact[size] = new Slot { LastUsed = frame, Making = Task.Run(() => ImageLevels.Resize(ImageLevels.Take(image, level), w, h)) };
        }
        return null;
    }

    /// <summary>Whether a texture of <paramref name="image"/> was drawn in the last frame that ended.</summary>
    internal bool DrewLastFrame(RgbaImage image) =>
        entries.TryGetValue(image, out var entry)
        && (entry.Levels.Exists(s => s.Texture != 0 && s.LastUsed == frame - 1) || entry.Exact.Values.Any(s => s.Texture != 0 && s.LastUsed == frame - 1));

    /// <summary>How many textures are held of <paramref name="image"/>: its levels and its copies at exact sizes.</summary>
    internal int TexturesOf(RgbaImage image) =>
        entries.TryGetValue(image, out var entry) ? entry.Levels.Count(s => s.Texture != 0) + entry.Exact.Values.Count(s => s.Texture != 0) : 0;

    /// <summary>Called once per drawn frame: releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        MadeLater = false;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (image, entry) in entries.ToArray())
        {
            foreach (var slot in entry.Levels)
                if (frame - slot.LastUsed >= UnusedFramesBeforeRelease && slot.Making is not { IsCompleted: false })
                {
                    Release(slot);
                    slot.Making = null;
                }
            foreach (var (size, slot) in entry.Exact.ToArray())
            {
                if (frame - slot.LastUsed < UnusedFramesBeforeRelease || slot.Making is { IsCompleted: false }) continue;
                Release(slot);
                entry.Exact.Remove(size);
            }
            foreach (var (size, seen) in entry.Seen.ToArray())
                if (frame - seen > 1) entry.Seen.Remove(size);
            if (entry.Exact.Count == 0 && entry.Levels.TrueForAll(static l => l.Texture == 0 && l.Making is null)) entries.Remove(image);
        }
    }

    private void Release(Slot slot)
    {
        if (slot.Texture == 0) return;
        opaque.Remove(slot.Texture);
        SDL_DestroyTexture((SDL_Texture*)slot.Texture);
        slot.Texture = 0;
    }

    private SDL_Texture* Upload(ImageLevels.Level level)
    {
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, level.Width, level.Height);
        if (texture is null) throw new InvalidOperationException($"cannot create a {level.Width}x{level.Height} texture: {SDL_GetError()}");
        fixed (byte* p = level.Pixels) SDL_UpdateTexture(texture, null, (nint)p, level.Width * 4);
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        if (level.Opaque) opaque.Add((nint)texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            foreach (var slot in entry.Levels) Release(slot);
            foreach (var slot in entry.Exact.Values) Release(slot);
        }
        entries.Clear();
        opaque.Clear();
        SDL_DestroyTexture(White);
    }

    private sealed class Slot
    {
        public nint Texture;
        public long LastUsed;
        /// <summary>The pixels being made on another core, for an exact-size copy or a large picture's level.</summary>
        public Task<ImageLevels.Level>? Making;
    }

    private sealed class Entry
    {
        /// <summary>Level k is the picture halved k times.</summary>
        public readonly List<Slot> Levels = new();
        public readonly Dictionary<(int Width, int Height), Slot> Exact = new();
        /// <summary>The frame each size was last asked for: a size asked for in two frames running is steady.</summary>
        public readonly Dictionary<(int Width, int Height), long> Seen = new();
    }
}
