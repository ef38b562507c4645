using System.Numerics;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

public static partial class GamePictures
{
    private const float IconStroke = 13f;

    private static RgbaImage DrawIcon(IconKind kind, int density)
    {
        var p = new Painter(IconSize, IconSize, density);
        p.Fill(IconShape(kind), Color4.White);
        return p.ToImage();
    }

    /// <summary>Icons are drawn on a 128-unit grid with a bold stroke so they stay legible when small.</summary>
    private static Shape IconShape(IconKind kind) => kind switch
    {
        IconKind.Undo => Shape.Arc(66, 70, 30, -MathF.PI / 2, MathF.PI, IconStroke)
            .Union(Shape.Line(66, 100, 46, 100, IconStroke))
            .Union(Shape.Line(66, 40, 50, 40, IconStroke))
            .Union(ArrowHead(22, 40, MathF.PI, 30)),
        IconKind.Replay => ArcArrow(66, 68, 36, MathF.PI * 1.15f, -MathF.PI * 1.65f, IconStroke, 30),
        IconKind.Home => Home(),
        IconKind.Flag => Flag(),
        IconKind.Play => Speaker()
            .Union(Shape.Arc(62, 64, 24, -MathF.PI / 4, MathF.PI / 2, 10))
            .Union(Shape.Arc(62, 64, 44, -MathF.PI / 4, MathF.PI / 2, 10)),
        IconKind.Pause => Speaker()
            .Union(Shape.Line(84, 48, 112, 80, 11))
            .Union(Shape.Line(112, 48, 84, 80, 11)),
        IconKind.Star => Shape.Star(64, 68, 50, 21).Grow(5),
        IconKind.Shield => Shield(),
        IconKind.Stats => Shape.RoundRect(20, 66, 24, 44, 6)
            .Union(Shape.RoundRect(52, 42, 24, 68, 6))
            .Union(Shape.RoundRect(84, 18, 24, 92, 6)),
        IconKind.Close => Shape.Line(34, 34, 94, 94, 17).Union(Shape.Line(94, 34, 34, 94, 17)),
        IconKind.Check => Shape.Polyline(17, new(24, 66), new(52, 94), new(104, 36)),
        IconKind.Robot => Robot(),
        IconKind.TwoPlayers => TwoPlayers(),
        IconKind.Options => Gear(),
        IconKind.Hint => Bulb(),
        IconKind.Resume => ResumeArrow(),
        IconKind.Fold => FoldChevron(),
        IconKind.Result => Trophy(),
        IconKind.Help => QuestionMark(),
        IconKind.Previous => Shape.Polyline(19, new(80, 26), new(42, 64), new(80, 102)),
        IconKind.Next => Shape.Polyline(19, new(48, 26), new(86, 64), new(48, 102)),
        IconKind.Fast => FastArrows(bar: false),
        IconKind.Instant => FastArrows(bar: true),
        IconKind.Back => Shape.Line(100, 64, 34, 64, IconStroke).Union(Shape.Polyline(IconStroke, new(62, 34), new(30, 64), new(62, 94))),
        IconKind.Copy => Sheets(),
        IconKind.MoveList => ListLines(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>An arc stroke with an arrowhead at its far end, pointing the way the arc sweeps.</summary>
    private static Shape ArcArrow(float cx, float cy, float r, float start, float sweep, float width, float head)
    {
        float end = start + sweep, dir = MathF.Sign(sweep);
        float ex = cx + r * MathF.Cos(end), ey = cy + r * MathF.Sin(end);
        float tx = -MathF.Sin(end) * dir, ty = MathF.Cos(end) * dir;
        // Stop the stroke short so its round cap hides under the head.
        var arc = Shape.Arc(cx, cy, r, start, sweep - dir * head * 0.3f / r, width);
        return arc.Union(ArrowHead(ex + tx * head * 0.55f, ey + ty * head * 0.55f, MathF.Atan2(ty, tx), head));
    }

    /// <summary>A solid, slightly rounded arrowhead with its tip at (x, y), pointing along <paramref name="angle"/>.</summary>
    private static Shape ArrowHead(float x, float y, float angle, float size)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle), back = size * 0.95f, half = size * 0.62f;
        var tip = new Vector2(x - c * 4f, y - s * 4f);
        var b1 = new Vector2(x - c * back - s * half, y - s * back + c * half);
        var b2 = new Vector2(x - c * back + s * half, y - s * back - c * half);
        return Shape.Polygon(tip, b1, b2).Grow(3f);
    }

    /// <summary>A hook over the top from the left, down to the middle, and a dot under it.</summary>
    private static Shape QuestionMark()
    {
        const float cx = 64, cy = 46, r = 24;
        const float start = MathF.PI, sweep = MathF.PI * 1.42f;
        float ex = cx + r * MathF.Cos(start + sweep), ey = cy + r * MathF.Sin(start + sweep);
        var hook = Shape.Arc(cx, cy, r, start, sweep, 16).Union(Shape.Polyline(16, new(ex, ey), new(64, 78), new(64, 84)));
        return hook.Union(Shape.Circle(64, 106, 10));
    }

    private static Shape Home()
    {
        var roof = Shape.Polygon(new(64, 20), new(110, 62), new(18, 62)).Grow(3);
        var house = Shape.RoundRect(30, 56, 68, 54, 7).Union(roof).Union(Shape.RoundRect(84, 24, 14, 30, 3));
        return house.Subtract(Shape.RoundRect(55, 78, 18, 34, 6));
    }

    private static Shape Flag()
    {
        var pole = Shape.Line(32, 20, 32, 112, 10);
        var pts = new List<Vector2>();
        const int steps = 16;
        // Top edge waving right, then back along a lower wave: a cloth in the wind.
        for (int i = 0; i <= steps; i++) { float t = i / (float)steps; pts.Add(new(36 + t * 72, 24 + 7 * MathF.Sin(t * MathF.Tau))); }
        for (int i = steps; i >= 0; i--) { float t = i / (float)steps; pts.Add(new(36 + t * 72, 70 + 7 * MathF.Sin(t * MathF.Tau))); }
        return pole.Union(Shape.Polygon(pts.ToArray()).Grow(2));
    }

    private static Shape Speaker() =>
        Shape.RoundRect(14, 48, 26, 32, 5).Union(Shape.Polygon(new(36, 50), new(66, 24), new(66, 104), new(36, 78)).Grow(3));

    private static Shape Shield()
    {
        var pts = new List<Vector2> { new(64, 14), new(106, 28) };
        const int steps = 12;
        // The lower sides bow inwards to a point, like a heraldic shield.
        for (int i = 1; i <= steps; i++) { float t = i / (float)steps; pts.Add(new(106 - 42 * t * t, 28 + 86 * t)); }
        for (int i = steps - 1; i >= 1; i--) { float t = i / (float)steps; pts.Add(new(22 + 42 * t * t, 28 + 86 * t)); }
        pts.Add(new(22, 28));
        var shield = Shape.Polygon(pts.ToArray()).Grow(3);
        var keyhole = Shape.Circle(64, 54, 11).Union(Shape.Polygon(new(64, 56), new(74, 88), new(54, 88)).Grow(1.5f));
        return shield.Subtract(keyhole);
    }

    private static Shape Robot()
    {
        var head = Shape.RoundRect(22, 40, 84, 62, 18);
        var antenna = Shape.Line(64, 40, 64, 24, 7).Union(Shape.Circle(64, 20, 8));
        var ears = Shape.RoundRect(10, 58, 14, 26, 5).Union(Shape.RoundRect(104, 58, 14, 26, 5));
        var face = Shape.Circle(46, 66, 9).Union(Shape.Circle(82, 66, 9)).Union(Shape.Line(50, 86, 78, 86, 6));
        return head.Union(antenna).Union(ears).Subtract(face);
    }

    private static Shape Person(float cx, float top, float scale)
    {
        var headShape = Shape.Circle(cx, top + 17 * scale, 17 * scale);
        var body = Shape.Ellipse(cx, top + 72 * scale, 32 * scale, 30 * scale).Intersect(Shape.Rect(cx - 40 * scale, top + 40 * scale, 80 * scale, 32 * scale));
        return headShape.Union(body.Grow(0.5f));
    }

    private static Shape TwoPlayers()
    {
        var front = Person(50, 28, 1.1f);
        var back = Person(86, 22, 0.95f);
        return front.Union(back.Subtract(front.Grow(6)));
    }

    /// <summary>A sheet with a second one behind it, up and to the left: a copy.</summary>
    private static Shape Sheets()
    {
        var front = Shape.RoundRect(46, 42, 58, 70, 9).Subtract(Shape.RoundRect(58, 54, 34, 46, 3));
        var back = Shape.RoundRect(24, 16, 58, 70, 9).Subtract(Shape.RoundRect(36, 28, 34, 46, 3));
        return front.Union(back.Subtract(Shape.RoundRect(40, 36, 70, 82, 12)));
    }

    /// <summary>Four written lines, each with a dot for its number.</summary>
    private static Shape ListLines()
    {
        var lines = Shape.Circle(26, 30, 8);
        for (int i = 0; i < 4; i++)
        {
            float y = 30 + i * 23;
            lines = lines.Union(Shape.Circle(26, y, 8)).Union(Shape.Line(46, y, 106 - (i % 2) * 18, y, 11));
        }
        return lines;
    }

    private static Shape Gear()
    {
        const float cx = 64, cy = 64;
        var gear = Shape.Circle(cx, cy, 36);
        for (int i = 0; i < 8; i++)
            gear = gear.Union(Shape.RoundRect(cx - 10, cy - 54, 20, 26, 5).Rotate(i * MathF.Tau / 8, cx, cy));
        return gear.Subtract(Shape.Circle(cx, cy, 15));
    }
}
