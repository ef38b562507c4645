using Outflank.Art.Painting;
using Outflank.Art.Pictures;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Art;

/// <summary>
/// The two sides must be told apart at a glance, also by players who cannot tell red from green:
/// so the faces of a set must differ in lightness, and their marks must differ in shape.
/// </summary>
public class PieceFaceTests
{
    /// <summary>Mean luminance gap (0..1) between the faces of a set.</summary>
    private const double MinLightnessGap = 0.35;
    /// <summary>Most that the two faces' outline maps may overlap (intersection over union).</summary>
    private const double MaxMarkOverlap = 0.5;
    /// <summary>A luminance change per pixel above this counts as an outline.</summary>
    private const double EdgeThreshold = 0.06;

    public static TheoryData<int> Sets() => [.. Enumerable.Range(0, GameArt.PieceSetCount)];

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_two_faces_of_a_set_differ_clearly_in_lightness(int set)
    {
        Assert.InRange(Math.Abs(MeanLuminance(GamePictures.Piece(set, 0)) - MeanLuminance(GamePictures.Piece(set, 1))), MinLightnessGap, 1);
        Assert.InRange(Math.Abs(MeanLuminance(GamePictures.PieceEdge(set, 0)) - MeanLuminance(GamePictures.PieceEdge(set, 1))), MinLightnessGap, 1);
        Assert.InRange(Math.Abs(MeanLuminance(GamePictures.TurnPiece(set, 0)) - MeanLuminance(GamePictures.TurnPiece(set, 1))), MinLightnessGap, 1);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_two_faces_of_a_set_carry_marks_of_different_shape(int set)
    {
        var a = MarkOutline(GamePictures.Piece(set, 0));
        var b = MarkOutline(GamePictures.Piece(set, 1));

        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        Assert.True(a.Count(x => x) > 200 && b.Count(x => x) > 200, "each face needs a visible mark");
        Assert.InRange((double)both / either, 0, MaxMarkOverlap);
    }

    private static double Luminance(RgbaImage img, int x, int y)
    {
        var (r, g, b, _) = img.GetPixel(x, y);
        return (0.2126 * r + 0.7152 * g + 0.0722 * b) / 255.0;
    }

    /// <summary>Mean luminance of the nearly opaque pixels, i.e. the piece without its soft shadow.</summary>
    private static double MeanLuminance(RgbaImage img)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (img.GetPixel(x, y).A > 240) { sum += Luminance(img, x, y); n++; }
        return sum / n;
    }

    /// <summary>Where the luminance changes sharply in the middle of the face: the outline of its mark.</summary>
    private static bool[] MarkOutline(RgbaImage img)
    {
        int w = img.Width, h = img.Height;
        double cx = w / 2.0, cy = h / 2.0, inner = w * 0.3;
        var mask = new bool[w * h];
        for (int y = 1; y < h - 1; y++)
            for (int x = 1; x < w - 1; x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > inner * inner) continue;
                double gx = Luminance(img, x + 1, y) - Luminance(img, x - 1, y);
                double gy = Luminance(img, x, y + 1) - Luminance(img, x, y - 1);
                mask[y * w + x] = Math.Sqrt(gx * gx + gy * gy) * 0.5 > EdgeThreshold;
            }
        return mask;
    }
}
