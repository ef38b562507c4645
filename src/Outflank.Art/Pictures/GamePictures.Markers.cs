using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

/// <summary>
/// The pictures of the levels and the hint: the hint's marker, the last move's marker, the level option and the
/// hint button's bulb. Each one stays readable on every board surface and piece: a bright band next to a dark one,
/// so one of the two always stands out from what is under it.
/// </summary>
public static partial class GamePictures
{
    private static readonly Drawn HintMarkerImage = new(DrawHintMarker);
    private static readonly Drawn LastMoveMarkerImage = new(DrawLastMoveMarker);
    private static readonly Drawn[] LevelOptions = Table(LevelCount, DrawLevelOption);

    private static readonly Color4 MarkerGold = Color4.Hex(0xFFC93C);
    private static readonly Color4 MarkerGoldDeep = Color4.Hex(0xF2A516);
    private static readonly Color4 MarkerInk = Color4.Hex(0x231500);
    private static readonly Color4 LastMoveRed = Color4.Hex(0xFF4A2A);

    /// <summary>The hint on its cell: a gold frame inside the cell with dark edges, 128 x 128.</summary>
    public static RgbaImage HintMarker() => HintMarkerImage.At(1).Value;

    /// <summary>The mark on the piece placed last: a small red dot in a dark ring and a light one, 128 x 128 for one cell.</summary>
    public static RgbaImage LastMoveMarker() => LastMoveMarkerImage.At(1).Value;

    /// <summary>The option picture of a level: one, two or three bars lit, 256 x 256.</summary>
    public static RgbaImage LevelOption(int level) => LevelOptions[Check(level, LevelCount, nameof(level))].At(1).Value;

    /// <summary>The pictures of this file for the catalogue of fixed-size pictures.</summary>
    private static IEnumerable<(Picture Name, Drawn Picture)> MarkerDrawings()
    {
        yield return (GameArt.HintMarker(), HintMarkerImage);
        yield return (GameArt.LastMoveMarker(), LastMoveMarkerImage);
        for (int k = 0; k < LevelCount; k++) yield return (GameArt.LevelOption(k), LevelOptions[k]);
    }

    private static RgbaImage DrawHintMarker(int density)
    {
        float s = MarkerSize, inset = s * 0.085f, width = s * 0.11f, edge = s * 0.035f, corner = s * 0.2f;
        var p = new Painter(MarkerSize, MarkerSize, density);
        var outer = Shape.RoundRect(inset, inset, s - 2 * inset, s - 2 * inset, corner);
        var band = outer.Subtract(outer.Grow(-width));
        // Dark edges on both sides of the band carry the contrast on pale surfaces, the gold on dark ones.
        p.Shadow(outer, 0f, s * 0.012f, s * 0.03f, Color4.Black.WithAlpha(0.5f));
        p.Fill(band.Grow(edge), MarkerInk);
        p.Fill(band, Paint.Linear(0, 0, 0, s, MarkerGold, MarkerGoldDeep));
        p.Fill(band.Intersect(Shape.Rect(0, 0, s, s * 0.5f)), Color4.White.WithAlpha(0.18f));
        return p.ToImage();
    }

    private static RgbaImage DrawLastMoveMarker(int density)
    {
        float s = MarkerSize, c = s * 0.5f;
        var p = new Painter(MarkerSize, MarkerSize, density);
        float outer = s * 0.21f, ring = s * 0.17f, dot = s * 0.1f;
        p.Shadow(Shape.Circle(c, c, outer), 0f, s * 0.01f, s * 0.02f, Color4.Black.WithAlpha(0.45f));
        // Light ring outside, dark ring inside: one of them stands out from any face a piece set has.
        p.Fill(Shape.Circle(c, c, outer), Color4.Hex(0xFFF6E8));
        p.Fill(Shape.Circle(c, c, ring), MarkerInk);
        p.Fill(Shape.Circle(c, c, dot), Paint.Radial(c - s * 0.02f, c - s * 0.025f, s * 0.11f, LastMoveRed.Lighten(0.25f), LastMoveRed));
        return p.ToImage();
    }

    private static RgbaImage DrawLevelOption(int level, int density)
    {
        var p = new Painter(OptionSize, OptionSize, density);
        var card = OptionCard();
        p.Shadow(card, 0f, 6f, 8f, Color4.Black.WithAlpha(0.4f));
        p.Fill(card, Paint.Linear(0, 0, 0, OptionSize, Color4.Hex(0x34508F), Color4.Hex(0x1A2750)));
        p.InnerShadow(card, 0f, 3f, 3f, Color4.White.WithAlpha(0.3f));
        // Three bars rising left to right, as many lit as the level is strong.
        const float barWidth = 40f, gap = 16f, bottom = 190f, step = 34f;
        float left = (OptionSize - (LevelCount * barWidth + (LevelCount - 1) * gap)) / 2;
        for (int i = 0; i < LevelCount; i++)
        {
            float height = 56f + i * step, x = left + i * (barWidth + gap);
            var bar = Shape.RoundRect(x, bottom - height, barWidth, height, 9f);
            if (i <= level)
            {
                p.Shadow(bar, 0f, 0f, 10f, MarkerGold.WithAlpha(0.55f));
                p.Fill(bar, Paint.Linear(0, bottom - height, 0, bottom, MarkerGold.Lighten(0.3f), MarkerGoldDeep));
            }
            else
            {
                p.Fill(bar, Color4.White.WithAlpha(0.16f));
                p.Stroke(bar.Grow(-1.5f), 3f, Color4.White.WithAlpha(0.3f));
            }
        }
        return p.ToImage();
    }

    /// <summary>A light bulb, for the hint button, on the icons' 128-unit grid.</summary>
    private static Shape Bulb()
    {
        var glass = Shape.Circle(64, 50, 32).Union(Shape.Polygon(new(42, 70), new(86, 70), new(76, 88), new(52, 88)).Grow(2));
        var shine = Shape.Arc(64, 50, 20, MathF.PI * 1.05f, MathF.PI * 0.4f, 6);
        var cap = Shape.RoundRect(48, 93, 32, 9, 4).Union(Shape.RoundRect(52, 106, 24, 9, 4));
        return glass.Subtract(shine).Union(cap);
    }
}
