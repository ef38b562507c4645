using Outflank.Platform.Presentation;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop;

/// <summary>
/// The textures of the pictures on screen: one per image (keyed by the image itself), plus smaller copies made on
/// demand for pictures drawn far below their size. Textures not drawn for a while are let go, so downloaded
/// pictures and scenes that are gone do not pile up.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;
    private const int SweepEveryFrames = 300;

    private readonly SDL_Renderer* renderer;
    private readonly Dictionary<RgbaImage, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<nint> opaque = new();
    private long frame;

    public TextureCache(SDL_Renderer* renderer)
    {
        this.renderer = renderer;
        White = Upload(ImageLevels.Premultiply(RgbaImage.Solid(255, 255, 255)));
    }

    /// <summary>A white pixel: what a picture without a sprite is drawn with, tinted by its colour.</summary>
    public SDL_Texture* White { get; }

    public int Count => entries.Count;

    /// <summary>Whether every pixel of <paramref name="texture"/> is fully covered.</summary>
    public bool IsOpaque(SDL_Texture* texture) => opaque.Contains((nint)texture);

    /// <summary>The texture for <paramref name="image"/> drawn about <paramref name="drawnWidth"/> x <paramref name="drawnHeight"/> pixels.</summary>
    public SDL_Texture* Get(RgbaImage image, float drawnWidth, float drawnHeight)
    {
        if (!entries.TryGetValue(image, out var entry))
        {
            entry = new Entry();
            entries[image] = entry;
        }
        entry.LastUsed = frame;
        int level = ImageLevels.LevelFor(image.Width, image.Height, drawnWidth, drawnHeight);
        while (entry.Textures.Count <= level) entry.Textures.Add(0);
        // Only the levels drawn are uploaded. Their pixels are made again from the image rather than kept:
        // a level is made once, and memory is dear.
        if (entry.Textures[level] == 0) entry.Textures[level] = (nint)Upload(ImageLevels.Take(image, level));
        return (SDL_Texture*)entry.Textures[level];
    }

    /// <summary>Called once per drawn frame: releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (image, entry) in entries.ToArray())
        {
            if (frame - entry.LastUsed < UnusedFramesBeforeRelease) continue;
            opaque.ExceptWith(entry.Textures);
            entry.Release();
            entries.Remove(image);
        }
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
        foreach (var entry in entries.Values) entry.Release();
        entries.Clear();
        opaque.Clear();
        SDL_DestroyTexture(White);
    }

    private sealed class Entry
    {
        /// <summary>Level k is the picture halved k times; zero for a level not drawn.</summary>
        public readonly List<nint> Textures = new();
        public long LastUsed;

        public void Release()
        {
            foreach (var t in Textures)
                if (t != 0) SDL_DestroyTexture((SDL_Texture*)t);
            Textures.Clear();
        }
    }
}
