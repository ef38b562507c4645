/*
 * Measures whether the statistics dialog's labels fit their columns when each stored count is
 * int.MaxValue. The test stores the counts, boots the main menu, opens the dialog, then adds up
 * glyph widths at the renderer's pixel size and compares them with each label's rectangle on
 * screen.
 */
using Outflank.Desktop;
using Outflank.Desktop.Drawing;
using Outflank.Desktop.Services;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Desktop;

/// <summary>The statistics dialog with the largest counts a file can hold, measured with the font the program draws with.</summary>
[Collection(GameCollection.Name)]
public sealed class StatisticsFitTests
{
    private static readonly string[] Keys = ["P1Win", "CpuWin", "P1Loss", "CpuLoss", "MatchDraw", "TotalMatch"];
    /// <summary>
    /// Labels are looked up by exact name, so the spelling must match the scene's.
    /// </summary>
    private static readonly string[] Labels = ["P1WinText", "P2WinText", "P1LossText", "P2LossText", "MatchDrawText", "TotlaMatchText", "P1WinrateText", "P2WinRateText"];

    /// <summary>Bold text is drawn with an outline of this share of its size on each side, at least a pixel.</summary>
    private const float OutlineShare = 1f / 18f;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Ten_digit_counts_stay_inside_their_columns(int width, int height)
    {
        string? path = FontLocator.Choose(null, out _, _ => { });
        Assert.SkipWhen(path is null, "no TrueType font on this machine");
        var face = FontFace.Load(path!, out string problem) ?? throw new InvalidOperationException(problem);
        using var game = new GameHarness(width: width, height: height);
        // Stored before the boot, so the counts are in place whenever the scene reads them.
        foreach (var key in Keys) game.Prefs.SetInt(key, int.MaxValue);
        game.Boot(SceneNames.MainMenu);
        game.Press("StatisticsButton");

        foreach (var name in Labels)
        {
            var label = game.Component<TextLabel>(name);
            int size = SdlRenderer.PixelSize(label);
            float scale = face.Scale(size);
            // At size 36 the outline adds 2 pixels a side, 4 in all; at size 8 it rounds to 0 and
            // the minimum of 1 applies.
            float drawn = label.Text.Sum(c => face.Advance(face.GlyphIndex(c), scale)) + 2 * MathF.Max(1, MathF.Round(size * OutlineShare));
            var rect = label.Rect.ScreenRect;
            Assert.True(drawn <= rect.Width, $"{name} \"{label.Text}\" takes {drawn} pixels of its {rect.Width}");
        }
        // Proves the labels showed the large counts, since empty ones would fit too.
        Assert.Equal("2147483647", game.Text("TotlaMatchText"));
        Assert.Equal("100 %", game.Text("P1WinrateText"));
    }
}
