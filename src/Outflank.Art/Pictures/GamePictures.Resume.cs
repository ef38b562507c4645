namespace Outflank.Art.Pictures;

/// <summary>
/// The pictures for continuing a match and looking at the final board: the Continue button's arrow, the
/// result panel's fold control and the cup that brings the folded result back.
/// </summary>
public static partial class GamePictures
{
    /// <summary>Continue: a rounded play arrow, on the icons' 128-unit grid.</summary>
    private static Shape ResumeArrow() => Shape.Polygon(new(44, 28), new(102, 64), new(44, 100)).Grow(7);

    /// <summary>Two arrows one after the other, for the faster animations; with a bar after them, for none at all.</summary>
    private static Shape FastArrows(bool bar)
    {
        float shift = bar ? -10 : 0;
        var arrows = Shape.Polygon(new(18 + shift, 34), new(62 + shift, 64), new(18 + shift, 94)).Grow(5)
            .Union(Shape.Polygon(new(62 + shift, 34), new(106 + shift, 64), new(62 + shift, 94)).Grow(5));
        return bar ? arrows.Union(Shape.RoundRect(102, 30, 14, 68, 4)) : arrows;
    }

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
