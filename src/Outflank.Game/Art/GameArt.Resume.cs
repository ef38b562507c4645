using Outflank.Platform.Presentation;

namespace Outflank.Game.Art;

/// <summary>
/// The pictures that came with continuing a match, looking at the final board and playing from the keyboard: the
/// Continue button's arrow, the result panel's fold control, the cup that brings the folded result back, and the
/// tile cursor, whose white brackets with dark edges stand out from every board surface and piece.
/// </summary>
public static partial class GameArt
{
    private static readonly Lazy<RgbaImage> TileCursorImage = Once("tile-cursor", DrawTileCursor);

    private static readonly Color4 CursorWhite = Color4.Hex(0xFFFFFF);
    private static readonly Color4 CursorInk = Color4.Hex(0x0B1020);

    /// <summary>The keyboard's cursor on a cell: a bracket at each corner, white edged with dark, 128 x 128 for one cell.</summary>
    public static RgbaImage TileCursor() => TileCursorImage.Value;

    /// <summary>The pictures of this file for the catalogue of fixed-size pictures.</summary>
    private static IEnumerable<(string Name, Lazy<RgbaImage> Picture)> ResumeCatalogue()
    {
        yield return ("tile-cursor", TileCursorImage);
    }

    private static RgbaImage DrawTileCursor()
    {
        float s = MarkerSize, inset = s * 0.04f, arm = s * 0.34f, width = s * 0.1f, edge = s * 0.035f;
        var p = new Painter(MarkerSize, MarkerSize);
        Shape? brackets = null;
        foreach (var (x, y, dx, dy) in new[] { (inset, inset, 1, 1), (s - inset, inset, -1, 1), (inset, s - inset, 1, -1), (s - inset, s - inset, -1, -1) })
        {
            // An L along the two edges that meet at this corner.
            var across = Shape.RoundRect(dx > 0 ? x : x - arm, dy > 0 ? y : y - width, arm, width, width / 2);
            var down = Shape.RoundRect(dx > 0 ? x : x - width, dy > 0 ? y : y - arm, width, arm, width / 2);
            var corner = across.Union(down);
            brackets = brackets is null ? corner : brackets.Union(corner);
        }
        p.Shadow(brackets!, 0f, s * 0.01f, s * 0.025f, Color4.Black.WithAlpha(0.55f));
        // The dark edge carries the contrast on pale surfaces and pieces, the white on dark ones.
        p.Fill(brackets!.Grow(edge), CursorInk);
        p.Fill(brackets, CursorWhite);
        return p.ToImage();
    }

    /// <summary>Continue: a rounded play arrow, on the icons' 128-unit grid.</summary>
    private static Shape ResumeArrow() => Shape.Polygon(new(44, 28), new(102, 64), new(44, 100)).Grow(7);

    /// <summary>Fold the panel away: a chevron pointing down onto a bar.</summary>
    private static Shape FoldChevron() =>
        Shape.Polyline(IconStroke + 3, new(30, 40), new(64, 74), new(98, 40)).Union(Shape.Line(30, 102, 98, 102, IconStroke + 1));

    /// <summary>The result: a cup with two handles on a stem and a base.</summary>
    private static Shape Trophy()
    {
        var bowl = Shape.Circle(64, 38, 30).Intersect(Shape.Rect(0, 38, 128, 40)).Union(Shape.Rect(34, 18, 60, 21));
        var handles = Shape.Arc(34, 42, 15, MathF.PI / 2, MathF.PI, 9).Union(Shape.Arc(94, 42, 15, -MathF.PI / 2, MathF.PI, 9));
        var stand = Shape.Rect(57, 64, 14, 24).Union(Shape.RoundRect(42, 86, 44, 12, 4)).Union(Shape.RoundRect(34, 98, 60, 14, 5));
        return bowl.Union(handles).Union(stand);
    }
}
