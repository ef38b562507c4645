using System.Numerics;

namespace Outflank.Art.Pictures;

/// <summary>The fictional apps of the demo catalogue and the picture at the heart of each.</summary>
public static partial class DemoCatalogueArt
{
    private delegate void MotifPainter(Painter p, float x, float y, float w, float h);

    private sealed record DemoApp(string Slug, string Title, string Tagline, Color4 Top, Color4 Bottom, Color4 Accent, Color4 Button, int Seed,
        MotifPainter Motif);

    private static readonly DemoApp[] Apps =
    [
        new("pebble-path", "PEBBLE PATH", "A QUIET GAME OF STONES", Color4.Hex(0x1F6F5C), Color4.Hex(0x0C2E2A), Color4.Hex(0xF6D58E), Color4.Hex(0xE0762F), 11, PebblePath),
        new("hex-harbor", "HEX HARBOR", "BUILD A PORT TILE BY TILE", Color4.Hex(0x2C62B8), Color4.Hex(0x12234F), Color4.Hex(0xFFB347), Color4.Hex(0x2FA043), 23, HexHarbor),
        new("knight-lanes", "KNIGHT LANES", "OUTWIT THE CROWN", Color4.Hex(0x5B2C8F), Color4.Hex(0x22103D), Color4.Hex(0xFFD66B), Color4.Hex(0xD8425C), 37, KnightLanes),
        new("comet-kart", "COMET KART", "RACE ACROSS THE STARS", Color4.Hex(0xC0392B), Color4.Hex(0x3A0D1E), Color4.Hex(0xFFE15A), Color4.Hex(0x2979FF), 41, CometKart),
    ];

    /// <summary>A wooden board with a winding path of black and white stones.</summary>
    private static void PebblePath(Painter p, float x, float y, float w, float h)
    {
        float s = MathF.Min(w, h), ox = x + (w - s) / 2, oy = y + (h - s) / 2;
        var board = Shape.RoundRect(ox + s * 0.04f, oy + s * 0.04f, s * 0.92f, s * 0.92f, s * 0.06f);
        p.Shadow(board, 0, s * 0.02f, s * 0.03f, Color4.Black.WithAlpha(0.45f));
        p.Fill(board, Paint.Linear(ox, oy, ox + s, oy + s, Color4.Hex(0xE2B770), Color4.Hex(0xB7823F)));
        const int lines = 7;
        for (int i = 1; i < lines; i++)
        {
            float t = s * (0.04f + 0.92f * i / lines);
            p.Fill(Shape.Rect(ox + t - s * 0.003f, oy + s * 0.08f, s * 0.006f, s * 0.84f), Color4.Hex(0x6B4520, 0.55f));
            p.Fill(Shape.Rect(ox + s * 0.08f, oy + t - s * 0.003f, s * 0.84f, s * 0.006f), Color4.Hex(0x6B4520, 0.55f));
        }
        for (int i = 0; i < 9; i++)
        {
            float t = i / 8f;
            float cx = ox + s * (0.17f + 0.66f * t), cy = oy + s * (0.5f + 0.28f * MathF.Sin(t * MathF.Tau * 0.9f));
            Stone(p, cx, cy, s * 0.062f, white: i % 2 == 0);
        }
    }

    private static void Stone(Painter p, float cx, float cy, float r, bool white)
    {
        var stone = Shape.Circle(cx, cy, r);
        p.Shadow(stone, r * 0.12f, r * 0.2f, r * 0.18f, Color4.Black.WithAlpha(0.45f));
        var (light, dark) = white ? (Color4.Hex(0xFFFFFF), Color4.Hex(0xC9CCD3)) : (Color4.Hex(0x5A5F6B), Color4.Hex(0x111318));
        p.Fill(stone, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f, light, dark));
    }

    /// <summary>A honeycomb of island tiles with a sail boat in the bay.</summary>
    private static void HexHarbor(Painter p, float x, float y, float w, float h)
    {
        float s = MathF.Min(w, h), ox = x + (w - s) / 2, oy = y + (h - s) / 2, r = s * 0.115f;
        Color4[] tiles = [Color4.Hex(0x3FA7D6), Color4.Hex(0xF2D48F), Color4.Hex(0x59B86A), Color4.Hex(0x3FA7D6), Color4.Hex(0xE59A4B)];
        float dx = r * MathF.Sqrt(3f), dy = r * 1.5f;
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                float cx = ox + s * 0.152f + col * dx + (row % 2) * dx * 0.5f, cy = oy + s * 0.17f + row * dy;
                var hex = Shape.RegularPolygon(cx, cy, r * 0.93f, 6);
                var colour = tiles[(row * 3 + col * 2) % tiles.Length];
                p.Shadow(hex, 0, r * 0.08f, r * 0.1f, Color4.Black.WithAlpha(0.35f));
                p.Fill(hex, Paint.Linear(cx, cy - r, cx, cy + r, colour.Lighten(0.25f), colour.Darken(0.15f)));
                p.Stroke(hex, r * 0.06f, Color4.White.WithAlpha(0.5f));
            }
        float bx = ox + s * 0.55f, by = oy + s * 0.83f;
        var hull = Shape.Polygon(new Vector2(bx - s * 0.17f, by), new Vector2(bx + s * 0.17f, by), new Vector2(bx + s * 0.12f, by + s * 0.07f), new Vector2(bx - s * 0.12f, by + s * 0.07f));
        var sail = Shape.Polygon(new Vector2(bx, by - s * 0.3f), new Vector2(bx + s * 0.15f, by - s * 0.03f), new Vector2(bx, by - s * 0.03f));
        p.Shadow(hull.Union(sail), s * 0.01f, s * 0.015f, s * 0.015f, Color4.Black.WithAlpha(0.4f));
        p.Fill(Shape.Rect(bx - s * 0.008f, by - s * 0.31f, s * 0.016f, s * 0.31f), Color4.Hex(0x5C3A1E));
        p.Fill(sail, Paint.Linear(bx, by - s * 0.3f, bx + s * 0.15f, by, Color4.White, Color4.Hex(0xDCE6F2)));
        p.Fill(hull, Paint.Linear(0, by, 0, by + s * 0.07f, Color4.Hex(0xC0392B), Color4.Hex(0x7A1F1A)));
    }

    /// <summary>A tilted chequered board under a golden crown.</summary>
    private static void KnightLanes(Painter p, float x, float y, float w, float h)
    {
        float s = MathF.Min(w, h), cx = x + w / 2, cy = y + h / 2 + s * 0.1f, cell = s * 0.11f;
        const int n = 5;
        var board = Shape.Rect(cx - cell * n / 2f, cy - cell * n / 2f, cell * n, cell * n).Rotate(MathF.PI / 4, cx, cy);
        p.Shadow(board, 0, s * 0.025f, s * 0.03f, Color4.Black.WithAlpha(0.5f));
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                var tile = Shape.Rect(cx - cell * n / 2f + c * cell, cy - cell * n / 2f + r * cell, cell + 0.5f, cell + 0.5f).Rotate(MathF.PI / 4, cx, cy);
                p.Fill(tile, (r + c) % 2 == 0 ? Color4.Hex(0xF3E3C3) : Color4.Hex(0x8E4FC2));
            }
        p.Stroke(board, s * 0.015f, Color4.Hex(0xFFD66B));
        float ky = y + s * 0.2f;
        var crown = Shape.Polygon(
            new Vector2(cx - s * 0.2f, ky + s * 0.14f), new Vector2(cx - s * 0.24f, ky - s * 0.06f), new Vector2(cx - s * 0.1f, ky + s * 0.04f),
            new Vector2(cx, ky - s * 0.12f), new Vector2(cx + s * 0.1f, ky + s * 0.04f), new Vector2(cx + s * 0.24f, ky - s * 0.06f),
            new Vector2(cx + s * 0.2f, ky + s * 0.14f));
        p.Shadow(crown, 0, s * 0.015f, s * 0.02f, Color4.Black.WithAlpha(0.45f));
        p.Fill(crown, Paint.Linear(0, ky - s * 0.12f, 0, ky + s * 0.14f, Color4.Hex(0xFFF0A8), Color4.Hex(0xD99A1E)));
        foreach (float gx in new[] { -0.12f, 0f, 0.12f })
            p.Fill(Shape.Circle(cx + s * gx, ky + s * 0.085f, s * 0.022f), Color4.Hex(0xD8425C));
    }

    /// <summary>A little kart riding the tail of a comet, with speed lines behind it.</summary>
    private static void CometKart(Painter p, float x, float y, float w, float h)
    {
        float s = MathF.Min(w, h), ox = x + (w - s) / 2, oy = y + (h - s) / 2;
        float hx = ox + s * 0.72f, hy = oy + s * 0.3f, hr = s * 0.11f;
        var tail = Shape.Polygon(new Vector2(hx, hy - hr), new Vector2(ox + s * 0.05f, oy + s * 0.72f), new Vector2(hx + hr * 0.2f, hy + hr));
        p.Fill(tail, Paint.Linear(hx, hy, ox, oy + s * 0.75f, Color4.Hex(0xFFE15A, 0.9f), Color4.Hex(0xFF6A3D, 0f)));
        p.Shadow(Shape.Circle(hx, hy, hr), 0, 0, hr * 0.8f, Color4.Hex(0xFFF3B0, 0.7f));
        p.Fill(Shape.Circle(hx, hy, hr), Paint.Radial(hx - hr * 0.3f, hy - hr * 0.3f, hr * 1.4f, Color4.White, Color4.Hex(0xFFC83D)));
        for (int i = 0; i < 4; i++)
        {
            float ly = oy + s * (0.62f + i * 0.06f);
            p.Fill(Shape.Line(ox + s * 0.08f, ly, ox + s * (0.34f - i * 0.04f), ly, s * 0.018f), Color4.White.WithAlpha(0.55f));
        }
        float kx = ox + s * 0.58f, ky = oy + s * 0.7f;
        var body = Shape.RoundRect(kx - s * 0.2f, ky - s * 0.08f, s * 0.4f, s * 0.13f, s * 0.05f);
        var seat = Shape.RoundRect(kx - s * 0.06f, ky - s * 0.17f, s * 0.12f, s * 0.11f, s * 0.03f);
        p.Shadow(body.Union(seat), 0, s * 0.02f, s * 0.025f, Color4.Black.WithAlpha(0.5f));
        p.Fill(seat, Color4.Hex(0x2979FF));
        p.Fill(body, Paint.Linear(0, ky - s * 0.08f, 0, ky + s * 0.05f, Color4.Hex(0xFF7A59), Color4.Hex(0xB3261E)));
        foreach (float wx in new[] { -0.13f, 0.13f })
        {
            var wheel = Shape.Circle(kx + s * wx, ky + s * 0.07f, s * 0.055f);
            p.Fill(wheel, Color4.Hex(0x1C1C24));
            p.Fill(Shape.Circle(kx + s * wx, ky + s * 0.07f, s * 0.022f), Color4.Hex(0xC9CCD3));
        }
    }
}
