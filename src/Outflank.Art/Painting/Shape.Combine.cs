using System.Runtime.CompilerServices;
namespace Outflank.Art.Painting;

public sealed partial class Shape
{
    public Shape Union(Shape other) => new(
        [MethodImpl(Hot)] (x, y) => MathF.Min(_distance(x, y), other._distance(x, y)),
        MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    /// <summary>This shape with <paramref name="hole"/> cut out of it.</summary>
    public Shape Subtract(Shape hole) => new(
        [MethodImpl(Hot)] (x, y) => MathF.Max(_distance(x, y), -hole._distance(x, y)), MinX, MinY, MaxX, MaxY);

    public Shape Intersect(Shape other) => new(
        [MethodImpl(Hot)] (x, y) => MathF.Max(_distance(x, y), other._distance(x, y)),
        MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

    /// <summary>Grows the shape by <paramref name="amount"/> units (shrinks when negative), rounding its corners.</summary>
    public Shape Grow(float amount)
    {
        float pad = MathF.Max(amount, 0f);
        return new([MethodImpl(Hot)] (x, y) => _distance(x, y) - amount, MinX - pad, MinY - pad, MaxX + pad, MaxY + pad);
    }

    /// <summary>The band of the given width centred on the edge: a ring from a circle, a frame from a rectangle.</summary>
    public Shape Outline(float width)
    {
        float hw = width * 0.5f;
        return new([MethodImpl(Hot)] (x, y) => MathF.Abs(_distance(x, y)) - hw, MinX - hw, MinY - hw, MaxX + hw, MaxY + hw);
    }

    public Shape Translate(float dx, float dy) => new(
        [MethodImpl(Hot)] (x, y) => _distance(x - dx, y - dy), MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);

    /// <summary>Rotates by <paramref name="angle"/> radians (clockwise on screen) about (cx, cy).</summary>
    public Shape Rotate(float angle, float cx, float cy)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (px, py) in new[] { (MinX, MinY), (MaxX, MinY), (MinX, MaxY), (MaxX, MaxY) })
        {
            float rx = cx + (px - cx) * c - (py - cy) * s, ry = cy + (px - cx) * s + (py - cy) * c;
            minX = MathF.Min(minX, rx); minY = MathF.Min(minY, ry); maxX = MathF.Max(maxX, rx); maxY = MathF.Max(maxY, ry);
        }
        return new([MethodImpl(Hot)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return _distance(cx + dx * c + dy * s, cy - dx * s + dy * c);
        }, minX, minY, maxX, maxY);
    }

    /// <summary>Scales about (cx, cy); distances scale with the smaller factor so edges stay sharp.</summary>
    public Shape Scale(float sx, float sy, float cx, float cy)
    {
        float isx = 1f / sx, isy = 1f / sy, k = MathF.Min(sx, sy);
        return new([MethodImpl(Hot)] (x, y) => _distance(cx + (x - cx) * isx, cy + (y - cy) * isy) * k,
            cx + (MinX - cx) * sx, cy + (MinY - cy) * sy, cx + (MaxX - cx) * sx, cy + (MaxY - cy) * sy);
    }
}
