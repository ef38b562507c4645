/*
 * Checks line breaking and placement in TextLayout without a font. The caller supplies the advance
 * of a letter, so a fixed 10 pixels makes a width of 70 hold exactly seven letters. Lines keeps
 * only the text of the broken lines; the tests about widths call TextLayout.Break directly.
 */
using System.Text;
using Outflank.Desktop;
using Outflank.Desktop.Drawing;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Desktop;

public sealed class TextLayoutTests
{
    // Every letter 10 pixels wide makes the expected breaks easy to read off.
    private static float Advance(Rune _) => 10f;

    /// <summary>
    /// A null width means no wrapping.
    /// </summary>
    private static string[] Lines(string text, float? width) =>
        TextLayout.Break(text, width, Advance).Select(l => l.Text).ToArray();

    [Theory]
    [InlineData("one two three", 70f, new[] { "one two", "three" })]
    [InlineData("one two three", 130f, new[] { "one two three" })]           // fits exactly
    [InlineData("one two three", 129f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]          // a word wider than the line breaks between letters
    [InlineData("go abcdefgh", 40f, new[] { "go", "abcd", "efgh" })]
    [InlineData("first\nsecond line", 70f, new[] { "first", "second", "line" })]
    [InlineData("", 70f, new[] { "" })]
    public void Wrapping_breaks_at_the_last_space_that_fits(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break_and_long_lines_run_on()
    {
        // "\r\n" counts as one break, and the '\r' must not stay at the end of the first line.
        Assert.Equal(["a very long line indeed", "next"], Lines("a very long line indeed\r\nnext", null));
        Assert.Equal(230f, TextLayout.Break("a very long line indeed", null, Advance)[0].Width);
    }

    [Fact]
    public void Line_widths_count_the_spaces_between_words_but_none_at_the_break()
    {
        // "ab cd" is five characters, exactly 50 pixels; the space before "ef" belongs to neither
        // line.
        var lines = TextLayout.Break("ab cd ef", 50f, Advance);

        Assert.Equal([50f, 20f], lines.Select(l => l.Width));
    }

    /// <summary>
    /// Right and Center carry no vertical word and sit in the middle: 10 + (100 - 40) / 2 = 40.
    /// BottomLeft gives 10 + 100 - 40 = 70.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 100f, 10f)]
    [InlineData(TextAlignment.Top, 150f, 10f)]
    [InlineData(TextAlignment.Right, 200f, 40f)]
    [InlineData(TextAlignment.Center, 150f, 40f)]
    [InlineData(TextAlignment.BottomLeft, 100f, 70f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAlignment alignment, float left, float top)
    {
        // Spans 100 to 300 across and 10 to 110 down.
        var rect = new UiRect(100, 10, 200, 100);
        // Two lines of height 20 with ascent 15 and descent 5: a block 40 pixels tall.
        Assert.Equal(left, TextLayout.LineLeft(rect, alignment, lineWidth: 100));
        Assert.Equal(top, TextLayout.BlockTop(rect, alignment, lineCount: 2, lineHeight: 20, ascent: 15, descent: 5));
    }
}
