using Outflank.Platform.Presentation;

namespace Outflank.Tests.Support;

/// <summary>
/// Contrast as the common rule for text and graphics measures it: the relative luminance of two sRGB colours, and
/// the ratio (lighter + 0.05) / (darker + 0.05), from 1:1 for the same colour to 21:1 for black on white.
/// </summary>
public static class Contrast
{
    /// <summary>How a graphic must stand out from what is around and under it.</summary>
    public const double GraphicsMinimum = 3.0;

    private const double Flare = 0.05;

    public static double Luminance(byte r, byte g, byte b) => Luminance(r / 255.0, g / 255.0, b / 255.0);

    /// <summary>The relative luminance of a colour whose channels run from 0 to 1 (a blend of two pixels, say).</summary>
    public static double Luminance(double r, double g, double b) => 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    public static double Ratio(double a, double b) => (Math.Max(a, b) + Flare) / (Math.Min(a, b) + Flare);

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>
    /// What drawing something changed in a region of the frame: for every pixel it changed, the contrast between the
    /// pixel with it and without it (the surface under it).
    /// </summary>
    public static List<double> OfChange(RgbaImage without, RgbaImage with, UiRect region, int tolerance)
    {
        var ratios = new List<double>();
        int x0 = Math.Max(0, (int)region.X), y0 = Math.Max(0, (int)region.Y);
        int x1 = Math.Min(with.Width, (int)MathF.Ceiling(region.X + region.Width)), y1 = Math.Min(with.Height, (int)MathF.Ceiling(region.Y + region.Height));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * with.Width + x) * 4;
                var a = without.Pixels.AsSpan(i, 3);
                var b = with.Pixels.AsSpan(i, 3);
                if (Math.Abs(a[0] - b[0]) <= tolerance && Math.Abs(a[1] - b[1]) <= tolerance && Math.Abs(a[2] - b[2]) <= tolerance) continue;
                ratios.Add(Ratio(Luminance(a[0], a[1], a[2]), Luminance(b[0], b[1], b[2])));
            }
        return ratios;
    }
}
