using System.Globalization;
using System.Text;
using Outflank.Platform.Presentation;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// How a label's text is drawn in its rectangle: at the label's size when it fits, else at the largest whole pixel
/// size down to <see cref="TextLabel.SmallestScale"/> of it at which it fits, else at that smallest size and cut
/// with an ellipsis (at the end, or at the start for a label that keeps its end). The renderer draws what this
/// decides and the layout dump reports it, so both always agree.
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>The outline of bold text is this fraction of the text size, and at least a pixel.</summary>
    private const float OutlineFraction = 1f / 18f;

    /// <summary>Measurements are floats summed glyph by glyph; this much over the rectangle is rounding, not overflow.</summary>
    private const float Slack = 0.01f;

    /// <summary>The text as it is drawn: its pixel size, its lines, the block's size (outline included) and whether it was cut.</summary>
    public sealed record Result(int PixelSize, List<TextLayout.Line> Lines, float Width, float Height, bool Cut)
    {
        public string Text => string.Join('\n', Lines.Select(l => l.Text));
    }

    /// <summary>How far the outline of bold text reaches beyond its letters, in pixels.</summary>
    public static float OutlineWidth(int pixelSize) => MathF.Max(1f, MathF.Round(pixelSize * OutlineFraction));

    public static Result Fit(FontChain font, TextLabel label, UiRect rect, int pixelSize) =>
        Fit(font, label.Text, rect, pixelSize, label.Wrap, label.Bold, label.Overflow);

    public static Result Fit(FontChain font, string text, UiRect rect, int pixelSize, bool wrap, bool bold, TextOverflow overflow)
    {
        int smallest = Math.Max(1, (int)MathF.Ceiling(pixelSize * TextLabel.SmallestScale));
        for (int size = pixelSize; size >= smallest; size--)
        {
            var metrics = new Metrics(font, size, bold);
            var lines = TextLayout.Break(text, wrap ? metrics.Room(rect) : null, metrics.Advance);
            var result = metrics.Measure(lines, cut: false);
            if (result.Width <= rect.Width + Slack && result.Height <= rect.Height + Slack) return result;
        }
        return Cut(new Metrics(font, smallest, bold), text, rect, wrap, overflow);
    }

    private static Result Cut(Metrics metrics, string text, UiRect rect, bool wrap, TextOverflow overflow)
    {
        float room = metrics.Room(rect);
        var lines = TextLayout.Break(text, wrap ? room : null, metrics.Advance);
        int fit = Math.Max(1, 1 + (int)MathF.Floor((rect.Height + Slack - metrics.Block) / metrics.LineHeight));
        bool keepEnd = overflow == TextOverflow.ShrinkKeepEnd;
        if (lines.Count > fit)
        {
            // The lines that are left out are shown to be missing where they would have been.
            var kept = keepEnd ? lines.GetRange(lines.Count - fit, fit) : lines.GetRange(0, fit);
            int marked = keepEnd ? 0 : kept.Count - 1;
            kept[marked] = Shorten(kept[marked].Text, room, keepEnd, metrics);
            lines = kept;
        }
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Width > room + Slack) lines[i] = Shorten(lines[i].Text, room, keepEnd, metrics);
        return metrics.Measure(lines, cut: true);
    }

    /// <summary>The line with the ellipsis, and letters taken away (from the end, or the start) until it fits.</summary>
    private static TextLayout.Line Shorten(string line, float room, bool keepEnd, Metrics metrics)
    {
        var elements = new List<string>();
        var walk = StringInfo.GetTextElementEnumerator(line);
        while (walk.MoveNext()) elements.Add(walk.GetTextElement());
        while (true)
        {
            string kept = string.Concat(elements).Trim();
            string shown = elements.Count == 0 ? Ellipsis : keepEnd ? Ellipsis + kept : kept + Ellipsis;
            float width = TextLayout.Measure(shown, metrics.Advance);
            if (width <= room + Slack || elements.Count == 0) return new TextLayout.Line(shown, width);
            elements.RemoveAt(keepEnd ? 0 : elements.Count - 1);
        }
    }

    /// <summary>The fonts at one pixel size; the lines are those of the game's own font.</summary>
    private sealed class Metrics
    {
        private readonly float outline;

        public Metrics(FontChain fonts, int pixelSize, bool bold)
        {
            PixelSize = pixelSize;
            var font = fonts.Primary;
            float scale = font.Scale(pixelSize);
            outline = bold ? OutlineWidth(pixelSize) : 0;
            LineHeight = font.LineHeight(scale);
            Block = font.Ascent(scale) + font.Descent(scale);
            Advance = rune => fonts.Advance(rune.Value, pixelSize);
        }

        public int PixelSize { get; }
        public float LineHeight { get; }

        /// <summary>The height of one line's letters, ascent to descent.</summary>
        public float Block { get; }

        public Func<Rune, float> Advance { get; }

        /// <summary>The width the letters have inside the rectangle, the outline on both sides left out.</summary>
        public float Room(UiRect rect) => rect.Width - 2 * outline;

        public Result Measure(List<TextLayout.Line> lines, bool cut)
        {
            float widest = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
            float height = (lines.Count - 1) * LineHeight + Block;
            return new Result(PixelSize, lines, widest + 2 * outline, height, cut);
        }
    }
}
