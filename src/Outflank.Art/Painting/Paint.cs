using System.Numerics;
using System.Runtime.CompilerServices;

namespace Outflank.Art.Painting;

/// <summary>
/// What a shape is filled with: one colour, a linear or (elliptical) radial gradient, a per-pixel shader
/// or a picture. Gradients are baked into a table of premultiplied colours, so sampling a pixel costs a
/// projection and a table read, and stops with different alphas blend without dark fringes.
/// Colours come out premultiplied as (R, G, B, A) in a <see cref="Vector4"/>.
/// </summary>
public sealed class Paint
{
    private const int TableSize = 512;

    private enum Kind { Solid, Linear, Radial, Shader, Bitmap }

    private readonly Kind _kind;
    private readonly Vector4 _solid;
    private readonly Vector4[]? _table;
    private readonly float _x0, _y0, _dx, _dy;      // linear: origin and direction / length^2; bitmap: origin and scale
    private readonly float _invRx, _invRy;          // radial: 1 / radii
    private readonly Func<float, float, Color4>? _shader;
    private readonly Vector4[]? _bitmap;
    private readonly int _bw, _bh;

    private Paint(Color4 c) { _kind = Kind.Solid; _solid = Premultiply(c); }

    private Paint(Kind kind, Vector4[] table, float x0, float y0, float dx, float dy, float invRx, float invRy)
    {
        _kind = kind; _table = table; _x0 = x0; _y0 = y0; _dx = dx; _dy = dy; _invRx = invRx; _invRy = invRy;
    }

    private Paint(Func<float, float, Color4> shader) { _kind = Kind.Shader; _shader = shader; }

    private Paint(Vector4[] bitmap, int w, int h, float x0, float y0, float scaleX, float scaleY)
    {
        _kind = Kind.Bitmap;
        _bitmap = bitmap; _bw = w; _bh = h; _x0 = x0; _y0 = y0; _dx = scaleX; _dy = scaleY;
    }

    public static Paint Solid(Color4 c) => new(c);

    public static implicit operator Paint(Color4 c) => new(c);

    /// <summary>A colour computed per pixel (grain, noise, patterns) from the pixel centre in units; straight alpha.</summary>
    public static Paint Custom(Func<float, float, Color4> shader) => new(shader);

    /// <summary>
    /// A premultiplied picture laid with its top-left corner at (x0, y0), each unit stepping
    /// (scaleX, scaleY) source pixels; sampled bilinear, clamped at the borders.
    /// </summary>
    internal static Paint Bitmap(Vector4[] premultiplied, int w, int h, float x0, float y0, float scaleX, float scaleY) =>
        new(premultiplied, w, h, x0, y0, scaleX, scaleY);

    public static Paint Linear(float x0, float y0, float x1, float y1, Color4 from, Color4 to) =>
        Linear(x0, y0, x1, y1, (0f, from), (1f, to));

    /// <summary>Colour stops along the line from (x0, y0) to (x1, y1); positions in [0, 1], ascending.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, Color4 Color)[] stops)
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        if (len2 <= 0f) throw new ArgumentException("a linear gradient needs two different points");
        return new Paint(Kind.Linear, Bake(stops), x0, y0, dx / len2, dy / len2, 0f, 0f);
    }

    public static Paint Radial(float cx, float cy, float radius, Color4 inner, Color4 outer) =>
        Radial(cx, cy, radius, radius, (0f, inner), (1f, outer));

    public static Paint Radial(float cx, float cy, float radius, params (float At, Color4 Color)[] stops) =>
        Radial(cx, cy, radius, radius, stops);

    /// <summary>Elliptical radial gradient; position 1 lies on the ellipse with radii (rx, ry).</summary>
    public static Paint Radial(float cx, float cy, float rx, float ry, params (float At, Color4 Color)[] stops)
    {
        if (rx <= 0f || ry <= 0f) throw new ArgumentException("a radial gradient needs positive radii");
        return new Paint(Kind.Radial, Bake(stops), cx, cy, 0f, 0f, 1f / rx, 1f / ry);
    }

    internal bool TryGetSolid(out Vector4 colour)
    {
        colour = _solid;
        return _kind == Kind.Solid;
    }

    /// <summary>The premultiplied colour at a point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector4 Sample(float x, float y)
    {
        float t;
        switch (_kind)
        {
            case Kind.Solid: return _solid;
            case Kind.Linear: t = (x - _x0) * _dx + (y - _y0) * _dy; break;
            case Kind.Radial:
                float u = (x - _x0) * _invRx, v = (y - _y0) * _invRy;
                t = MathF.Sqrt(u * u + v * v);
                break;
            case Kind.Shader: return Premultiply(_shader!(x, y));
            default: return SampleBitmap(x, y);
        }
        t = t <= 0f ? 0f : t >= 1f ? 1f : t;
        return _table![(int)(t * (TableSize - 1) + 0.5f)];
    }

    private static Vector4 Premultiply(Color4 c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    private Vector4 SampleBitmap(float x, float y)
    {
        var src = _bitmap!;
        float u = (x - _x0) * _dx - 0.5f, v = (y - _y0) * _dy - 0.5f;
        int u0 = (int)MathF.Floor(u), v0 = (int)MathF.Floor(v);
        float fu = u - u0, fv = v - v0;
        int ua = Math.Clamp(u0, 0, _bw - 1), ub = Math.Clamp(u0 + 1, 0, _bw - 1);
        int va = Math.Clamp(v0, 0, _bh - 1), vb = Math.Clamp(v0 + 1, 0, _bh - 1);
        var top = Vector4.Lerp(src[va * _bw + ua], src[va * _bw + ub], fu);
        var bottom = Vector4.Lerp(src[vb * _bw + ua], src[vb * _bw + ub], fu);
        return Vector4.Lerp(top, bottom, fv);
    }

    private static Vector4[] Bake((float At, Color4 Color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one stop");
        var table = new Vector4[TableSize];
        for (int i = 0; i < TableSize; i++)
        {
            float t = i / (float)(TableSize - 1);
            int k = 0;
            while (k < stops.Length - 1 && stops[k + 1].At < t) k++;
            if (t <= stops[0].At) table[i] = Premultiply(stops[0].Color);
            else if (k >= stops.Length - 1) table[i] = Premultiply(stops[^1].Color);
            else
            {
                // Interpolate premultiplied, so a fade to transparent does not pick up the transparent stop's colour.
                var (t0, c0) = stops[k];
                var (t1, c1) = stops[k + 1];
                float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                table[i] = Vector4.Lerp(Premultiply(c0), Premultiply(c1), f);
            }
        }
        return table;
    }
}
