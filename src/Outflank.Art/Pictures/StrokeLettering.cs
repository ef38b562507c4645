using System.Numerics;

namespace Outflank.Art.Pictures;

/// <summary>
/// Big, friendly capitals built from thick round-capped strokes, for the titles on the demo promotion pictures.
/// Each letter is a few polylines on a grid six units tall; the strokes' round joins do the softening.
/// </summary>
internal static class StrokeLettering
{
    private const float GridHeight = 6f;
    private const float LetterGap = 1.7f;
    private const float SpaceWidth = 2.6f;

    private sealed record Glyph(float Width, Vector2[][] Strokes);

    private static readonly Dictionary<char, Glyph> Glyphs = BuildGlyphs();

    /// <summary>
    /// The text as one shape, centred on (<paramref name="cx"/>, <paramref name="cy"/>), capitals
    /// <paramref name="capHeight"/> pixels tall, narrowed to fit <paramref name="maxWidth"/> when it would not.
    /// The stroke is <paramref name="weight"/> of the cap height.
    /// </summary>
    public static Shape Text(string text, float cx, float cy, float capHeight, float maxWidth, float weight = 0.2f)
    {
        float scale = capHeight / GridHeight;
        float stroke = capHeight * weight;
        float width = Measure(text) * scale + stroke;
        if (width > maxWidth)
        {
            float shrink = maxWidth / width;
            scale *= shrink;
            stroke *= shrink;
            width = maxWidth;
        }
        float x = cx - width * 0.5f + stroke * 0.5f;
        float top = cy - GridHeight * scale * 0.5f;
        Shape? shape = null;
        foreach (char c in text.ToUpperInvariant())
        {
            if (!Glyphs.TryGetValue(c, out var glyph))
            {
                x += SpaceWidth * scale;
                continue;
            }
            foreach (var stroke0 in glyph.Strokes)
            {
                var points = stroke0.Select(p => new Vector2(x + p.X * scale, top + p.Y * scale)).ToArray();
                var part = points.Length == 1
                    ? Shape.Circle(points[0].X, points[0].Y, stroke * 0.55f)
                    : Shape.Polyline(stroke, points);
                shape = shape is null ? part : shape.Union(part);
            }
            x += (glyph.Width + LetterGap) * scale;
        }
        return shape ?? throw new ArgumentException("nothing to letter", nameof(text));
    }

    /// <summary>Width of the text in grid units, strokes' ends not included.</summary>
    private static float Measure(string text)
    {
        float width = 0;
        bool first = true;
        foreach (char c in text.ToUpperInvariant())
        {
            if (!first) width += LetterGap;
            first = false;
            width += Glyphs.TryGetValue(c, out var g) ? g.Width : SpaceWidth - LetterGap;
        }
        return width;
    }

    private static Vector2 P(float x, float y) => new(x, y);

    private static Vector2[] L(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = P(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    private static Dictionary<char, Glyph> BuildGlyphs()
    {
        var ring = L(1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0);
        var bowl = L(0, 6, 0, 0, 3, 0, 4, 1, 4, 2.2f, 3, 3.2f, 0, 3.2f);
        return new()
        {
            ['A'] = new(4, [L(0, 6, 2, 0, 4, 6), L(0.8f, 3.9f, 3.2f, 3.9f)]),
            ['B'] = new(4, [L(0, 6, 0, 0, 2.8f, 0, 3.6f, 0.8f, 3.6f, 2.2f, 2.8f, 3, 0, 3), L(2.8f, 3, 4, 4, 4, 5.1f, 3.1f, 6, 0, 6)]),
            ['C'] = new(4, [L(4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5)]),
            ['D'] = new(4, [L(0, 0, 0, 6, 2.4f, 6, 4, 4.4f, 4, 1.6f, 2.4f, 0, 0, 0)]),
            ['E'] = new(3.6f, [L(3.6f, 0, 0, 0, 0, 6, 3.6f, 6), L(0, 3, 2.8f, 3)]),
            ['F'] = new(3.6f, [L(3.6f, 0, 0, 0, 0, 6), L(0, 3, 2.8f, 3)]),
            ['G'] = new(4, [L(4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 3.4f, 2.3f, 3.4f)]),
            ['H'] = new(4, [L(0, 0, 0, 6), L(4, 0, 4, 6), L(0, 3, 4, 3)]),
            ['I'] = new(2, [L(1, 0, 1, 6), L(0, 0, 2, 0), L(0, 6, 2, 6)]),
            ['J'] = new(4, [L(4, 0, 4, 5, 3, 6, 1, 6, 0, 5)]),
            ['K'] = new(4, [L(0, 0, 0, 6), L(4, 0, 0, 3.6f), L(1.4f, 2.5f, 4, 6)]),
            ['L'] = new(3.6f, [L(0, 0, 0, 6, 3.6f, 6)]),
            ['M'] = new(5, [L(0, 6, 0, 0, 2.5f, 3.6f, 5, 0, 5, 6)]),
            ['N'] = new(4, [L(0, 6, 0, 0, 4, 6, 4, 0)]),
            ['O'] = new(4, [ring]),
            ['P'] = new(4, [bowl]),
            ['Q'] = new(4, [ring, L(2.6f, 4.4f, 4.3f, 6.3f)]),
            ['R'] = new(4, [bowl, L(2, 3.2f, 4, 6)]),
            ['S'] = new(4, [L(4, 1, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5)]),
            ['T'] = new(4, [L(0, 0, 4, 0), L(2, 0, 2, 6)]),
            ['U'] = new(4, [L(0, 0, 0, 5, 1, 6, 3, 6, 4, 5, 4, 0)]),
            ['V'] = new(4, [L(0, 0, 2, 6, 4, 0)]),
            ['W'] = new(5, [L(0, 0, 1.2f, 6, 2.5f, 2.4f, 3.8f, 6, 5, 0)]),
            ['X'] = new(4, [L(0, 0, 4, 6), L(4, 0, 0, 6)]),
            ['Y'] = new(4, [L(0, 0, 2, 3, 4, 0), L(2, 3, 2, 6)]),
            ['Z'] = new(4, [L(0, 0, 4, 0, 0, 6, 4, 6)]),
            ['!'] = new(1, [L(0.5f, 0, 0.5f, 3.8f), [P(0.5f, 5.8f)]]),
        };
    }
}
