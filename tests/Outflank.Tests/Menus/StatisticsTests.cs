/*
 * Checks the statistics dialog against the counters kept in the preferences. One test writes the
 * counters itself, boots the menu and reads the eight labels; the other earns its numbers by
 * leaving a real match as a draw. Both go through the dialog's button, so the labels are read as
 * the player would see them.
 */
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

[Collection(GameCollection.Name)]
public sealed class StatisticsTests
{
    /// <summary>
    /// The order matches the expected texts in both tests, and the spellings are the scene's object
    /// names, by which the texts are looked up.
    /// </summary>
    private static readonly string[] Labels = ["P1WinText", "P2WinText", "P1LossText", "P2LossText", "MatchDrawText", "TotlaMatchText", "P1WinrateText", "P2WinRateText"];

    /// <summary>
    /// A rate is wins over all matches, draws included, rounded to a whole percentage: 2 of 3 gives
    /// 67 % and 1 of 3 gives 33 %.
    /// </summary>
    [Theory]
    // P1Win, CpuWin, P1Loss, CpuLoss, MatchDraw, TotalMatch (null: nothing stored) -> the eight labels
    [InlineData(null, null, null, null, null, null, "0", "0", "0", "0", "0", "0", "-", "-")] // no match yet: no division, the scene's rate text stays
    [InlineData(1, 0, 0, 1, 7, 8, "1", "0", "0", "1", "7", "8", "12 %", "0 %")] // 12.5 goes to the even 12
    [InlineData(3, 0, 0, 3, 5, 8, "3", "0", "0", "3", "5", "8", "38 %", "0 %")] // 37.5 goes to the even 38
    [InlineData(2, 1, 1, 2, 0, 3, "2", "1", "1", "2", "0", "3", "67 %", "33 %")]
    [InlineData(0, 0, 0, 0, 4, 4, "0", "0", "0", "0", "4", "4", "0 %", "0 %")] // draws only
    [InlineData(-3, 0, 0, 0, 0, 0, "0", "0", "0", "0", "0", "0", "-", "-")] // a stored negative count is damage and shows as none; no total, no rates
    public void TheDialogShowsTheStoredCountersAndRates(int? p1Win, int? cpuWin, int? p1Loss, int? cpuLoss, int? draws, int? total,
        string l1, string l2, string l3, string l4, string l5, string l6, string l7, string l8)
    {
        using var game = new GameHarness();
        // The counters are stored before the boot, so the menu starts with them already in place.
        Store(game, "P1Win", p1Win);
        Store(game, "CpuWin", cpuWin);
        Store(game, "P1Loss", p1Loss);
        Store(game, "CpuLoss", cpuLoss);
        Store(game, "MatchDraw", draws);
        Store(game, "TotalMatch", total);
        game.Boot(SceneNames.MainMenu);
        game.Press("StatisticsButton");
        Assert.True(game.IsActive("StatisticsDb"));
        Assert.Equal([l1, l2, l3, l4, l5, l6, l7, l8], Labels.Select(game.Text));
        game.Press("StatisticsCloseButton");
        Assert.False(game.IsActive("StatisticsDb"));
    }

    [Fact]
    public void LeavingAMatchAsADrawCountsInTheNextMenu()
    {
        using var game = MenuDriver.Menu();
        game.StartComputerMatch();
        game.Press("DrawButton");
        game.Press("DrawConfirmYesButton");
        game.Step();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        game.Press("StatisticsButton");
        // One draw in one match: the total is no longer zero, so the rates become 0 % and lose
        // their dash.
        Assert.Equal(["0", "0", "0", "0", "1", "1", "0 %", "0 %"], Labels.Select(game.Text));
    }

    private static void Store(GameHarness game, string key, int? value)
    {
        // A null leaves the key unset, which is a different case from a stored zero.
        if (value is int v) game.Prefs.SetInt(key, v);
    }
}
