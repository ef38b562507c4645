using Outflank.Desktop;
using Outflank.Desktop.Drawing;
using Outflank.Platform.Presentation;
using SDL;
using static SDL.SDL3;

namespace Outflank.Tests.Desktop;

/// <summary>The texture cache on SDL's software renderer, drawing into a plain surface: no window needed.</summary>
public sealed unsafe class TextureCacheTests : IDisposable
{
    /// <summary>
    /// The renderer draws into this surface, so it has to outlive the renderer.
    /// </summary>
    private readonly SDL_Surface* target = SDL_CreateSurface(64, 64, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
    private readonly SDL_Renderer* renderer;

    public TextureCacheTests()
    {
        renderer = SDL_CreateSoftwareRenderer(target);
        Assert.True(renderer != null, SDL_GetError());
    }

    /// <summary>
    /// Asks SDL for the texture's own size, which tells a level or copy from the full picture.
    /// </summary>
    private static (float Width, float Height) SizeOf(SDL_Texture* texture)
    {
        float w, h;
        SDL_GetTextureSize(texture, &w, &h);
        return (w, h);
    }

    /// <summary>
    /// Four bytes a pixel, all 255, so the picture is fully opaque.
    /// </summary>
    private static RgbaImage Picture(int side) => new(side, side, [.. Enumerable.Repeat((byte)255, side * side * 4)]);

    /// <summary>Draws one frame of the picture at the size and returns the texture size used.</summary>
    private static (float, float) Frame(TextureCache cache, RgbaImage image, float w, float h)
    {
        // Measured before EndFrame, while the texture is still the one of the current frame.
        var size = SizeOf(cache.Get(image, w, h));
        cache.EndFrame();
        return size;
    }

    [Fact]
    public void A_picture_drawn_at_a_steady_size_in_software_gets_a_copy_at_that_size()
    {
        using var cache = new TextureCache(renderer, exactSizes: true);
        var image = Picture(40);

        Assert.Equal((40f, 40f), Frame(cache, image, 30, 30)); // first seen: the full picture, scaled
        Assert.Equal((40f, 40f), Frame(cache, image, 30, 30)); // steady: the copy is being made

        var exact = (0f, 0f);
        // Up to 200 frames with a 5 millisecond pause each, so a copy that never arrives fails the
        // assertion below instead of hanging.
        for (int i = 0; i < 200 && exact != (30f, 30f); i++)
        {
            Thread.Sleep(5);
            exact = Frame(cache, image, 30, 30);
        }
        Assert.Equal((30f, 30f), exact);
        Assert.True(cache.IsOpaque(cache.Get(image, 30, 30)));
    }

    [Fact]
    public void A_copy_prepared_for_the_first_frame_is_drawn_in_that_frame()
    {
        using var cache = new TextureCache(renderer, exactSizes: true);
        var image = Picture(40);
        // Prepared before the cache first sees the picture, so not even the first frame falls back
        // to the full size.
        ImageLevels.PrepareExact(image, 0, 25, 30);

        Assert.Equal((25f, 30f), Frame(cache, image, 25, 30));
    }

    [Fact]
    public void A_size_that_changes_every_frame_is_scaled_from_the_levels()
    {
        using var cache = new TextureCache(renderer, exactSizes: true);
        var image = Picture(64);

        // 60, 58, ... 22 pixels, as in a shrinking animation: no copies, only levels (64 down to 32 at and below 32).
        for (int frame = 0; frame < 20; frame++)
        {
            float side = 60 - 2 * frame;
            // Frame 13 draws 34 pixels and still needs the 64 level; frame 14 draws 32 and gets
            // the 32 level.
            Assert.Equal(side > 32 ? (64f, 64f) : (32f, 32f), Frame(cache, image, side, side));
        }
    }

    [Fact]
    public void Without_exact_sizes_the_smallest_level_not_below_the_drawn_size_is_drawn()
    {
        using var cache = new TextureCache(renderer);
        var image = Picture(64);

        // 30 is below 32, so the half-size level serves, and a steady size brings no exact copy
        // here.
        for (int frame = 0; frame < 5; frame++) Assert.Equal((32f, 32f), Frame(cache, image, 30, 30));
    }

    [Fact]
    public void A_large_picture_nobody_prepared_is_made_on_another_core_and_drawn_once_ready()
    {
        using var cache = new TextureCache(renderer);
        var image = Picture(1100); // over a million pixels, as a downloaded promotion picture

        // Get returns null while the picture is being made, so a caller has to be ready to draw
        // nothing.
        Assert.True(cache.Get(image, 1100, 1100) == null, "the frame goes on without it");
        Assert.True(cache.MadeLater);
        cache.EndFrame();

        SDL_Texture* texture = null;
        for (int i = 0; i < 400 && texture == null; i++)
        {
            Thread.Sleep(5);
            texture = cache.Get(image, 1100, 1100);
            cache.EndFrame();
        }
        Assert.True(texture != null);
        Assert.Equal((1100f, 1100f), SizeOf(texture));
        // The flag drops again once a frame has had its picture.
        Assert.False(cache.MadeLater);
    }

    /// <summary>A picture of <paramref name="side"/> pixels, plain, with a copy at twice the sides when asked.</summary>
    private static RgbaImage WithLarger(int side, bool larger) =>
        new(side, side, new Plain(side), larger ? () => new RgbaImage(side * 2, side * 2, new Plain(side * 2)) : null);

    private sealed class Plain(int side) : IPixelSource
    {
        public bool Opaque => true;
        public byte[] ReadPremultiplied() => [.. Enumerable.Repeat((byte)255, side * side * 4)];
    }

    [Theory]
    [InlineData(30f, true, 40f)]     // drawn smaller: its own pixels, as ever
    [InlineData(40.4f, true, 40f)]   // its own size, give or take the rounding of the layout
    [InlineData(41f, true, 80f)]     // larger than itself: the copy at twice the sides
    [InlineData(60f, true, 80f)]
    [InlineData(100f, true, 80f)]    // and beyond
    [InlineData(60f, false, 40f)]    // no copy (a downloaded picture, or a copy that could not be had): its own, enlarged
    public void A_picture_drawn_larger_than_itself_is_drawn_from_its_copy_at_twice_the_sides(float drawn, bool hasLarger, float textureSide)
    {
        using var cache = new TextureCache(renderer);
        var image = WithLarger(40, hasLarger);

        for (int frame = 0; frame < 3; frame++) Assert.Equal((textureSide, textureSide), Frame(cache, image, drawn, drawn));
        if (hasLarger) Assert.Equal(textureSide > 40, cache.DrewLastFrame(image.Larger!));
    }

    [Fact]
    public void While_a_large_copy_is_made_on_another_core_the_picture_is_drawn_from_its_own_pixels()
    {
        using var cache = new TextureCache(renderer, exactSizes: true);
        var image = WithLarger(600, larger: true); // its copy is over a million pixels, made off the frame

        Assert.Equal((600f, 600f), Frame(cache, image, 900, 900));
        Assert.True(cache.DrewLastFrame(image), "its own pixels stand in");

        bool sharp = false;
        for (int i = 0; i < 400 && !sharp; i++)
        {
            Thread.Sleep(5);
            sharp = SizeOf(cache.Get(image, 900, 900)) is (900f, 900f);
            cache.EndFrame();
        }
        Assert.True(sharp, "the copy at twice the sides, resampled to the size it is shown, is drawn once made");
        Assert.True(cache.DrewLastFrame(image.Larger!));
        Assert.False(cache.DrewLastFrame(image));
        // Only that copy is made of the larger picture: a texture of all its 1200 x 1200 pixels would be held for nothing.
        Assert.Equal(1, cache.TexturesOf(image.Larger!));
    }

    /// <summary>
    /// The renderer goes before the surface it draws into. Each test's cache, declared with using,
    /// is already disposed by then.
    /// </summary>
    public void Dispose()
    {
        SDL_DestroyRenderer(renderer);
        SDL_DestroySurface(target);
    }
}
