using System.Runtime.CompilerServices;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

// The program's own icon, for the window, the menu and the task switcher: the board's green felt in its wooden frame
// with the classic pair of discs on it. Below LargeIconDetail pixels the discs are plain shaded circles with a rim,
// since the pieces' gloss and emblems would only blur into a smudge there.
public static partial class GamePictures
{
    /// <summary>The sizes of the icon that ship: the sizes of the desktop's icon themes.</summary>
    public static readonly IReadOnlyList<int> AppIconSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private const int LargeIconDetail = 48;

    /// <summary>The program's icon, <paramref name="size"/> pixels square.</summary>
    public static RgbaImage AppIcon(int size)
    {
        if (size is < 8 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon of 8 to 1024 pixels");
        float s = size;
        bool large = size >= LargeIconDetail;
        var p = new Painter(size, size);
        // Small icons use every pixel; large ones leave the margin icon themes keep around their tiles.
        float margin = large ? s * 0.055f : 0f;
        float side = s - 2 * margin;
        var tile = Shape.RoundRect(margin, margin, side, side, side * 0.2f);
        if (large) p.Shadow(tile, 0f, s * 0.012f, s * 0.018f, Color4.Black.WithAlpha(0.45f));

        PaintIconFrame(p, tile, margin, side, large);
        float border = MathF.Max(1.5f, side * 0.085f);
        float f0 = margin + border, felt = side - 2 * border;
        var opening = Shape.RoundRect(f0, f0, felt, felt, felt * 0.12f);
        PaintIconFelt(p, opening, f0, felt, large);

        // The two discs stand on the diagonal cells of a 2x2 board, lit from the upper left like the game's pieces; on
        // the small icons they fill their cells, every pixel of a disc counting there.
        float cell = felt / 2, r = cell * (large ? 0.44f : 0.48f);
        float a = f0 + cell * 0.5f, b = f0 + cell * 1.5f;
        if (large)
        {
            PaintPiece(p, 0, 1, a, a, r, shadow: true);
            PaintPiece(p, 0, 0, b, b, r, shadow: true);
        }
        else
        {
            PaintSmallDisc(p, FaceOf(0, 1), a, a, r);
            PaintSmallDisc(p, FaceOf(0, 0), b, b, r);
        }
        return p.ToImage();
    }

    private static void PaintIconFrame(Painter p, Shape tile, float margin, float side, bool large)
    {
        float top = margin, bottom = margin + side;
        p.Shade(tile, [MethodImpl(Hot)] (x, y) =>
        {
            float light = 1f - (y - top) / (bottom - top);
            var c = Color4.Lerp(Color4.Hex(0x5A2E16), Color4.Hex(0x9A5A2E), light * 0.7f + 0.15f);
            if (!large) return c;
            float grain = MathF.Pow(MathF.Abs(MathF.Sin((x + y * 0.15f) / (side * 0.018f) + Noise.Fbm(x / side * 3f, y / side * 12f, 3, 71) * 3f)), 4f);
            return Color4.Lerp(c, Color4.Hex(0x3A1C0C), grain * 0.3f);
        });
        if (!large) return;
        p.InnerShadow(tile, 0f, side * 0.012f, side * 0.012f, Color4.White.WithAlpha(0.35f));
        p.InnerShadow(tile, 0f, -side * 0.014f, side * 0.018f, Color4.Black.WithAlpha(0.35f));
    }

    private static void PaintIconFelt(Painter p, Shape opening, float f0, float felt, bool large)
    {
        float c = f0 + felt * 0.5f;
        if (large)
        {
            // The felt's own mottle, at the icon's scale.
            p.Shade(opening, [MethodImpl(Hot)] (x, y) =>
            {
                float t = Math.Clamp(0.55f + Noise.Fbm(x / felt * 2.5f, y / felt * 2.5f, 3, 72) * 0.3f + Noise.Gradient(x * 0.6f, y * 0.6f, 73) * 0.06f, 0f, 1f);
                return Color4.Lerp(Color4.Hex(0x17663D), Color4.Hex(0x2FA062), t);
            });
            p.Fill(opening, Paint.Radial(c, c * 0.95f, felt * 0.75f, (0f, Color4.White.WithAlpha(0.1f)), (0.6f, Color4.White.WithAlpha(0f)), (1f, Color4.Black.WithAlpha(0.3f))));
        }
        else
        {
            p.Fill(opening, Paint.Radial(c, c * 0.95f, felt * 0.75f, Color4.Hex(0x2FA062), Color4.Hex(0x17663D)));
        }
        // The lines between the four cells; at 16 pixels a line would take a disc's room, so there are none.
        if (felt >= 24)
        {
            float w = MathF.Max(1f, felt * 0.014f);
            p.Fill(Shape.Rect(c - w / 2, f0, w, felt).Union(Shape.Rect(f0, c - w / 2, felt, w)).Intersect(opening), Color4.Black.WithAlpha(0.28f));
        }
        if (large)
        {
            p.InnerShadow(opening, 0f, felt * 0.02f, felt * 0.025f, Color4.Black.WithAlpha(0.45f));
            p.Stroke(opening.Grow(felt * 0.012f), MathF.Max(1f, felt * 0.01f), Paint.Linear(f0, f0, f0 + felt, f0 + felt, Gold.Lighten(0.3f), Gold.Darken(0.25f)));
        }
    }

    /// <summary>A disc for the smallest icons: a shaded face and a dark rim, which keep it round and apart from the felt.</summary>
    private static void PaintSmallDisc(Painter p, Face f, float cx, float cy, float r)
    {
        var disc = Shape.Circle(cx, cy, r);
        p.Shadow(disc, 0f, r * 0.2f, r * 0.25f, Color4.Black.WithAlpha(0.45f));
        p.Fill(disc, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.6f, (0f, f.Light), (0.45f, f.Base), (1f, f.Dark)));
        p.Stroke(disc, MathF.Max(0.6f, r * 0.12f), f.Side.Darken(0.3f).WithAlpha(0.8f));
    }
}
