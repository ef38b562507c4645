using System.Runtime.CompilerServices;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

public static partial class GamePictures
{
    /// <summary>
    /// A spare disc seen from its rim: a slim bar whose shading runs top to bottom, as the rim curves
    /// away from the light. Thirty of these side by side read as a stack.
    /// </summary>
    private static RgbaImage DrawPieceEdge(int set, int player, int density)
    {
        var f = FaceOf(set, player);
        float w = PieceEdgeWidth, h = PieceEdgeHeight;
        var p = new Painter(PieceEdgeWidth, PieceEdgeHeight, density);
        float x = w * 0.17f, y = h * 0.035f, bw = w * 0.66f, bh = h * 0.92f, radius = bw * 0.42f;
        var bar = Shape.RoundRect(x, y, bw, bh, radius);
        p.Shadow(bar, w * 0.05f, h * 0.015f, w * 0.08f, Color4.Black.WithAlpha(0.4f));
        p.Fill(bar, Paint.Linear(0f, y, 0f, y + bh,
            (0f, f.Base.Darken(0.15f)), (0.12f, f.Light), (0.3f, f.Base.Lighten(0.1f)), (0.75f, f.Base), (1f, f.Dark)));
        if (f.Finish == Finish.Wood)
            p.Shade(bar, [MethodImpl(Hot)] (px, py) => f.Dark.WithAlpha(0.25f * MathF.Pow(MathF.Abs(MathF.Sin(py * 0.21f + Noise.Gradient(px * 0.05f, py * 0.03f, set) * 3f)), 6f)));
        // The two face rims: a lit chamfer on the left, a shaded one on the right.
        var left = Shape.RoundRect(x, y, bw * 0.22f, bh, radius).Intersect(bar);
        var right = Shape.RoundRect(x + bw * 0.78f, y, bw * 0.22f, bh, radius).Intersect(bar);
        p.Fill(left, Color4.White.WithAlpha(0.22f));
        p.Fill(right, Color4.Black.WithAlpha(0.22f));
        if (f.Finish == Finish.Gem)
            p.Fill(Shape.Line(x + bw * 0.5f, y + bh * 0.1f, x + bw * 0.5f, y + bh * 0.9f, bw * 0.08f), f.Light.WithAlpha(0.5f));
        p.Stroke(bar, 1.5f, f.Dark.Darken(0.3f).WithAlpha(0.5f));
        p.Fill(Shape.Ellipse(x + bw * 0.42f, y + bh * 0.12f, bw * 0.18f, bh * 0.06f), Color4.White.WithAlpha(0.4f));
        return p.ToImage();
    }

    /// <summary>The side's piece on a faint dark disc inside a thin light ring.</summary>
    private static RgbaImage DrawTurnPiece(int set, int player, int density)
    {
        float s = TurnPieceSize, c = s * 0.5f;
        var p = new Painter(TurnPieceSize, TurnPieceSize, density);
        var ring = Shape.Circle(c, c, s * 0.445f);
        p.Fill(ring, Paint.Radial(c, c, s * 0.445f, (0f, Color4.Black.WithAlpha(0.05f)), (0.8f, Color4.Black.WithAlpha(0.16f)), (1f, Color4.Black.WithAlpha(0.22f))));
        p.Shadow(ring.Outline(s * 0.012f), 0f, 0f, s * 0.02f, Color4.White.WithAlpha(0.45f));
        p.Stroke(ring, s * 0.018f, Color4.White.WithAlpha(0.75f));
        PaintPiece(p, set, player, c, c, s * 0.36f, shadow: true);
        return p.ToImage();
    }

    /// <summary>Mid-flip: the disc turned almost edge-on, a thin upright ellipse with its rim showing.</summary>
    private static RgbaImage DrawPieceEdgeOn(int set, int player, int density)
    {
        var f = FaceOf(set, player);
        float s = PieceSize, c = s * 0.5f, r = s * 0.406f, rx = r * 0.15f;
        var p = new Painter(PieceSize, PieceSize, density);
        var face = Shape.Ellipse(c - rx * 0.3f, c, rx, r);
        var rim = Shape.Ellipse(c + rx * 0.5f, c, rx, r);
        p.Shadow(rim.Union(face), 0f, r * 0.16f, r * 0.13f, Color4.Black.WithAlpha(0.3f));
        p.Fill(rim, Paint.Linear(0f, c - r, 0f, c + r, f.Side.Lighten(0.2f), f.Side.Darken(0.3f)));
        p.Fill(face, Paint.Linear(0f, c - r, 0f, c + r, (0f, f.Light), (0.35f, f.Base), (1f, f.Dark)));
        p.Fill(Shape.Ellipse(c - rx * 0.5f, c - r * 0.45f, rx * 0.4f, r * 0.35f), Color4.White.WithAlpha(0.35f));
        p.Stroke(face, 1.5f, f.Dark.WithAlpha(0.4f));
        return p.ToImage();
    }
}
