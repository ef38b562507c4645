using System.Runtime.CompilerServices;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

public static partial class GamePictures
{
    private enum Finish { Gloss, Gem, Wood }

    private enum Emblem { Groove, Pearl, WhiteRing, Star, Hexagon, Diamond, Square, Circle }

    /// <summary>
    /// One face of a piece set. Within a set the two faces differ a lot in lightness and carry
    /// different emblem shapes, so they stay apart for players who cannot tell red from green.
    /// </summary>
    private sealed record Face(Color4 Light, Color4 Base, Color4 Dark, Color4 Side, Color4 Mark, Emblem Emblem, Finish Finish);

    private static readonly Face[] Faces =
    [
        // Classic: glossy near-black against ivory.
        new(Color4.Hex(0x5B6170), Color4.Hex(0x272A33), Color4.Hex(0x0B0C10), Color4.Hex(0x050608), Color4.Hex(0x000000), Emblem.Groove, Finish.Gloss),
        new(Color4.Hex(0xFFFFFF), Color4.Hex(0xF3EDDE), Color4.Hex(0xCFC3A6), Color4.Hex(0xA3957A), Color4.Hex(0xFFFFFF), Emblem.Pearl, Finish.Gloss),
        // Bright: deep blue with a white ring against amber with a dark star.
        new(Color4.Hex(0x3C72D8), Color4.Hex(0x163A94), Color4.Hex(0x08164E), Color4.Hex(0x06103A), Color4.Hex(0xFFFFFF), Emblem.WhiteRing, Finish.Gloss),
        new(Color4.Hex(0xFFF8D0), Color4.Hex(0xFFD54F), Color4.Hex(0xF2A800), Color4.Hex(0xB87400), Color4.Hex(0x5A2E00), Emblem.Star, Finish.Gloss),
        // Gems: amethyst cut around a hexagon against pale mint cut around a diamond.
        new(Color4.Hex(0xA870E6), Color4.Hex(0x56218F), Color4.Hex(0x210A40), Color4.Hex(0x16052C), Color4.Hex(0xD9B8FF), Emblem.Hexagon, Finish.Gem),
        new(Color4.Hex(0xFFFFFF), Color4.Hex(0xC8F6E2), Color4.Hex(0x86D9B8), Color4.Hex(0x4E9F82), Color4.Hex(0x3A9A78), Emblem.Diamond, Finish.Gem),
        // Wood: walnut with a brass square inlay against maple with a walnut circle inlay.
        new(Color4.Hex(0x8C5D39), Color4.Hex(0x5D3A21), Color4.Hex(0x2F1C0D), Color4.Hex(0x211308), Color4.Hex(0xD9B062), Emblem.Square, Finish.Wood),
        new(Color4.Hex(0xFCE9C4), Color4.Hex(0xE8C790), Color4.Hex(0xC49C62), Color4.Hex(0x977043), Color4.Hex(0x5E3A1F), Emblem.Circle, Finish.Wood),
    ];

    private static Face FaceOf(int set, int player) => Faces[set * 2 + player];

    /// <summary>The outline's width as a share of a piece's radius: a pixel and a half on the smallest board in the smallest window.</summary>
    private const float OutlineWidth = 0.07f;

    /// <summary>Round a dark piece the light outline is wider, and a dark edge of this width lies within it.</summary>
    private const float LightOutlineWidth = 0.09f, DarkEdgeWidth = 0.06f;

    /// <summary>A face whose middle tone is lighter than this is a pale one.</summary>
    private const float PaleLuminance = 0.3f;

    private static bool IsPale(Face f) => 0.2126f * Linear(f.Base.R) + 0.7152f * Linear(f.Base.G) + 0.0722f * Linear(f.Base.B) > PaleLuminance;

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static readonly Color4 OutlineDark = Color4.Hex(0x0A0B0F).WithAlpha(0.9f);
    private static readonly Color4 OutlineLight = Color4.Hex(0xF6F4EE).WithAlpha(0.9f);

    private static RgbaImage DrawPiece(int set, int player, int density)
    {
        var p = new Painter(PieceSize, PieceSize, density);
        PaintPiece(p, set, player, PieceSize * 0.5f, PieceSize * 0.5f, PieceSize * 0.406f, shadow: true);
        return p.ToImage();
    }

    /// <summary>Paints a piece as a disc of radius <paramref name="r"/> centred near (cx, cy), at any size.</summary>
    private static void PaintPiece(Painter p, int set, int player, float cx, float cy, float r, bool shadow)
    {
        var f = FaceOf(set, player);
        float lip = r * 0.08f, fy = cy - lip * 0.5f;
        var face = Shape.Circle(cx, fy, r);
        var body = Shape.Circle(cx, fy + lip, r);
        if (shadow)
        {
            p.Shadow(face, 0f, r * 0.16f, r * 0.13f, Color4.Black.WithAlpha(0.38f));
            p.Shadow(body, 0f, r * 0.02f, r * 0.035f, Color4.Black.WithAlpha(0.35f));
        }
        p.Fill(body, Paint.Linear(0f, fy, 0f, fy + r + lip, f.Side.Lighten(0.12f), f.Side.Darken(0.25f)));

        switch (f.Finish)
        {
            case Finish.Gloss: p.Fill(face, Paint.Radial(cx - r * 0.35f, fy - r * 0.45f, r * 1.55f, (0f, f.Light), (0.42f, f.Base), (1f, f.Dark))); break;
            case Finish.Gem: PaintFacets(p, f, cx, fy, r); break;
            case Finish.Wood: PaintWoodFace(p, f, face, cx, fy, r, seed: set * 2 + player); break;
        }

        if (f.Finish != Finish.Gem)
        {
            // A shallow step near the rim, like a turned disc.
            p.Stroke(Shape.Circle(cx, fy, r * 0.8f), r * 0.03f, f.Dark.WithAlpha(0.45f));
            p.Stroke(Shape.Circle(cx, fy + r * 0.025f, r * 0.8f), r * 0.018f, f.Light.WithAlpha(0.35f));
        }
        PaintEmblem(p, f, cx, fy, r);

        // Bevelled rim: lit along the top, in shade along the bottom.
        p.InnerShadow(face, 0f, r * 0.07f, r * 0.05f, Color4.White.WithAlpha(0.32f));
        p.InnerShadow(face, 0f, -r * 0.08f, r * 0.07f, Color4.Black.WithAlpha(0.28f));

        // A line just outside the edge stands out from the surfaces a piece's own tone does not: a dark one round a pale
        // piece, for the pale surfaces, a light one round a dark piece, for the dark surfaces. It is the piece's outline
        // on the board, not part of its face, whose tone stays what tells the two sides apart.
        // A dark piece is edged in its own darkest tone too, within its outline, for the surfaces of middle tone.
        var silhouette = face.Union(body);
        if (IsPale(f))
        {
            p.Fill(silhouette.Grow(r * OutlineWidth).Subtract(silhouette), OutlineDark);
        }
        else
        {
            p.Fill(silhouette.Grow(r * LightOutlineWidth).Subtract(silhouette), OutlineLight);
            p.Fill(silhouette.Outline(2 * r * DarkEdgeWidth).Intersect(silhouette), OutlineDark);
        }

        float glossStrength = f.Finish switch { Finish.Wood => 0.22f, Finish.Gem => 0.22f, _ => 0.5f };
        var gloss = Shape.Ellipse(cx, fy - r * 0.43f, r * 0.72f, r * 0.44f).Intersect(face.Grow(-r * 0.07f));
        p.Fill(gloss, Paint.Linear(0f, fy - r * 0.9f, 0f, fy - r * 0.02f,
            (0f, Color4.White.WithAlpha(glossStrength)), (1f, Color4.White.WithAlpha(0f))));
        var glint = Shape.Ellipse(cx - r * 0.4f, fy - r * 0.5f, r * 0.13f, r * 0.07f).Rotate(-0.7f, cx - r * 0.4f, fy - r * 0.5f);
        p.Shadow(glint, 0f, 0f, r * 0.05f, Color4.White.WithAlpha(glossStrength + 0.2f));
    }

    private static void PaintEmblem(Painter p, Face f, float cx, float cy, float r)
    {
        switch (f.Emblem)
        {
            case Emblem.Groove:
                Engrave(p, Shape.Circle(cx, cy, r * 0.42f).Outline(r * 0.085f), f.Dark.WithAlpha(0.9f), f.Light, r);
                break;
            case Emblem.Pearl:
                Raise(p, Shape.Circle(cx, cy, r * 0.27f), Paint.Radial(cx - r * 0.08f, cy - r * 0.1f, r * 0.34f, f.Light, f.Dark.Lighten(0.35f)), r);
                break;
            case Emblem.WhiteRing:
                Raise(p, Shape.Circle(cx, cy, r * 0.4f).Outline(r * 0.14f),
                    Paint.Linear(0f, cy - r * 0.5f, 0f, cy + r * 0.5f, Color4.Hex(0xF4F7FF), Color4.Hex(0xAFC4EA)), r);
                break;
            case Emblem.Star:
                Engrave(p, Shape.Star(cx, cy + r * 0.03f, r * 0.5f, r * 0.22f).Grow(r * 0.03f),
                    Paint.Linear(0f, cy - r * 0.5f, 0f, cy + r * 0.5f, f.Mark.Lighten(0.15f), f.Mark), f.Light, r);
                break;
            case Emblem.Square:
                Raise(p, Shape.RoundRect(cx - r * 0.3f, cy - r * 0.3f, r * 0.6f, r * 0.6f, r * 0.09f),
                    Paint.Linear(cx - r * 0.3f, cy - r * 0.3f, cx + r * 0.3f, cy + r * 0.3f, f.Mark.Lighten(0.35f), f.Mark.Darken(0.2f)), r);
                break;
            case Emblem.Circle:
                Engrave(p, Shape.Circle(cx, cy, r * 0.33f),
                    Paint.Radial(cx, cy - r * 0.1f, r * 0.4f, f.Mark.Lighten(0.1f), f.Mark.Darken(0.2f)), f.Light, r);
                break;
            // The gem faces carry their emblem in the cut itself.
            case Emblem.Hexagon:
            case Emblem.Diamond:
                break;
        }
    }

    /// <summary>A mark sunk into the face: shaded along its top wall, caught by the light along the bottom.</summary>
    private static void Engrave(Painter p, Shape mark, Paint fill, Color4 light, float r)
    {
        p.Fill(mark, fill);
        p.InnerShadow(mark, 0f, r * 0.04f, r * 0.03f, Color4.Black.WithAlpha(0.45f));
        p.InnerShadow(mark, 0f, -r * 0.03f, r * 0.02f, light.WithAlpha(0.35f));
    }

    /// <summary>A mark standing on the face with a small shadow beneath it.</summary>
    private static void Raise(Painter p, Shape mark, Paint fill, float r)
    {
        p.Shadow(mark, 0f, r * 0.04f, r * 0.035f, Color4.Black.WithAlpha(0.4f));
        p.Fill(mark, fill);
        p.InnerShadow(mark, 0f, r * 0.03f, r * 0.02f, Color4.White.WithAlpha(0.45f));
        p.InnerShadow(mark, 0f, -r * 0.03f, r * 0.025f, Color4.Black.WithAlpha(0.22f));
    }

    private static void PaintWoodFace(Painter p, Face f, Shape face, float cx, float cy, float r, int seed)
    {
        // Growth rings of a far-away centre read as gently curved grain across the disc.
        float ox = cx - r * 2.4f, oy = cy - r * 3.1f, freq = 7.5f / r;
        p.Shade(face, [MethodImpl(Hot)] (x, y) =>
        {
            float dx = x - ox, dy = y - oy;
            float t = MathF.Sqrt(dx * dx + dy * dy) * freq + Noise.Fbm(x * 0.9f / r, y * 0.35f / r, 3, seed) * 0.9f;
            float ring = MathF.Pow(MathF.Abs(MathF.Sin(t * MathF.PI)), 4f);
            // Fine pores run along the grain, which here leans with the rings.
            float fine = Noise.Gradient((x + y * 0.8f) * 0.04f, (y - x * 0.8f) * 0.5f, seed + 7) * 0.07f;
            return Color4.Lerp(f.Base, f.Dark, Math.Clamp(ring * 0.45f + fine + 0.05f, 0f, 1f));
        });
        p.Fill(face, Paint.Radial(cx - r * 0.35f, cy - r * 0.45f, r * 1.55f,
            (0f, f.Light.WithAlpha(0.45f)), (0.45f, f.Base.WithAlpha(0f)), (1f, f.Dark.WithAlpha(0.55f))));
    }

    private static void PaintFacets(Painter p, Face f, float cx, float cy, float r)
    {
        int sides = f.Emblem == Emblem.Hexagon ? 6 : 4;
        float table = f.Emblem == Emblem.Hexagon ? 0.5f : 0.54f;
        var face = Shape.Circle(cx, cy, r);
        p.Fill(face, Paint.Radial(cx, cy, r, f.Base, f.Dark));
        // Light comes from the upper left; each facet is shaded by how much it faces that way.
        float lx = -0.55f, ly = -0.83f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides, am = (a0 + a1) * 0.5f;
            var t0 = Polar(cx, cy, r * table, a0); var t1 = Polar(cx, cy, r * table, a1);
            var o0 = Polar(cx, cy, r * 1.02f, a0); var o1 = Polar(cx, cy, r * 1.02f, a1); var om = Polar(cx, cy, r * 1.02f, am);
            foreach (var (tri, lean) in new[] { ((t0, t1, om), 0f), ((t0, om, o0), -0.35f), ((t1, o1, om), 0.35f) })
            {
                float ang = am + lean;
                float lit = 0.5f + 0.5f * (MathF.Sin(ang) * lx - MathF.Cos(ang) * ly);
                var c = lit > 0.5f ? Color4.Lerp(f.Base, f.Light, (lit - 0.5f) * 1.6f) : Color4.Lerp(f.Dark, f.Base, lit * 2f);
                var shape = Shape.Polygon(tri.Item1, tri.Item2, tri.Item3).Intersect(face);
                p.Fill(shape, c);
                p.Stroke(shape, r * 0.012f, f.Light.WithAlpha(0.22f));
            }
        }
        var top = Shape.RegularPolygon(cx, cy, r * table, sides);
        p.Fill(top, Paint.Linear(cx - r * table, cy - r * table, cx + r * table, cy + r * table, f.Light.Lighten(0.1f), f.Base));
        p.Stroke(top, r * 0.025f, f.Mark.WithAlpha(0.8f));
        p.Fill(face.Outline(r * 0.03f).Intersect(face), f.Light.WithAlpha(0.25f));
        // A sparkle on the table's upper-left corner.
        var sp = Polar(cx, cy, r * table * 0.75f, -MathF.PI / 3f);
        p.Shadow(Shape.Circle(sp.X, sp.Y, r * 0.05f), 0f, 0f, r * 0.08f, Color4.White.WithAlpha(0.7f));
        p.Fill(Shape.Star(sp.X, sp.Y, r * 0.17f, r * 0.025f, 4), Color4.White.WithAlpha(0.9f));
    }

    private static System.Numerics.Vector2 Polar(float cx, float cy, float radius, float angleFromUp) =>
        new(cx + radius * MathF.Sin(angleFromUp), cy - radius * MathF.Cos(angleFromUp));
}
