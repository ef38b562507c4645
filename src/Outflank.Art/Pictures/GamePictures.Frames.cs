using System.Runtime.CompilerServices;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

public static partial class GamePictures
{
    private const float FrameMargin = 10f;   // room for the frame's own soft shadow
    private const float FrameCorner = 60f;
    private const float OpeningCorner = 14f;
    private const int WaterPearlBoard = 5;

    private static readonly Color4 Gold = Color4.Hex(0xE9C46A);

    private static Shape FrameOuter() =>
        Shape.RoundRect(FrameMargin, FrameMargin, FrameSize - 2 * FrameMargin, FrameSize - 2 * FrameMargin, FrameCorner);

    private static Shape FrameOpening() => Shape.RoundRect(FrameBorder, FrameBorder, SurfaceSize, SurfaceSize, OpeningCorner);

    /// <summary>
    /// Distance along and across the border at a point, with mitred corners: on the top and bottom
    /// bars the grain runs along x, on the sides along y.
    /// </summary>
    private static (float Along, float Across) FrameCoords(float x, float y)
    {
        float dx = MathF.Min(x, FrameSize - x), dy = MathF.Min(y, FrameSize - y);
        return dy < dx ? (x, dy) : (y + FrameSize, dx);
    }

    private static RgbaImage DrawBoardFrame(int sizeOption, int density)
    {
        int n = SmallestBoard + sizeOption;
        var p = new Painter(FrameSize, FrameSize, density);
        var outer = FrameOuter();
        var opening = FrameOpening();
        var body = outer.Subtract(opening);
        p.Shadow(outer, 0f, 4f, 8f, Color4.Black.WithAlpha(0.5f));
        p.Shade(body, [MethodImpl(Hot)] (x, y) =>
        {
            var (along, across) = FrameCoords(x, y);
            float grain = MathF.Pow(MathF.Abs(MathF.Sin(across / 7f + Noise.Fbm(along / 300f, across / 40f, 3, 51) * 3f)), 4f);
            float light = 1f - y / FrameSize;
            var c = Color4.Lerp(Color4.Hex(0x5A2E16), Color4.Hex(0x8A4A25), light * 0.6f + 0.2f);
            return Color4.Lerp(c, Color4.Hex(0x3A1C0C), grain * 0.35f);
        });
        BevelFrame(p, outer, opening);
        // A gilt line just outside the opening.
        var trim = opening.Grow(17f);
        p.Stroke(trim, 5f, Color4.Black.WithAlpha(0.3f));
        p.Stroke(trim, 3.5f, Paint.Linear(0, 0, FrameSize, FrameSize, Gold.Lighten(0.3f), Gold.Darken(0.25f)));
        PaintEdgeMarks(p, n, (cx, cy, r) => PaintStud(p, cx, cy, r, Gold));
        PaintCornerStuds(p, Gold);
        FinishOpening(p, opening);
        return p.ToImage();
    }

    private static RgbaImage DrawWaterFrame(int k, int density)
    {
        var p = new Painter(FrameSize, FrameSize, density);
        var outer = FrameOuter();
        var opening = FrameOpening();
        var body = outer.Subtract(opening);
        p.Shadow(outer, 0f, 4f, 8f, Color4.Hex(0x06243A).WithAlpha(0.55f));
        p.Shade(body, [MethodImpl(Hot)] (x, y) =>
        {
            var (along, across) = FrameCoords(x, y);
            float wave = MathF.Sin(across / 6.5f + MathF.Sin(along / 55f) * 1.8f + Noise.Fbm(along / 160f, across / 30f, 2, 61 + k));
            float depth = Math.Clamp((across - FrameMargin) / (FrameBorder - FrameMargin), 0f, 1f);
            var c = Color4.Lerp(Color4.Hex(0x46D0DA), Color4.Hex(0x1677A8), depth * 0.7f + y / FrameSize * 0.3f);
            return Color4.Lerp(c, Color4.White, Painter.SmoothStep(0.72f, 1f, wave) * 0.28f);
        });
        BevelFrame(p, outer, opening);
        // Foam where the water meets the board.
        var foam = opening.Grow(9f);
        p.Stroke(foam, 6f, Color4.White.WithAlpha(0.55f));
        for (int i = 0; i < 90; i++)
        {
            float t = Noise.Hash(i, 1, 62 + k), side = Noise.Hash(i, 2, 62 + k), rad = 1.5f + Noise.Hash(i, 3, 62 + k) * 4f;
            float along = FrameBorder + 20f + t * (SurfaceSize - 40f), off = FrameBorder - 14f - Noise.Hash(i, 4, 62 + k) * 24f;
            var (bx, by) = (int)(side * 4) switch
            {
                0 => (along, off),
                1 => (along, FrameSize - off),
                2 => (off, along),
                _ => (FrameSize - off, along),
            };
            p.Stroke(Shape.Circle(bx, by, rad), 1.4f, Color4.White.WithAlpha(0.6f));
        }
        if (k == 1) PaintEdgeMarks(p, WaterPearlBoard, (cx, cy, r) => PaintPearl(p, cx, cy, r * 1.25f));
        PaintCornerStuds(p, Color4.Hex(0xF4FBFF));
        FinishOpening(p, opening);
        return p.ToImage();
    }

    private static void BevelFrame(Painter p, Shape outer, Shape opening)
    {
        p.InnerShadow(outer, 0f, 5f, 5f, Color4.White.WithAlpha(0.35f));
        p.InnerShadow(outer, 0f, -6f, 8f, Color4.Black.WithAlpha(0.35f));
        // The lip around the opening stands up a little: lit on its lower inside edge.
        var lip = opening.Grow(9f).Subtract(opening);
        p.Fill(lip, Color4.Black.WithAlpha(0.12f));
        p.InnerShadow(lip, 0f, -3f, 3f, Color4.White.WithAlpha(0.25f));
        p.Fill(Shape.RoundRect(FrameMargin + 30f, FrameMargin + 4f, FrameSize - 2 * FrameMargin - 60f, 22f, 11f),
            Paint.Linear(0, FrameMargin, 0, FrameMargin + 26f, Color4.White.WithAlpha(0.22f), Color4.White.WithAlpha(0f)));
    }

    /// <summary>One mark per row and column, centred on the border, so a player can read lines across the board.</summary>
    private static void PaintEdgeMarks(Painter p, int n, Action<float, float, float> mark)
    {
        float mid = (FrameMargin + FrameBorder) * 0.5f + 3f, cell = SurfaceSize / (float)n;
        for (int i = 0; i < n; i++)
        {
            float t = FrameBorder + (i + 0.5f) * cell;
            mark(t, mid, 5f);
            mark(t, FrameSize - mid, 5f);
            mark(mid, t, 5f);
            mark(FrameSize - mid, t, 5f);
        }
    }

    private static void PaintCornerStuds(Painter p, Color4 metal)
    {
        float mid = (FrameMargin + FrameBorder) * 0.5f + 5f;
        foreach (var (x, y) in new[] { (mid, mid), (FrameSize - mid, mid), (mid, FrameSize - mid), (FrameSize - mid, FrameSize - mid) })
            PaintStud(p, x, y, 11f, metal);
    }

    private static void PaintStud(Painter p, float cx, float cy, float r, Color4 metal)
    {
        var stud = Shape.Circle(cx, cy, r);
        p.Shadow(stud, 0f, r * 0.3f, r * 0.35f, Color4.Black.WithAlpha(0.5f));
        p.Fill(stud, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f, metal.Lighten(0.6f), metal.Darken(0.3f)));
        p.Stroke(stud, 1f, metal.Darken(0.5f).WithAlpha(0.5f));
    }

    private static void PaintPearl(Painter p, float cx, float cy, float r)
    {
        var pearl = Shape.Circle(cx, cy, r);
        p.Shadow(pearl, 0f, r * 0.3f, r * 0.4f, Color4.Hex(0x06243A).WithAlpha(0.5f));
        p.Fill(pearl, Paint.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.4f,
            (0f, Color4.White), (0.6f, Color4.Hex(0xF3E6F0)), (1f, Color4.Hex(0xB9C9DA))));
    }

    /// <summary>Clears the centre and lets the frame cast a soft shadow onto the board beneath.</summary>
    private static void FinishOpening(Painter p, Shape opening)
    {
        p.Cut(opening);
        p.InnerShadow(opening, 0f, 10f, 18f, Color4.Black.WithAlpha(0.5f));
        p.InnerShadow(opening, 0f, 0f, 6f, Color4.Black.WithAlpha(0.35f));
    }
}
