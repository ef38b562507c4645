using System.Runtime.CompilerServices;
using System.Numerics;

namespace Outflank.Art.Painting;

/// <summary>
/// A 2D region described by its signed distance in units (negative inside), plus a box that holds
/// the inside. Working with distances instead of scanlines gives anti-aliased edges, strokes, offsets
/// and soft shadows from the same one function, and shapes combine with unions and cut-outs.
/// </summary>
public sealed partial class Shape
{
    /// <summary>
    /// Distance functions run millions of times within the first second, before tiered compilation would
    /// optimise them, so they ask for full optimisation straight away.
    /// </summary>
    private const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    private readonly Func<float, float, float> _distance;

    public float MinX { get; }
    public float MinY { get; }
    public float MaxX { get; }
    public float MaxY { get; }

    public Shape(Func<float, float, float> distance, float minX, float minY, float maxX, float maxY)
    {
        _distance = distance;
        MinX = minX; MinY = minY; MaxX = maxX; MaxY = maxY;
    }

    /// <summary>Signed distance from the point to the edge, negative inside.</summary>
    public float Distance(float x, float y) => _distance(x, y);

    public static Shape Circle(float cx, float cy, float r) => new([MethodImpl(Hot)] (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }, cx - r, cy - r, cx + r, cy + r);

    /// <summary>
    /// An ellipse with a true distance (a few steps of an iterative closest-point search), so soft
    /// shadows of slim ellipses fall off evenly and spans can be skipped safely.
    /// </summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        if (MathF.Abs(rx - ry) < 1e-3f) return Circle(cx, cy, rx);
        float a = rx, b = ry, a2b2 = rx * rx - ry * ry;
        return new([MethodImpl(Hot)] (x, y) =>
        {
            float px = MathF.Abs(x - cx), py = MathF.Abs(y - cy);
            float tx = 0.70710678f, ty = 0.70710678f;
            for (int i = 0; i < 3; i++)
            {
                float ex = a2b2 * tx * tx * tx / a, ey = -a2b2 * ty * ty * ty / b;
                float rxv = a * tx - ex, ryv = b * ty - ey, qx = px - ex, qy = py - ey;
                float r = MathF.Sqrt(rxv * rxv + ryv * ryv), q = MathF.Max(MathF.Sqrt(qx * qx + qy * qy), 1e-6f);
                tx = Math.Clamp((qx * r / q + ex) / a, 0f, 1f);
                ty = Math.Clamp((qy * r / q + ey) / b, 0f, 1f);
                float t = MathF.Max(MathF.Sqrt(tx * tx + ty * ty), 1e-6f);
                tx /= t; ty /= t;
            }
            float dx = px - a * tx, dy = py - b * ty, dist = MathF.Sqrt(dx * dx + dy * dy);
            return px * px / (a * a) + py * py / (b * b) < 1f ? -dist : dist;
        }, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    public static Shape Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0f);

    public static Shape RoundRect(float x, float y, float w, float h, float radius)
    {
        float hx = w * 0.5f, hy = h * 0.5f, cx = x + hx, cy = y + hy;
        float r = MathF.Min(radius, MathF.Min(hx, hy));
        float bx = hx - r, by = hy - r;
        return new([MethodImpl(Hot)] (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - bx, qy = MathF.Abs(py - cy) - by;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        }, x, y, x + w, y + h);
    }

    /// <summary>A straight stroke with round caps.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float width)
    {
        float hw = width * 0.5f, ex = x1 - x0, ey = y1 - y0, len2 = MathF.Max(ex * ex + ey * ey, 1e-9f);
        return new([MethodImpl(Hot)] (x, y) =>
        {
            float wx = x - x0, wy = y - y0;
            float t = Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f);
            float dx = wx - ex * t, dy = wy - ey * t;
            return MathF.Sqrt(dx * dx + dy * dy) - hw;
        }, MathF.Min(x0, x1) - hw, MathF.Min(y0, y1) - hw, MathF.Max(x0, x1) + hw, MathF.Max(y0, y1) + hw);
    }

    /// <summary>Connected strokes with round joins and caps.</summary>
    public static Shape Polyline(float width, params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("a polyline needs two points");
        var shape = Line(points[0].X, points[0].Y, points[1].X, points[1].Y, width);
        for (int i = 2; i < points.Length; i++)
            shape = shape.Union(Line(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, width));
        return shape;
    }

    /// <summary>A closed polygon (either winding; may be concave).</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        if (v.Length < 3) throw new ArgumentException("a polygon needs three points");
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in v)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        var pts = (Vector2[])v.Clone();
        return new([MethodImpl(Hot)] (x, y) =>
        {
            float d = float.MaxValue, s = 1f;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                float vix = pts[i].X, viy = pts[i].Y;
                float ex = pts[j].X - vix, ey = pts[j].Y - viy;
                float wx = x - vix, wy = y - viy;
                float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
                float bx = wx - ex * t, by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                bool c1 = y >= viy, c2 = y < pts[j].Y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, minX, minY, maxX, maxY);
    }

    /// <summary>A regular polygon with a vertex at <paramref name="rotation"/> radians (0 = up).</summary>
    public static Shape RegularPolygon(float cx, float cy, float r, int sides, float rotation = 0f)
    {
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = rotation + i * MathF.Tau / sides;
            v[i] = new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }
        return Polygon(v);
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = rotation + i * MathF.PI / points, r = (i & 1) == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }
        return Polygon(v);
    }

    /// <summary>
    /// A circular arc stroke with round caps, from <paramref name="start"/> sweeping <paramref name="sweep"/>
    /// radians clockwise on screen (0 = right, y down).
    /// </summary>
    public static Shape Arc(float cx, float cy, float r, float start, float sweep, float width)
    {
        float hw = width * 0.5f;
        if (sweep < 0f) { start += sweep; sweep = -sweep; }
        float ax = cx + r * MathF.Cos(start), ay = cy + r * MathF.Sin(start);
        float bx = cx + r * MathF.Cos(start + sweep), by = cy + r * MathF.Sin(start + sweep);
        return new([MethodImpl(Hot)] (x, y) =>
        {
            float px = x - cx, py = y - cy;
            float a = MathF.Atan2(py, px) - start;
            a -= MathF.Floor(a / MathF.Tau) * MathF.Tau;
            if (a <= sweep) return MathF.Abs(MathF.Sqrt(px * px + py * py) - r) - hw;
            float da = MathF.Sqrt((x - ax) * (x - ax) + (y - ay) * (y - ay));
            float db = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
            return MathF.Min(da, db) - hw;
        }, cx - r - hw, cy - r - hw, cx + r + hw, cy + r + hw);
    }
}
