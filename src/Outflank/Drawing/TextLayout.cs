using System.Text;
using Outflank.Platform.Presentation;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// Breaks a label's text into lines and places them in its rectangle. Lines break at newlines, and, when the
/// label wraps, at the last space that keeps a line inside the width (a word wider than the line is broken
/// between letters). Without wrapping a long line runs past the rectangle, as labels do.
/// </summary>
public static class TextLayout
{
    public readonly record struct Line(string Text, float Width);

    public static List<Line> Break(string text, float? wrapWidth, Func<Rune, float> advance)
    {
        var lines = new List<Line>();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (wrapWidth is not float width) { lines.Add(new Line(paragraph, Measure(paragraph, advance))); continue; }
            BreakParagraph(paragraph, width, advance, lines);
        }
        return lines;
    }

    public static float Measure(string text, Func<Rune, float> advance)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += advance(rune);
        return w;
    }

    /// <summary>Top of the first line's box, given the block of <paramref name="lineCount"/> lines.</summary>
    public static float BlockTop(UiRect rect, TextAlignment alignment, int lineCount, float lineHeight, float ascent, float descent)
    {
        float block = (lineCount - 1) * lineHeight + ascent + descent;
        return alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y + rect.Height - block,
            _ => rect.Y + (rect.Height - block) / 2,
        };
    }

    public static float LineLeft(UiRect rect, TextAlignment alignment, float lineWidth) => alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.X,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.X + rect.Width - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) / 2,
    };

    private static void BreakParagraph(string paragraph, float width, Func<Rune, float> advance, List<Line> lines)
    {
        var line = new StringBuilder();
        float lineWidth = 0;
        foreach (var word in paragraph.Split(' '))
        {
            float wordWidth = Measure(word, advance);
            float spaceWidth = line.Length > 0 ? advance(new Rune(' ')) : 0;
            if (line.Length > 0 && lineWidth + spaceWidth + wordWidth > width)
            {
                lines.Add(new Line(line.ToString(), lineWidth));
                line.Clear();
                lineWidth = 0;
                spaceWidth = 0;
            }
            if (line.Length == 0 && wordWidth > width)
            {
                // Too long for any line: break between letters, keep the tail on the current line.
                foreach (var rune in word.EnumerateRunes())
                {
                    float w = advance(rune);
                    if (line.Length > 0 && lineWidth + w > width)
                    {
                        lines.Add(new Line(line.ToString(), lineWidth));
                        line.Clear();
                        lineWidth = 0;
                    }
                    line.Append(rune.ToString());
                    lineWidth += w;
                }
                continue;
            }
            if (line.Length > 0) { line.Append(' '); lineWidth += spaceWidth; }
            line.Append(word);
            lineWidth += wordWidth;
        }
        lines.Add(new Line(line.ToString(), lineWidth));
    }
}
