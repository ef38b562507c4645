using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Painting;

/// <summary>
/// A small software rasteriser. Pictures are drawn in units, which are the canvas's pixels at density 1; at a higher
/// density each unit has more pixels, and the same drawing comes out finer. Pixels are kept as premultiplied floats
/// while drawing, so stacked translucent layers blend exactly, and are turned into straight 8-bit RGBA once at the
/// end. Coverage comes from the shapes' signed distances: half a pixel either side of the edge is blended, which is
/// the whole of the anti-aliasing.
/// </summary>
public sealed partial class Painter
{
    /// <summary>Areas above this many pixels are drawn row-parallel; below it the threads cost more than they save.</summary>
    private const int ParallelArea = 160_000;

    /// <summary>A run long enough to cover any row.</summary>
    private const int WholeRow = 1 << 24;

    /// <summary>
    /// Coverage at a pixel centre, given in units. When the answer is exactly 0 or 1, <paramref name="run"/> tells how
    /// many pixels to the right are sure to have the same answer: a distance of d pixels means nothing changes for d
    /// pixels, so whole spans inside or outside a shape cost one distance evaluation.
    /// </summary>
    private delegate float Coverage(float x, float y, out int run);

    /// <summary>
    /// Art is drawn once, by the build, before tiered compilation would get round to optimising the per-pixel
    /// code, so that code asks for full optimisation straight away.
    /// </summary>
    private const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    /// <summary>Premultiplied (R, G, B, A), rows top-down, <see cref="Density"/> pixels to a unit each way.</summary>
    private readonly Vector4[] _px;

    /// <summary>The size of one canvas pixel in units.</summary>
    private readonly float _unit;

    /// <summary>The canvas's size in units: every coordinate, size and distance given to the painter is in units.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Pixels to a unit, each way. The same drawing code at density 2 gives the same picture at twice the sides, its
    /// edges as crisp as at density 1, for windows that show pictures larger than the layout they were drawn for.
    /// </summary>
    public int Density { get; }

    public int PixelWidth => Width * Density;
    public int PixelHeight => Height * Density;

    public Painter(int width, int height, int density = 1)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs at least one pixel");
        if (density is < 1 or > MaxDensity) throw new ArgumentOutOfRangeException(nameof(density), density, $"expected 1..{MaxDensity}");
        Width = width;
        Height = height;
        Density = density;
        _unit = 1f / density;
        _px = new Vector4[width * density * height * density];
    }

    /// <summary>Enough for any window; more would only multiply the memory a large picture takes while it is drawn.</summary>
    public const int MaxDensity = 4;

    public void Clear(Color4 c) => Array.Fill(_px, new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A));

    /// <summary>Covers the whole canvas with the paint.</summary>
    public void FillAll(Paint paint, float opacity = 1f) =>
        Cover(Shape.Rect(0, 0, Width, Height), 0f, static (float _, float _, out int run) => { run = WholeRow; return 1f; }, paint, opacity);

    public void Fill(Shape shape, Paint paint, float opacity = 1f) => Cover(shape, 1f, EdgeCoverage(shape), paint, opacity);

    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>Paints a colour computed at each pixel's centre (in units) inside the shape, or over the whole canvas when no shape is given.</summary>
    public void Shade(Shape? mask, Func<float, float, Color4> shader, float opacity = 1f)
    {
        if (mask is null) FillAll(Paint.Custom(shader), opacity);
        else Fill(mask, Paint.Custom(shader), opacity);
    }

    /// <summary>
    /// A soft copy of the shape, offset and faded over <paramref name="softness"/> units either side of
    /// its edge: a drop shadow when dark, a glow when light. Costs one distance per pixel, no blur pass.
    /// </summary>
    public void Shadow(Shape shape, float dx, float dy, float softness, Color4 color)
    {
        float s = MathF.Max(softness, 0.5f);
        int density = Density;
        Cover(shape.Translate(dx, dy), s + 1f, [MethodImpl(Hot)] (float x, float y, out int run) =>
        {
            float d = shape.Distance(x - dx, y - dy);
            if (d >= s) { run = (int)((d - s) * density); return 0f; }
            if (d <= -s) { run = (int)((-s - d) * density); return 1f; }
            run = 0;
            return 1f - SmoothStep(-s, s, d);
        }, color, 1f);
    }

    /// <summary>
    /// Darkens (or lights) the inside of the shape along the edges that face away from the offset, as if
    /// the shape were sunk into the surface and lit from the opposite side.
    /// </summary>
    public void InnerShadow(Shape shape, float dx, float dy, float softness, Color4 color)
    {
        float s = MathF.Max(softness, 0.5f);
        int density = Density;
        Cover(shape, 1f, [MethodImpl(Hot)] (float x, float y, out int run) =>
        {
            // The edge is anti-aliased over one pixel whatever the density; the shading falls off in units.
            float d = shape.Distance(x, y) * density;
            if (d >= 0.5f) { run = (int)(d - 0.5f); return 0f; }
            float ds = shape.Distance(x - dx, y - dy);
            if (ds <= -s) { run = (int)((-s - ds) * density); return 0f; }
            run = 0;
            return Math.Clamp(0.5f - d, 0f, 1f) * SmoothStep(-s, s, ds);
        }, color, 1f);
    }

    /// <summary>Erases the shape (destination-out), e.g. to open a frame's centre.</summary>
    public void Cut(Shape shape, float opacity = 1f)
    {
        var coverage = EdgeCoverage(shape);
        ForEachRow(shape, 1f, (y, x0, x1) =>
        {
            float py = (y + 0.5f) * _unit;
            int x = x0;
            while (x < x1)
            {
                float cov = coverage((x + 0.5f) * _unit, py, out int run) * opacity;
                int end = SpanEnd(x, x1, cov, run);
                float k = 1f - cov;
                for (int i = y * PixelWidth + x; x < end; x++, i++) _px[i] *= k;
            }
        });
    }

    /// <summary>Source-over of another canvas of the same size (a layer that was blurred, for instance).</summary>
    public void Composite(Painter layer, float opacity = 1f)
    {
        if (layer.PixelWidth != PixelWidth || layer.PixelHeight != PixelHeight) throw new ArgumentException("layers must match the canvas size");
        var src = layer._px;
        for (int i = 0; i < _px.Length; i++)
        {
            var s = src[i] * opacity;
            _px[i] = s + _px[i] * (1f - s.W);
        }
    }

    /// <summary>Coverage of the shape's edge, anti-aliased over one pixel at any density.</summary>
    private Coverage EdgeCoverage(Shape shape)
    {
        int density = Density;
        return [MethodImpl(Hot)] (float x, float y, out int run) =>
        {
            float d = shape.Distance(x, y) * density;
            if (d >= 0.5f) { run = (int)(d - 0.5f); return 0f; }
            if (d <= -0.5f) { run = (int)(-0.5f - d); return 1f; }
            run = 0;
            return 0.5f - d;
        };
    }

    private void Cover(Shape area, float pad, Coverage coverage, Paint paint, float opacity) =>
        ForEachRow(area, pad, (y, x0, x1) => CoverRow(y, x0, x1, coverage, paint, opacity));

    [MethodImpl(Hot)]
    private void CoverRow(int y, int x0, int x1, Coverage coverage, Paint paint, float opacity)
    {
        ref Vector4 px = ref MemoryMarshal.GetArrayDataReference(_px);
        bool solid = paint.TryGetSolid(out var colour);
        float unit = _unit, py = (y + 0.5f) * unit;
        int x = x0;
        while (x < x1)
        {
            float cov = coverage((x + 0.5f) * unit, py, out int run);
            int end = SpanEnd(x, x1, cov, run);
            if (cov <= 0f) { x = end; continue; }
            cov *= opacity;
            int i = y * PixelWidth + x;
            if (solid)
            {
                var s = colour * cov;
                float k = 1f - s.W;
                for (; x < end; x++, i++)
                {
                    ref Vector4 d = ref Unsafe.Add(ref px, i);
                    d = s + d * k;
                }
            }
            else
            {
                for (; x < end; x++, i++)
                {
                    var s = paint.Sample((x + 0.5f) * unit, py) * cov;
                    ref Vector4 d = ref Unsafe.Add(ref px, i);
                    d = s + d * (1f - s.W);
                }
            }
        }
    }

    /// <summary>End of the span that shares the coverage found at <paramref name="x"/>.</summary>
    private static int SpanEnd(int x, int limit, float cov, int run) =>
        cov is 0f or 1f ? (int)Math.Min(limit, x + 1L + Math.Max(run, 0)) : x + 1;

    /// <summary>
    /// Visits every pixel row crossing the shape's box grown by <paramref name="pad"/> units, with the box's span of
    /// pixel columns.
    /// </summary>
    private void ForEachRow(Shape shape, float pad, Action<int, int, int> row)
    {
        int d = Density;
        int x0 = Math.Max(0, (int)MathF.Floor((shape.MinX - pad) * d)), y0 = Math.Max(0, (int)MathF.Floor((shape.MinY - pad) * d));
        int x1 = Math.Min(PixelWidth, (int)MathF.Ceiling((shape.MaxX + pad) * d)), y1 = Math.Min(PixelHeight, (int)MathF.Ceiling((shape.MaxY + pad) * d));
        if (x1 <= x0 || y1 <= y0) return;
        if ((long)(x1 - x0) * (y1 - y0) >= ParallelArea) Parallel.For(y0, y1, y => row(y, x0, x1));
        else for (int y = y0; y < y1; y++) row(y, x0, x1);
    }

    internal static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The picture as straight 8-bit RGBA, with a faint ordered dither so wide gradients do not band.</summary>
    public RgbaImage ToImage()
    {
        int w = PixelWidth, h = PixelHeight;
        var bytes = new byte[w * h * 4];
        if (w * h >= ParallelArea) Parallel.For(0, h, y => ConvertRow(y, bytes));
        else for (int y = 0; y < h; y++) ConvertRow(y, bytes);
        return new RgbaImage(w, h, bytes);
    }

    [MethodImpl(Hot)]
    private void ConvertRow(int y, byte[] bytes)
    {
        ReadOnlySpan<float> bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        int w = PixelWidth;
        var src = _px.AsSpan(y * w, w);
        var dst = bytes.AsSpan(y * w * 4, w * 4);
        int row = (y & 3) * 4;
        for (int x = 0; x < w; x++)
        {
            var c = src[x];
            float a = c.W;
            if (a < 0.5f / 255f) continue;
            if (a > 1f) a = 1f;
            float dither = (bayer[row + (x & 3)] - 7.5f) * (1f / 16f) + 0.5f;
            float inv = 255f / a;
            int i = x * 4;
            dst[i] = ToByte(c.X * inv + dither);
            dst[i + 1] = ToByte(c.Y * inv + dither);
            dst[i + 2] = ToByte(c.Z * inv + dither);
            dst[i + 3] = (byte)(a * 255f + 0.5f);
        }
    }

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)v;
}
