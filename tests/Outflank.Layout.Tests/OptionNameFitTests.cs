using Outflank.Desktop.Development;
using Outflank.Desktop.Drawing;
using Outflank.Game.Texts;
using Outflank.Tests.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Layout;

/// <summary>
/// The layout sweep sees each option row with its first choice only; a player steps on to the others, whose names
/// are often longer ("Instantanées", "Als Zweiter"). Every choice of every row on both cards of the options, in every
/// language, must show whole in its row.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OptionNameFitTests
{
    /// <summary>The rows of the first card and of the second, with the number of choices each steps through.</summary>
    private static readonly (string Row, int Choices)[] FirstCard = [("OptGrid", 5), ("OptBg", 4), ("OptGoti", 4), ("OptLevel", 3)];
    private static readonly (string Row, int Choices)[] SecondCard = [("OptSide", 2), ("OptTakeBacks", 2), ("OptMarkers", 2), ("OptLastMove", 2), ("OptSpeed", 3)];

    private const float PixelSlack = 0.5f;

    private static readonly FontChain? Font = OffscreenFrames.SystemFont(out _);

    public static TheoryData<string> AllLanguages() => [.. Languages.Shipped.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_choice_of_every_option_shows_whole_in_its_row(string language)
    {
        Assert.SkipWhen(Font is null, "no TrueType font on this machine");
        Languages.Use(language);
        Assert.SkipWhen(Strings.MenuPlayComputer.EnumerateRunes().Any(r => Font.Find(r.Value).Face is null), $"no font here draws {language}");
        foreach (var (w, h) in LayoutSweepTests.LanguageShapes)
        {
            using var game = SceneState.Named("options dialog").Start(w, h, language);
            var shown = new HashSet<string>();
            StepThrough(game, FirstCard, $"{language} at {w}x{h}", shown);
            game.Press("OptionsMoreButton");
            game.Step();
            StepThrough(game, SecondCard, $"{language} at {w}x{h}", shown);
            // Every choice had a name of its own to show, not an empty label.
            Assert.Equal(FirstCard.Concat(SecondCard).Sum(r => r.Choices), shown.Count);
        }
    }

    private static void StepThrough(GameHarness game, (string Row, int Choices)[] rows, string where, HashSet<string> shown)
    {
        foreach (var (row, choices) in rows)
        {
            for (int i = 0; i < choices; i++)
            {
                var value = LayoutDump.Collect(game.Engine, Font).Single(e => e.Name == row + "Value");
                Assert.False(string.IsNullOrEmpty(value.Text), $"{where}: {row} shows no name for its choice {i}");
                shown.Add(row + "/" + value.Text);
                Assert.True(value.TextWidth <= value.Width + PixelSlack && value.TextHeight <= value.Height + PixelSlack,
                    $"{where}: {row}'s choice \"{value.DrawnText}\" ({value.TextWidth} x {value.TextHeight}) is larger than its box {value.Width} x {value.Height}");
                Assert.Equal(value.Text, value.DrawnText);
                game.Press(row + "Button");
                game.Step();
            }
        }
    }
}
