using System.Runtime.CompilerServices;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

public static partial class GamePictures
{
    private sealed record ButtonColours(Color4 Top, Color4 Bottom, Color4 Lip);

    private static ButtonColours ColoursOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => new(Color4.Hex(0x7FDC6A), Color4.Hex(0x32A544), Color4.Hex(0x1F7A2E)),
        ButtonStyle.Secondary => new(Color4.Hex(0x6EC1FF), Color4.Hex(0x2A78DB), Color4.Hex(0x1A4F9E)),
        ButtonStyle.Danger => new(Color4.Hex(0xFF9B62), Color4.Hex(0xE84E30), Color4.Hex(0xA8321E)),
        _ => new(Color4.Hex(0xDDE2E9), Color4.Hex(0x9CA5B3), Color4.Hex(0x6B7380)),
    };

    private static RgbaImage DrawSceneBackground(bool menu, int density)
    {
        var p = new Painter(SceneWidth, SceneHeight, density);
        float w = SceneWidth, h = SceneHeight, cx = w * 0.5f;
        if (menu)
        {
            p.FillAll(Paint.Linear(0, 0, 0, h, (0f, Color4.Hex(0x4CC0E4)), (0.5f, Color4.Hex(0x2F72BC)), (1f, Color4.Hex(0x2B3487))));
            float gy = h * 0.3f;
            // Soft rays from a warm light behind the title, blurred so their edges melt away.
            const int rays = 16;
            var rayLayer = new Painter(SceneWidth, SceneHeight, density);
            for (int i = 0; i < rays; i++)
            {
                float a0 = i * MathF.Tau / rays, a1 = a0 + MathF.Tau / (rays * 2), far = h * 1.2f;
                var ray = Shape.Polygon(new(cx, gy), new(cx + far * MathF.Cos(a0), gy + far * MathF.Sin(a0)), new(cx + far * MathF.Cos(a1), gy + far * MathF.Sin(a1)));
                rayLayer.Fill(ray, Paint.Radial(cx, gy, h * 0.8f,
                    (0f, Color4.White.WithAlpha(0f)), (0.12f, Color4.White.WithAlpha(0.11f)), (1f, Color4.White.WithAlpha(0f))));
            }
            rayLayer.Blur(5);
            p.Composite(rayLayer);
            p.FillAll(Paint.Radial(cx, gy, w * 0.85f, (0f, Color4.Hex(0xFFFBF0, 0.6f)), (0.25f, Color4.Hex(0xFFE2A6, 0.25f)), (0.6f, Color4.Hex(0xFFC978, 0.06f)), (1f, Color4.Hex(0xFFC978, 0f))));
            PaintBokeh(p, 28, seed: 71);
            // Rolling hills along the bottom give the menu a floor to stand on.
            PaintHill(p, h * 0.8f, 38f, 0.005f, Color4.Hex(0x3F6FC4, 0.45f), 72);
            PaintHill(p, h * 0.87f, 30f, 0.007f, Color4.Hex(0x22307A, 0.8f), 73);
        }
        else
        {
            p.FillAll(Paint.Linear(0, 0, 0, h, (0f, Color4.Hex(0x2E6B97)), (0.55f, Color4.Hex(0x21466F)), (1f, Color4.Hex(0x172645))));
            p.FillAll(Paint.Radial(cx, h * 0.48f, w * 0.8f, (0f, Color4.Hex(0x6DB8E6, 0.35f)), (1f, Color4.Hex(0x6DB8E6, 0f))));
            const float spacing = 44f, dotRadius = 2.6f;
            p.Shade(null, [MethodImpl(Hot)] (x, y) =>
            {
                // A lattice of tiny dots on the diagonal, offset every other row.
                float u = (x + y) / spacing, v = (x - y) / spacing;
                float du = (u - MathF.Round(u)) * spacing * 0.7071f, dv = (v - MathF.Round(v)) * spacing * 0.7071f;
                float d = MathF.Sqrt(du * du + dv * dv) - dotRadius;
                return Color4.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f) * 0.07f);
            });
            PaintBokeh(p, 10, seed: 75, strength: 0.5f);
        }
        p.FillAll(Paint.Radial(cx, h * 0.45f, w * 0.95f, h * 0.75f, (0.55f, Color4.Black.WithAlpha(0f)), (1f, Color4.Black.WithAlpha(0.3f))));
        return p.ToImage();
    }

    private static void PaintBokeh(Painter p, int count, int seed, float strength = 1f)
    {
        for (int i = 0; i < count; i++)
        {
            float x = Noise.Hash(i, 0, seed) * p.Width, y = Noise.Hash(i, 1, seed) * p.Height;
            float r = 14f + Noise.Hash(i, 2, seed) * 60f, a = (0.04f + Noise.Hash(i, 3, seed) * 0.08f) * strength;
            p.Shadow(Shape.Circle(x, y, r), 0f, 0f, r * 0.35f, Color4.White.WithAlpha(a));
        }
    }

    private static void PaintHill(Painter p, float baseY, float amplitude, float freq, Color4 colour, int seed)
    {
        float phase = Noise.Hash(seed, 0, seed) * MathF.Tau;
        var hill = new Shape((x, y) => baseY - amplitude * MathF.Sin(x * freq + phase) - amplitude * 0.4f * MathF.Sin(x * freq * 2.3f) - y,
            0, baseY - amplitude * 1.5f, p.Width, p.Height);
        p.Fill(hill, Paint.Linear(0, baseY - amplitude, 0, p.Height, colour, colour.Darken(0.3f)));
    }

    /// <summary>
    /// The glow around the side on turn: a bright ring just outside the turn picture, in a soft halo, so whose turn it
    /// is reads at a glance against the dark panel rather than as a faint haze.
    /// </summary>
    private static RgbaImage DrawTurnGlow(int density)
    {
        float s = GlowSize, c = s * 0.5f;
        var p = new Painter(GlowSize, GlowSize, density);
        var ring = Shape.Circle(c, c, s * TurnRingRadius).Outline(s * TurnRingWidth);
        p.Shadow(ring, 0f, 0f, s * 0.05f, Color4.White.WithAlpha(0.55f));
        p.Fill(ring, Color4.White);
        return p.ToImage();
    }

    /// <summary>The ring's middle and its width, as shares of the glow's side: just outside the turn picture's own rim.</summary>
    private const float TurnRingRadius = 0.285f, TurnRingWidth = 0.03f;

    private static RgbaImage DrawGlow(int w, int h, int density)
    {
        var p = new Painter(w, h, density);
        float cx = w * 0.5f, cy = h * 0.5f;
        p.Shade(null, [MethodImpl(Hot)] (x, y) =>
        {
            float u = (x - cx) / cx, v = (y - cy) / cy, d2 = u * u + v * v;
            // Gaussian core, forced to zero at the rim so the quad's edge never shows.
            float a = MathF.Exp(-d2 * 3.2f) * (1f - Painter.SmoothStep(0.6f, 1f, MathF.Sqrt(d2)));
            return Color4.White.WithAlpha(a);
        });
        return p.ToImage();
    }

    private static RgbaImage DrawPanel(int w, int h, int density)
    {
        var p = new Painter(w, h, density);
        float m = Math.Clamp(MathF.Min(w, h) * 0.05f, 3f, 16f), rad = Math.Clamp(MathF.Min(w, h) * 0.11f, 6f, 40f);
        float border = Math.Clamp(MathF.Min(w, h) * 0.025f, 2f, 8f);
        var outer = Shape.RoundRect(m, m * 0.6f, w - 2 * m, h - 2 * m, rad);
        p.Shadow(outer, 0f, m * 0.45f, m * 0.6f, Color4.Black.WithAlpha(0.35f));
        p.Fill(outer, Paint.Linear(0, 0, 0, h, Color4.Hex(0xF1C57E), Color4.Hex(0xC98A3E)));
        p.InnerShadow(outer, 0f, 2f, 2f, Color4.White.WithAlpha(0.55f));
        var inner = outer.Grow(-border);
        p.Fill(inner, Paint.Linear(0, 0, 0, h, Color4.Hex(0xFFFBF3), Color4.Hex(0xF5E8D2)));
        p.InnerShadow(inner, 0f, border, border * 1.5f, Color4.Hex(0x8A5A1E).WithAlpha(0.22f));
        return p.ToImage();
    }

    private static RgbaImage DrawButton(ButtonStyle style, int w, int h, int density)
    {
        var c = ColoursOf(style);
        var p = new Painter(w, h, density);
        float m = MathF.Max(2f, h * 0.05f), lip = h * 0.08f;
        float bh = h - 2 * m - lip, bw = w - 2 * m, rad = bh * 0.5f;
        var body = Shape.RoundRect(m, m, bw, bh, rad);
        var under = body.Translate(0f, lip);
        p.Shadow(under, 0f, lip * 0.4f, m, Color4.Black.WithAlpha(0.35f));
        p.Fill(under, c.Lip);
        p.Fill(body, Paint.Linear(0, m, 0, m + bh, c.Top, c.Bottom));
        p.InnerShadow(body, 0f, MathF.Max(1.5f, h * 0.03f), h * 0.03f, Color4.White.WithAlpha(0.5f));
        p.InnerShadow(body, 0f, -h * 0.04f, h * 0.05f, c.Lip.WithAlpha(0.45f));
        var gloss = Shape.RoundRect(m + rad * 0.45f, m + bh * 0.07f, bw - rad * 0.9f, bh * 0.42f, bh * 0.21f);
        p.Fill(gloss, Paint.Linear(0, m, 0, m + bh * 0.5f, Color4.White.WithAlpha(0.42f), Color4.White.WithAlpha(0.04f)));
        p.Stroke(body, MathF.Max(1f, h * 0.015f), c.Lip.WithAlpha(0.5f));
        return p.ToImage();
    }

    private static RgbaImage DrawCheckBox(int density)
    {
        float s = CheckBoxSize;
        var p = new Painter(CheckBoxSize, CheckBoxSize, density);
        var box = Shape.RoundRect(s * 0.1f, s * 0.08f, s * 0.8f, s * 0.8f, s * 0.19f);
        p.Shadow(box, 0f, s * 0.035f, s * 0.045f, Color4.Black.WithAlpha(0.32f));
        p.Fill(box, Paint.Linear(0, 0, 0, s, Color4.Hex(0xA9B6C8), Color4.Hex(0x7F8EA5)));
        var inside = box.Grow(-s * 0.05f);
        p.Fill(inside, Paint.Linear(0, 0, 0, s, Color4.Hex(0xF2F5F9), Color4.White));
        p.InnerShadow(inside, 0f, s * 0.04f, s * 0.05f, Color4.Black.WithAlpha(0.2f));
        p.InnerShadow(box, 0f, s * 0.02f, s * 0.02f, Color4.White.WithAlpha(0.45f));
        return p.ToImage();
    }

    /// <summary>A gilt swash with the two classic pieces at its centre, to sit under the game's name.</summary>
    private static RgbaImage DrawTitle(int density)
    {
        float w = TitleWidth, h = TitleHeight, cx = w * 0.5f, cy = h * 0.5f;
        var p = new Painter(TitleWidth, TitleHeight, density);
        var swash = new Shape((x, y) =>
        {
            // A lens that tapers to points at both ends.
            float t = (x - cx) / (w * 0.46f), half = 9f * MathF.Max(0f, 1f - t * t);
            return MathF.Max(MathF.Abs(y - cy) - half, MathF.Abs(x - cx) - w * 0.46f);
        }, w * 0.04f, cy - 10f, w * 0.96f, cy + 10f);
        p.Shadow(swash, 0f, 3f, 4f, Color4.Black.WithAlpha(0.35f));
        p.Fill(swash, Paint.Linear(0, cy - 9f, 0, cy + 9f, Gold.Lighten(0.45f), Gold.Darken(0.25f)));
        PaintPiece(p, 0, 0, cx - 22f, cy, 30f, shadow: true);
        PaintPiece(p, 0, 1, cx + 22f, cy, 30f, shadow: true);
        return p.ToImage();
    }
}
