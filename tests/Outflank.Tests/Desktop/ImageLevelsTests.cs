using Outflank.Desktop;
using Outflank.Desktop.Drawing;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Desktop;

public sealed class ImageLevelsTests
{
    [Fact]
    public void Premultiplying_scales_colour_by_coverage_so_transparent_pixels_carry_no_colour()
    {
        var image = new RgbaImage(3, 1, [255, 128, 0, 255, 255, 255, 255, 0, 200, 100, 50, 128]);

        var level = ImageLevels.Premultiply(image);

        // In the textures' byte order: blue, green, red, alpha.
        Assert.Equal([0, 128, 255, 255, 0, 0, 0, 0, 25, 50, 100, 128], level.Pixels);
        Assert.False(level.Opaque);
    }

    [Fact]
    public void A_picture_with_every_pixel_covered_is_opaque_and_stays_so_when_halved()
    {
        var level = ImageLevels.Premultiply(new RgbaImage(2, 2, [.. Enumerable.Repeat((byte)255, 16)]));

        Assert.True(level.Opaque);
        Assert.True(ImageLevels.Halve(level).Opaque);
    }

    [Fact]
    public void A_prepared_level_is_taken_once_and_other_levels_are_made_on_demand()
    {
        var image = new RgbaImage(4, 4, [.. Enumerable.Repeat((byte)200, 64)]);
        ImageLevels.Prepare(image, 1);

        var prepared = ImageLevels.Take(image, 1);
        var again = ImageLevels.Take(image, 1);
        var other = ImageLevels.Take(image, 2);

        Assert.Equal((2, 2), (prepared.Width, prepared.Height));
        Assert.NotSame(prepared, again);
        Assert.Equal(prepared.Pixels, again.Pixels);
        Assert.Equal((1, 1), (other.Width, other.Height));
    }

    [Fact]
    public void Halving_averages_each_two_by_two_block_and_keeps_odd_edges()
    {
        // 3 x 2: the last column has no partner and is averaged with itself.
        byte[] P(byte v) => [v, v, v, v];
        var source = new ImageLevels.Level([.. P(0), .. P(100), .. P(40), .. P(200), .. P(100), .. P(80)], 3, 2);

        var half = ImageLevels.Halve(source);

        Assert.Equal((1, 1), (half.Width, half.Height));
        Assert.Equal(P(100), half.Pixels); // (0 + 100 + 200 + 100) / 4
    }

    [Fact]
    public void Resizing_blends_the_source_pixels_around_each_new_pixel_centre()
    {
        // A 4 x 1 ramp to 2 x 1: each new pixel lies between two old ones.
        byte[] P(byte v) => [v, v, v, 255];
        var source = new ImageLevels.Level([.. P(0), .. P(100), .. P(200), .. P(250)], 4, 1, Opaque: true);

        var resized = ImageLevels.Resize(source, 2, 1);

        Assert.Equal([.. P(50), .. P(225)], resized.Pixels);
        Assert.True(resized.Opaque);
        Assert.Equal(source.Pixels, ImageLevels.Resize(source, 4, 1).Pixels); // the same size is a copy
    }

    [Theory]
    [InlineData(1024, 1024, 1024f, 1024f, 0)]
    [InlineData(1024, 1024, 600f, 600f, 0)]    // less than halved: linear filtering copes
    [InlineData(1024, 1024, 512f, 512f, 1)]
    [InlineData(1024, 1024, 100f, 100f, 3)]    // 128 is the smallest level still at least as large
    [InlineData(1024, 256, 100f, 100f, 1)]     // the shorter side decides
    [InlineData(4, 4, 0.1f, 0.1f, 2)]          // never below one pixel
    public void The_level_drawn_is_the_smallest_not_below_the_drawn_size(int w, int h, float drawnW, float drawnH, int level) =>
        Assert.Equal(level, ImageLevels.LevelFor(w, h, drawnW, drawnH));
}
