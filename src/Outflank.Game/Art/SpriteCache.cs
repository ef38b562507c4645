using System.Collections.Concurrent;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Art;

/// <summary>
/// The one place sprites are made: one per picture and scale for the whole run, so the renderer keeps a single
/// texture for each and a picture shared by the menus and the match is loaded once. The picture file is opened on
/// first draw, so headless runs never open it.
/// </summary>
internal static class SpriteCache
{
    private static readonly ConcurrentDictionary<(string Name, float PixelsPerUnit), Sprite> Sprites = new();

    /// <summary>A plain white pixel for tints: dimming backdrops, flat fills.</summary>
    public static Sprite White { get; } = new(RgbaImage.Solid(255, 255, 255), name: "white");

    public static Sprite Get(Picture picture, float pixelsPerUnit) =>
        Sprites.GetOrAdd((picture.Name, pixelsPerUnit), static (key, picture) => new Sprite(
            new Lazy<RgbaImage>(() => ShippedArt.Load(picture), LazyThreadSafetyMode.ExecutionAndPublication), key.PixelsPerUnit, name: key.Name),
            picture);
}
