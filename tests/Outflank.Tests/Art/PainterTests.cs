/*
 * Draws small shapes with Painter and checks the bytes that ToImage gives for coverage, blending,
 * holes, shadows and pixel density. The density tests send a drawing through Drawn, which paints
 * it on a canvas of 64 x 64 units at the density asked for. To compare two densities, Halved
 * averages the finer picture down so that both can be set side by side byte for byte. Halved also
 * serves the tests of the shipped pictures.
 */
using Outflank.Art.Painting;
using Outflank.Art.Pictures;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Art;

public class PainterTests
{
    [Theory]
    [InlineData(10f)]
    [InlineData(23.5f)]
    public void A_filled_circle_covers_its_area_with_soft_edges(float radius)
    {
        var p = new Painter(64, 64);
        p.Fill(Shape.Circle(32, 32, radius), Color4.White);
        var img = p.ToImage();

        double covered = 0;
        int partial = 0;
        // Index 3 is the first pixel's alpha and a step of 4 stays on alpha. A half covered pixel
        // adds about 0.5, so the sum is the area in pixels: about 314 for radius 10.
        for (int i = 3; i < img.Pixels.Length; i += 4)
        {
            covered += img.Pixels[i] / 255.0;
            if (img.Pixels[i] is > 0 and < 255) partial++;
        }
        Assert.InRange(covered, Math.PI * radius * radius * 0.99, Math.PI * radius * radius * 1.01);
        Assert.True(partial > radius * 4, "the rim should be anti-aliased");
        Assert.Equal(255, img.GetPixel(32, 32).A);
        Assert.Equal(0, img.GetPixel(0, 0).A);
    }

    [Fact]
    public void Translucent_paint_blends_source_over_and_stays_straight_alpha()
    {
        var p = new Painter(4, 4);
        p.FillAll(Color4.Hex(0x0000FF));
        // Half red over opaque blue gives 127.5 in both channels, so the ranges accept rounding
        // either way.
        p.FillAll(Color4.Hex(0xFF0000, 0.5f));
        var (r, g, b, a) = p.ToImage().GetPixel(1, 1);
        Assert.InRange(r, 126, 129);
        Assert.Equal(0, g);
        Assert.InRange(b, 126, 129);
        Assert.Equal(255, a);

        var layer = new Painter(4, 4);
        layer.FillAll(Color4.Hex(0x33CC66, 0.25f));
        var (lr, lg, lb, la) = layer.ToImage().GetPixel(2, 2);
        // Colour is stored unpremultiplied: a faint green is still the full green.
        Assert.InRange(lr, 0x32, 0x34);
        Assert.InRange(lg, 0xCB, 0xCD);
        Assert.InRange(lb, 0x65, 0x67);
        // A quarter of 255 is 63.75. Were the colour premultiplied, the green above would be about
        // 51.
        Assert.InRange(la, 63, 65);
    }

    [Fact]
    public void Cutting_a_shape_opens_a_hole_and_shadows_fade_out()
    {
        var p = new Painter(100, 100);
        // The circle's edge is 20 from its centre: the pixel at y = 25 lies 5 beyond it, within
        // the softness of 10, and the one at y = 5 lies 25 beyond it.
        p.Shadow(Shape.Circle(50, 50, 20), 0, 0, 10, Color4.Black);
        var shadow = p.ToImage();
        Assert.Equal(255, shadow.GetPixel(50, 50).A);
        Assert.InRange(shadow.GetPixel(50, 25).A, 1, 254);   // inside the soft band
        Assert.Equal(0, shadow.GetPixel(50, 5).A);             // beyond it

        p.Cut(Shape.Circle(50, 50, 8));
        Assert.Equal(0, p.ToImage().GetPixel(50, 50).A);
    }

    /// <summary>The same drawing at density 1 and 2, each a picture of the size in units times the density.</summary>
    public static TheoryData<string, Action<Painter>> Drawings() => new()
    {
        { "a filled circle", p => p.Fill(Shape.Circle(30.3f, 29.6f, 17.2f), Color4.Hex(0x3366CC)) },
        { "a thin stroke", p => p.Stroke(Shape.RoundRect(8, 10, 44, 30, 7), 1.5f, Color4.White) },
        { "a gradient in a polygon", p => p.Fill(Shape.Polygon(new(4, 60), new(32, 2), new(60, 50)), Paint.Linear(0, 0, 64, 64, Color4.Hex(0xFF8800), Color4.Hex(0x2244FF))) },
        { "a radial gradient over everything", p => p.FillAll(Paint.Radial(20, 24, 40, Color4.White, Color4.Hex(0x102040, 0.5f))) },
        { "a soft shadow", p => p.Shadow(Shape.Circle(32, 32, 14), 3, 5, 6, Color4.Black.WithAlpha(0.6f)) },
        { "an inner shadow", p => { p.FillAll(Color4.Hex(0xDDCCAA)); p.InnerShadow(Shape.RoundRect(10, 10, 44, 40, 9), 0, 3, 4, Color4.Black.WithAlpha(0.5f)); } },
        { "a cut", p => { p.FillAll(Color4.Hex(0x884422)); p.Cut(Shape.Circle(30, 34, 12)); } },
        { "a shader", p => p.Shade(Shape.Rect(4, 4, 56, 56), (x, y) => Color4.Lerp(Color4.Black, Color4.White, (MathF.Sin(x / 5f) + MathF.Cos(y / 7f) + 2f) / 4f)) },
        { "a blurred layer", p =>
            {
                // The layer takes the density of the painter it goes onto, so that both have the
                // same number of pixels.
                var layer = new Painter(p.Width, p.Height, p.Density);
                layer.Fill(Shape.Rect(16, 16, 32, 32), Color4.White);
                layer.Blur(3);
                p.FillAll(Color4.Hex(0x204060));
                p.Composite(layer);
            } },
        { "a picture drawn smaller", p =>
            {
                var picture = new Painter(64, 64, p.Density);
                picture.FillAll(Paint.Linear(0, 0, 64, 0, Color4.Hex(0x00FF00), Color4.Hex(0xFF00FF)));
                picture.Fill(Shape.Circle(32, 32, 20), Color4.Black);
                p.DrawImage(picture.ToImage(), 12, 12, 40, 40);
            } },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_drawing_at_density_2_is_the_same_picture_at_twice_the_sides(string drawing, Action<Painter> draw)
    {
        var fine = Drawn(draw, 2);
        var coarse = Drawn(draw, 1);

        Assert.Equal((128, 128), (fine.Width, fine.Height));
        // Halved, it is the picture drawn at density 1: nothing is out of place, nothing drawn at the wrong size.
        var halved = Halved(fine.Premultiplied(out _), fine.Width, fine.Height);
        // Premultiplied bytes keep the hidden colour of clear pixels out of the averages and
        // differences.
        var expected = coarse.Premultiplied(out _);
        double total = 0;
        int worst = 0;
        for (int i = 0; i < expected.Length; i++)
        {
            int difference = Math.Abs(halved[i] - expected[i]);
            total += difference;
            worst = Math.Max(worst, difference);
        }
        // The mean catches a drawing that is off all over; the worst byte catches a small
        // misplaced detail that the mean would hide.
        Assert.True(total / expected.Length < 1.5 && worst < 48, $"{drawing}: {total / expected.Length:F2} apart on average, {worst} at most");
    }

    [Fact]
    public void At_density_2_an_edge_is_still_anti_aliased_over_one_pixel()
    {
        // Twice the pixels along the rim, not four times: the edge is as crisp in pixels as at density 1.
        int Partial(int density) => Drawn(p => p.Fill(Shape.Circle(32, 32, 20), Color4.White), density).Pixels
            .Where((b, i) => i % 4 == 3 && b is > 0 and < 255).Count();

        // Doubling the density doubles the rim's length in pixels, so the ratio is near 2. A soft
        // band one unit wide would double in width too and bring it near 4.
        Assert.InRange(Partial(2) / (double)Partial(1), 1.6, 2.4);
    }

    private static RgbaImage Drawn(Action<Painter> draw, int density)
    {
        var p = new Painter(64, 64, density);
        draw(p);
        return p.ToImage();
    }

    /// <summary>Each pixel the mean of the 2 x 2 block it covers.</summary>
    internal static byte[] Halved(byte[] pixels, int width, int height)
    {
        // The sides should be even, as the integer division drops an odd last column or row.
        int w = width / 2, h = height / 2;
        var half = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int k = 0; k < 4; k++)
                {
                    // For channel k, a is in the block's upper left pixel and b in the one below;
                    // adding 4 gives their right neighbours. With width 4, x = 1, y = 0 and k = 0,
                    // the bytes read are 8, 12, 24 and 28.
                    int a = ((2 * y) * width + 2 * x) * 4 + k, b = a + width * 4;
                    // Adding 2 before the shift rounds to nearest: a sum of 10 gives 3, not 2.
                    half[(y * w + x) * 4 + k] = (byte)((pixels[a] + pixels[a + 4] + pixels[b] + pixels[b + 4] + 2) >> 2);
                }
        return half;
    }
}
