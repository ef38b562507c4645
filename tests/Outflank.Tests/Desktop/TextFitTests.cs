using Outflank.Desktop;
using Outflank.Desktop.Drawing;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Desktop;

/// <summary>Text in a box too small for it, with the font the program draws with: smaller first, down to a floor, then cut.</summary>
public sealed class TextFitTests
{
    private const int Size = 40;
    private static readonly int Floor = (int)MathF.Ceiling(Size * TextLabel.SmallestScale);
    private static readonly FontChain? Font = OffscreenFrames.SystemFont(out _);

    /// <summary>The width of the text on one line at a pixel size.</summary>
    private static float Width(string text, int size = Size) =>
        TextFit.Fit(Font!, text, new UiRect(0, 0, 1e6f, 1e6f), size, false, false, TextOverflow.Shrink).Width;

    [Theory]
    // text, box width (a share of the text's width, or the width that a text has at the floor), box height in lines,
    // overflow, wraps; expected size (0: the floor), text shown
    [InlineData("Maximilian Ole", 1.0, "", 1, TextOverflow.Shrink, false, Size, "Maximilian Ole")]                  // fits exactly: as it is
    [InlineData("Maximilian Ole", 0.8, "", 1, TextOverflow.Shrink, false, 32, "Maximilian Ole")]                    // a fifth too wide: a fifth smaller
    [InlineData("WWWWWWWWWWWWWW", 0, "WWWWWWWW\u2026", 1, TextOverflow.Shrink, false, 0, "WWWWWWWW\u2026")]           // too wide at the floor: cut at the end
    [InlineData("WWWWWWWWWWWWWW", 0, "\u2026WWWWWWWW", 1, TextOverflow.ShrinkKeepEnd, false, 0, "\u2026WWWWWWWW")]    // a field shows what was typed last
    [InlineData("Maximilian Ole", 0, "Maximilian\u2026", 1, TextOverflow.Shrink, false, 0, "Maximilian\u2026")]       // no space before the ellipsis
    [InlineData("one two three four", 0.6, "", 2, TextOverflow.Shrink, true, Size, "one two\nthree four")]          // wraps into the room it has
    [InlineData("one two three four", 0, "one two\u2026", 1, TextOverflow.Shrink, true, 0, "one two\u2026")]          // lines that do not fit are left out
    [InlineData("", 0.1, "", 1, TextOverflow.Shrink, false, Size, "")]
    public void Text_is_drawn_smaller_then_cut(string text, float widthShare, string fitsAtFloor, int lines, TextOverflow overflow, bool wrap,
        int size, string shown)
    {
        Assert.SkipWhen(Font is null, "no font");
        float lineHeight = Font!.Primary.LineHeight(Font.Primary.Scale(Size));
        float width = fitsAtFloor.Length > 0 ? Width(fitsAtFloor, Floor) : MathF.Max(1, Width(text) * widthShare);
        var box = new UiRect(0, 0, width, lines * lineHeight);

        var fit = TextFit.Fit(Font, text, box, Size, wrap, bold: false, overflow);

        Assert.Equal(size == 0 ? Floor : size, fit.PixelSize);
        Assert.Equal(shown, fit.Text);
        Assert.Equal(size == 0, fit.Cut);
        Assert.True(fit.Width <= box.Width + 0.01f && fit.Height <= box.Height + 0.01f, $"{fit} in {box}");
    }

    [Fact]
    public void Bold_text_keeps_room_for_its_outline_on_both_sides()
    {
        Assert.SkipWhen(Font is null, "no font");
        var box = new UiRect(0, 0, Width("Statistics"), 2 * Size);
        Assert.Equal(Size, TextFit.Fit(Font!, "Statistics", box, Size, wrap: false, bold: false, TextOverflow.Shrink).PixelSize);

        var bold = TextFit.Fit(Font!, "Statistics", box, Size, wrap: false, bold: true, TextOverflow.Shrink);
        Assert.True(bold.PixelSize < Size && bold.Width <= box.Width, $"{bold} in {box}");
    }
}
