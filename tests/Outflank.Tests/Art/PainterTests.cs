/*
 * Checks the Painter's basic operations by drawing on small canvases and reading back the pixels
 * of ToImage. The expected values come from geometry and from the source-over formula, with narrow
 * ranges that leave room for rounding and edge smoothing.
 */
using Outflank.Art.Painting;
using Outflank.Art.Pictures;
using Outflank.Game.Art;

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
        for (int i = 3; i < img.Pixels.Length; i += 4)
        {
            // Summing alpha as a fraction counts a half-covered rim pixel as half a pixel, so the
            // total approximates the area: about 314.2 for radius 10, within 1 percent.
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
        p.FillAll(Color4.Hex(0xFF0000, 0.5f));
        var (r, g, b, a) = p.ToImage().GetPixel(1, 1);
        // Half red over opaque blue leaves about 127.5 of each, while alpha is 0.5 + 1 x 0.5 = 1,
        // hence 255.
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
        Assert.InRange(la, 63, 65);
    }

    [Fact]
    public void Cutting_a_shape_opens_a_hole_and_shadows_fade_out()
    {
        var p = new Painter(100, 100);
        p.Shadow(Shape.Circle(50, 50, 20), 0, 0, 10, Color4.Black);
        var shadow = p.ToImage();
        Assert.Equal(255, shadow.GetPixel(50, 50).A);
        // This point is 25 pixels from the centre, 5 outside the circle's rim.
        Assert.InRange(shadow.GetPixel(50, 25).A, 1, 254);   // inside the soft band
        Assert.Equal(0, shadow.GetPixel(50, 5).A);             // beyond it

        // The centre was 255 before the cut, so a 0 afterwards can only come from Cut removing
        // paint.
        p.Cut(Shape.Circle(50, 50, 8));
        Assert.Equal(0, p.ToImage().GetPixel(50, 50).A);
    }
}
