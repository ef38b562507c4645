using System.Runtime.CompilerServices;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

public static partial class GamePictures
{
    private static RgbaImage DrawTile(int density)
    {
        float s = TileSize, gap = s * 0.025f;
        var p = new Painter(TileSize, TileSize, density);
        var cell = Shape.RoundRect(gap, gap, s - 2 * gap, s - 2 * gap, s * 0.11f);
        // The gap between cells is a faint dark line; the cell itself only catches a little light.
        p.Fill(Shape.Rect(0, 0, s, s).Subtract(cell), Color4.Black.WithAlpha(0.26f));
        p.Fill(cell, Paint.Linear(0, 0, s, s, Color4.White.WithAlpha(0.09f), Color4.White.WithAlpha(0.02f)));
        p.InnerShadow(cell, s * 0.025f, s * 0.025f, s * 0.025f, Color4.White.WithAlpha(0.26f));
        p.InnerShadow(cell, -s * 0.025f, -s * 0.025f, s * 0.035f, Color4.Black.WithAlpha(0.28f));
        return p.ToImage();
    }

    /// <summary>
    /// On the pale surfaces a white ring cannot stand out (marble is nearly white itself, and no white reaches 3:1 on
    /// wood), so there the ring and the dot are ink-dark, over a light halo that keeps their edges clean.
    /// </summary>
    private static RgbaImage DrawDarkMoveMarker(int density)
    {
        float s = MarkerSize, c = s * 0.5f, r = s * 0.24f, w = s * 0.07f;
        var p = new Painter(MarkerSize, MarkerSize, density);
        var ring = Shape.Circle(c, c, r).Outline(w);
        var dot = Shape.Circle(c, c, s * 0.09f);
        var ink = Color4.Hex(0x1E1A2E);
        p.Shadow(ring.Union(dot), 0f, 0f, s * 0.025f, Color4.White.WithAlpha(0.5f));
        p.Fill(ring, ink.WithAlpha(0.92f));
        p.Fill(dot, Paint.Radial(c - s * 0.02f, c - s * 0.025f, s * 0.1f, Color4.Hex(0x4A4560), ink));
        return p.ToImage();
    }

    private static RgbaImage DrawMoveMarker(int density)
    {
        float s = MarkerSize, c = s * 0.5f, r = s * 0.24f, w = s * 0.055f;
        var p = new Painter(MarkerSize, MarkerSize, density);
        var ring = Shape.Circle(c, c, r).Outline(w);
        var dot = Shape.Circle(c, c, s * 0.085f);
        // A dark halo first, so the white reads on the pale marble as well as on the felt.
        p.Shadow(ring.Union(dot), 0f, s * 0.015f, s * 0.04f, Color4.Black.WithAlpha(0.45f));
        p.Shadow(ring, 0f, 0f, s * 0.09f, Color4.White.WithAlpha(0.35f));
        p.Fill(Shape.Circle(c, c, r), Paint.Radial(c, c, r, Color4.White.WithAlpha(0.28f), Color4.White.WithAlpha(0.1f)));
        p.Fill(ring, Color4.White.WithAlpha(0.95f));
        p.Fill(dot, Paint.Radial(c - s * 0.02f, c - s * 0.025f, s * 0.1f, Color4.White, Color4.Hex(0xE4ECF5)));
        return p.ToImage();
    }

    /// <summary>Grid spacing, in pixels, of the broad noise under the surfaces.</summary>
    private const int FieldStep = 4;

    private static RgbaImage DrawBoardSurface(int k, int density)
    {
        var p = new Painter(SurfaceSize, SurfaceSize, density);
        var shader = k switch
        {
            0 => Felt(),
            1 => Wood(),
            2 => Slate(),
            _ => Marble(),
        };
        p.Shade(null, shader);
        // A soft pool of light in the middle keeps the eye on the play.
        float c = SurfaceSize * 0.5f;
        p.FillAll(Paint.Radial(c, c * 0.9f, SurfaceSize * 0.78f,
            (0f, Color4.White.WithAlpha(0.07f)), (0.55f, Color4.White.WithAlpha(0f)), (1f, Color4.Black.WithAlpha(0.28f))));
        return p.ToImage();
    }

    private static NoiseField Field(Func<float, float, float> f) => new(SurfaceSize, SurfaceSize, FieldStep, f);

    private static Func<float, float, Color4> Felt()
    {
        var mottle = Field((x, y) => Noise.Fbm(x / 210f, y / 210f, 4, 11));
        return [MethodImpl(Hot)] (x, y) =>
        {
            float fibre = Noise.Gradient(x * 0.45f, y * 0.45f, 12) * 0.5f + Noise.Gradient(x * 0.9f, y * 0.2f, 13) * 0.3f;
            float t = Math.Clamp(0.5f + mottle.Sample(x, y) * 0.35f + fibre * 0.16f + (Noise.Hash((int)x, (int)y, 14) - 0.5f) * 0.12f, 0f, 1f);
            return Color4.Lerp(Color4.Hex(0x17663D), Color4.Hex(0x2FA062), t);
        };
    }

    private const float PlankHeight = SurfaceSize / 6f;

    private static Func<float, float, Color4> Wood()
    {
        var warp = Field((x, y) => Noise.Fbm(x / 420f, y / 120f, 3, 24) * 1.6f);
        return [MethodImpl(Hot)] (x, y) =>
        {
            int plank = (int)(y / PlankHeight);
            float py = y - plank * PlankHeight;
            // Staggered end joints, one per plank, at a place of its own.
            float joint = 140f + Noise.Hash(plank, 0, 21) * 740f;
            int seed = plank * 2 + (x < joint ? 0 : 1);
            float w = warp.Sample(x, y);
            float figure = y / 11f + w * 2.2f + Noise.Hash(seed, 2, 23) * 10f;
            float grain = MathF.Pow(MathF.Abs(MathF.Sin(figure * MathF.PI)), 6f);
            float band = Noise.Gradient(x / 700f + seed, y / 35f + w, seed + 20) * 0.18f;
            float pores = Noise.Gradient(x / 40f, y * 0.8f, seed + 40) * 0.06f;
            float tone = Noise.Hash(seed, 1, 22) * 0.22f;
            var c = Color4.Lerp(Color4.Hex(0xDCA66A), Color4.Hex(0x93582B), Math.Clamp(grain * 0.42f + band + pores + tone + 0.1f, 0f, 1f));
            // Seams: a dark groove along each plank's top edge and at its joint, a lit edge just below.
            float groove = MathF.Min(MathF.Min(py, PlankHeight - py), MathF.Abs(x - joint));
            if (groove < 2.2f) c = Color4.Lerp(c, Color4.Hex(0x3E2210), 0.75f * (1f - groove / 2.2f));
            else if (py > 2.2f && py < 5f) c = Color4.Lerp(c, Color4.White, 0.12f);
            return c;
        };
    }

    private static Func<float, float, Color4> Slate()
    {
        // Cleft layers: long streaks along a shallow diagonal, broken up a little.
        var stone = Field((x, y) => Noise.Fbm(x / 320f, y / 320f, 4, 31) * 0.32f
            + Noise.Fbm((x * 0.94f + y * 0.34f) / 300f, (y * 0.94f - x * 0.34f) / 45f, 3, 32) * 0.1f);
        return [MethodImpl(Hot)] (x, y) =>
        {
            float grain = Noise.Gradient(x / 24f, y / 24f, 35) * 0.06f + Noise.Gradient(x / 9f, y / 9f, 36) * 0.03f;
            float speck = (Noise.Hash((int)x, (int)y, 33) - 0.5f) * 0.07f + Noise.Gradient(x / 3f, y / 3f, 34) * 0.04f;
            float t = Math.Clamp(0.5f + stone.Sample(x, y) + grain + speck, 0f, 1f);
            return Color4.Lerp(Color4.Hex(0x243752), Color4.Hex(0x557399), t);
        };
    }

    private static Func<float, float, Color4> Marble()
    {
        var veins = Field((x, y) => (x * 0.6f + y * 0.8f) / 75f + Turbulence(x / 300f, y / 300f, 41) * 4.2f);
        var fineVeins = Field((x, y) => (x * 0.9f - y * 0.4f) / 45f + Turbulence(x / 160f, y / 160f, 42) * 3.5f);
        var cloud = Field((x, y) => Noise.Fbm(x / 450f, y / 450f, 3, 43));
        var strength = Field((x, y) => Math.Clamp(0.55f + Noise.Fbm(x / 220f, y / 220f, 2, 45) * 1.2f, 0f, 1f));
        return [MethodImpl(Hot)] (x, y) =>
        {
            float vein = MathF.Abs(MathF.Sin(veins.Sample(x, y)));
            float fine = MathF.Abs(MathF.Sin(fineVeins.Sample(x, y)));
            float k = strength.Sample(x, y);
            var c = Color4.Lerp(Color4.Hex(0xF6EFE2), Color4.Hex(0xE3D4BA), Math.Clamp(0.45f + cloud.Sample(x, y) * 0.7f, 0f, 1f));
            // Veins: a thin darker core inside a faint haze; strength wanders along each vein.
            c = Color4.Lerp(c, Color4.Hex(0xCDBB9C), (1f - Painter.SmoothStep(0f, 0.12f, vein)) * 0.35f * k);
            c = Color4.Lerp(c, Color4.Hex(0xA08D6E), (1f - Painter.SmoothStep(0f, 0.03f, vein)) * 0.6f * k);
            c = Color4.Lerp(c, Color4.Hex(0xCFC0A5), (1f - Painter.SmoothStep(0f, 0.04f, fine)) * 0.3f);
            float grit = (Noise.Hash((int)x, (int)y, 44) - 0.5f) * 0.02f;
            return c with { R = c.R + grit, G = c.G + grit, B = c.B + grit };
        };
    }

    /// <summary>Sum of absolute noise octaves: creased, the classic driver of marble veins.</summary>
    private static float Turbulence(float x, float y, int seed)
    {
        float sum = 0f, amp = 0.5f;
        for (int o = 0; o < 4; o++, amp *= 0.5f, x *= 2.03f, y *= 2.03f) sum += MathF.Abs(Noise.Gradient(x, y, seed + o)) * amp;
        return sum;
    }
}
