using Outflank.Game.Match;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;

namespace Outflank.Tests.Match;

/// <summary>
/// The result panel folds away to show the final board and comes back as it was, and the end of the match is counted
/// and promoted once, on its own schedule, however often the player looks.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FinalBoardTests
{
    private const string WonPosition = BoardFixture.WonOnTileZero;

    private const string TwoPlayerWinPosition = """
        OXOO
        XOOO
        XOOO
        .OOX
        """;

    private const string DrawPosition = """
        OXOX
        OOOX
        OOOO
        .XOX
        """;

    private const string PromotionLine = "Game loop end: interstitial requested";

    private static GameHarness Finish(string position, bool twoPlayers, string panel)
    {
        var h = new GameHarness(new GameSettings { TwoPlayers = twoPlayers }).Boot(SceneNames.Gameplay);
        BoardFixture.Load(h, position);
        h.PlayAndWait(0);
        h.StepUntil(() => h.IsActive(panel), 2f, panel);
        return h;
    }

    /// <summary>What shows of a result panel: its dimming and card, with the counts.</summary>
    private static bool PanelShows(GameHarness h, string panel) => h.IsActive(panel + "Dim") && h.IsActive(panel + "Panel");

    [Theory]
    [InlineData(WonPosition, false, "WonDialogBox", "DrawButton")] // against the computer, won
    [InlineData(DrawPosition, false, "MAtchDrawDB", "DrawButton")] // against the computer, drawn
    [InlineData(TwoPlayerWinPosition, true, "GamOverDB", "UndoButton")] // two players, a winner: the panel comes half a second later
    [InlineData(DrawPosition, true, "MAtchDrawDB", "UndoButton")] // two players, drawn
    public void The_result_folds_away_to_show_the_final_board_and_comes_back_as_it_was(string position, bool twoPlayers, string panel, string corner)
    {
        using var h = Finish(position, twoPlayers, panel);
        var board = BoardFixture.Read(h);
        string counts = h.Text(panel + "P1Count") + ":" + h.Text(panel + "P2Count");
        Assert.True(PanelShows(h, panel));
        Assert.False(h.IsActive("ResultButton"));
        int clicks = h.PlayedClips.Count(c => c == "Click");

        h.Press(panel + "FoldButton");
        Assert.False(PanelShows(h, panel));
        Assert.True(h.Match().IsResultFolded);
        // Nothing covers the board now, and nothing on it has changed; the corner brings the result back.
        Assert.Equal(board, BoardFixture.Read(h));
        Assert.True(h.IsActive("ResultButton"));
        Assert.False(h.IsActive(corner));
        Assert.DoesNotContain(Enumerable.Range(0, h.Match().GridBoardTile_List.Count), h.IsPlayable);
        h.StepSeconds(2f);
        Assert.False(PanelShows(h, panel));

        h.Press("ResultButton");
        Assert.True(PanelShows(h, panel));
        Assert.Equal(counts, h.Text(panel + "P1Count") + ":" + h.Text(panel + "P2Count"));
        Assert.False(h.IsActive("ResultButton"));
        Assert.True(h.Object(corner).ActiveSelf);
        Assert.Equal(clicks + 2, h.PlayedClips.Count(c => c == "Click"));

        // Again, to the menu from the panel as ever.
        h.Press(panel + "FoldButton");
        h.Press("ResultButton");
        h.Press(panel + "MenuButton");
        Assert.Equal(SceneNames.MainMenu, h.Scene);
    }

    [Fact]
    public void Folding_at_once_and_looking_again_leave_the_match_counted_once_and_its_interstitial_on_time()
    {
        using var h = new GameHarness(new GameSettings { TwoPlayers = false }).Boot(SceneNames.Gameplay);
        BoardFixture.Load(h, WonPosition);
        h.PlayAndWait(0);
        h.StepUntil(() => h.IsActive("WonDialogBox"), 2f, "the result");
        double shown = h.Engine.Time.Time;

        // Folded in the panel's first frame, and back and forth before the request is due.
        h.Press("WonDialogBoxFoldButton");
        h.Press("ResultButton");
        h.Press("WonDialogBoxFoldButton");
        h.StepUntil(() => h.Log.Count(PromotionLine) > 0, 1f, "the interstitial request");
        Assert.InRange(h.Engine.Time.Time - shown, GameLoopEndChartBoost.RequestDelay - GameHarness.FrameTime, GameLoopEndChartBoost.RequestDelay + GameHarness.FrameTime);
        for (int i = 0; i < 3; i++)
        {
            h.Press("ResultButton");
            h.Press("WonDialogBoxFoldButton");
        }
        h.StepSeconds(1f);
        Assert.Equal(1, h.Log.Count(PromotionLine));
        Assert.Equal(1, h.Prefs.GetInt(GameManager.TotalMatchKey));
        Assert.Equal(1, h.Prefs.GetInt(GameManager.P1WinKey));

        // Leaving from the folded board: the menu asks once on arrival, as after any match.
        h.Press("HomeButton");
        h.Step();
        Assert.Equal(SceneNames.MainMenu, h.Scene);
        Assert.Equal(1, h.Log.Count("Main menu: interstitial requested"));
    }
}
