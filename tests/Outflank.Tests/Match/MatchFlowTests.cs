/*
 * Plays matches from the booted gameplay scene to their end and checks the turn, the dialogs, the
 * result panel and what is added to the stored statistics. Each test boots its own harness, then
 * either taps a match through from the opening or loads a picture with the board fixture and plays
 * one tile to reach the ending it wants. From there it steps time until a dialog or panel is
 * active and presses the buttons by name. Statistics are read before and after the waits, so a
 * count that comes too early or twice fails.
 */
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Game.Texts;
using Outflank.Tests.Support;

namespace Outflank.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class MatchFlowTests
{
    /// <summary>
    /// Both the keys expected to grow and those expected to stay at zero are checked from this
    /// list, so a key left out of it would go unwatched.
    /// </summary>
    private static readonly string[] StatisticsKeys = ["P1Win", "P1Loss", "CpuWin", "CpuLoss", "MatchDraw", "TotalMatch"];

    /// <summary>
    /// Size option 0 is the 4x4 board, which the pictures and tile numbers below rely on: tile 0 is
    /// bottom left, 3 bottom right, 12 top left.
    /// </summary>
    private static GameHarness Boot(bool twoPlayers, int sizeOption = 0) =>
        new GameHarness(new GameSettings { TwoPlayers = twoPlayers, BoardSizeOption = sizeOption }).Boot(SceneNames.Gameplay);

    /// <summary>
    /// Compares with exactly 1 or 0, not with an earlier reading, so it holds only for a harness in
    /// which at most one match has been counted. Without keys it asserts that nothing has been
    /// counted yet.
    /// </summary>
    private static void AssertStatistics(GameHarness h, params string[] grown)
    {
        foreach (var key in StatisticsKeys) Assert.True((grown.Contains(key) ? 1 : 0) == h.Prefs.GetInt(key), $"{key} = {h.Prefs.GetInt(key)}");
    }

    [Fact]
    public void A_whole_two_player_match_played_by_taps_ends_seven_to_nine_with_player_two_congratulated()
    {
        using var h = Boot(twoPlayers: true);
        var gm = h.Match();
        // Twelve moves and the four opening pieces fill the 16 tiles. Neither side has to pass on
        // the way, which is why the parity of the index gives the mover.
        int[] moves = [7, 11, 13, 8, 15, 2, 4, 14, 1, 3, 12, 0];
        for (int i = 0; i < moves.Length; i++)
        {
            var mover = i % 2 == 0 ? AppController.PlayerTurn.PLAYER_1 : AppController.PlayerTurn.PLAYER_2;
            h.StepUntil(() => h.IsPlayable(moves[i]), 3f, $"move {i + 1} on tile {moves[i]}");
            Assert.Equal(mover, AppController.Player_Turn);
            h.PlayAndWait(moves[i]);
        }
        Assert.Equal(BoardFixture.Picture("""
            XXOX
            XOOX
            XOOX
            OOOO
            """), BoardFixture.Read(h));
        Assert.Equal(" x 7", h.Text("Player1PanelCounter"));
        Assert.Equal(" x 9", h.Text("Player2PanelCounter"));

        // The search after the last turn change decides; the two-player panel follows half a second later.
        h.StepUntil(() => gm.WinnerText.Text == Strings.ResultPlayerTwoWon, 1f, "decision");
        Assert.False(h.IsShown(gm.GamOverDB));
        // The match is counted at the decision, while the panel is still hidden. A two-player win
        // adds to the total only.
        AssertStatistics(h, "TotalMatch");
        h.StepSeconds(GameManager.GameOverPanelDelay);
        Assert.True(h.IsShown(gm.GamOverDB));
        Assert.Equal("7", gm.GODbP1ScoreText.Text);
        Assert.Equal("9", gm.GODbP2ScoreText.Text);
        Assert.False(h.IsShown(gm.NoLegalsMovesDB));

        h.StepSeconds(3f);
        AssertStatistics(h, "TotalMatch");

        h.Press("GamOverDBReplayButton");
        // The scene name is the same before and after a replay, so the new match object is what
        // proves that a fresh match began.
        h.Step();
        Assert.Equal(SceneNames.Gameplay, h.Scene);
        Assert.NotSame(gm, h.Match());
        Assert.Equal(16, h.Match().GridBoardTile_List.Count);
    }

    /// <summary>
    /// Player one (X) fills tile 0, the last empty one, and the counts include the flips. In the
    /// first picture X has 7 pieces; the diagonal 5, 10 is closed by the X on 15, so 7 + 1 + 2
    /// gives 10 against 6.
    /// </summary>
    [Theory]
    [InlineData("""
        OXOX
        OOOO
        XOXO
        .XXX
        """, false, "WonDialogBox", "10", "6", new[] { "CpuLoss", "P1Win", "TotalMatch" }, "")]
    [InlineData("""
        OXOO
        OXXX
        OOOO
        .OOO
        """, false, "LossDialogBox", "6", "10", new[] { "P1Loss", "CpuWin", "TotalMatch" }, "")]
    [InlineData("""
        OXOX
        OOOX
        OOOO
        .XOX
        """, false, "MAtchDrawDB", "8", "8", new[] { "MatchDraw", "TotalMatch" }, "")]
    [InlineData("""
        OOXX
        OOOX
        XOOO
        .OXO
        """, true, "GamOverDB", "9", "7", new[] { "TotalMatch" }, " CONGRATS PLAYER ONE WON ! ")]
    [InlineData("""
        OXOO
        XOOO
        XOOO
        .OOX
        """, true, "GamOverDB", "7", "9", new[] { "TotalMatch" }, "CONGRATS PLAYER TWO WON !")]
    [InlineData("""
        OXOX
        OOOX
        OOOO
        .XOX
        """, true, "MAtchDrawDB", "8", "8", new[] { "MatchDraw", "TotalMatch" }, "")]
    public void The_move_that_fills_the_board_decides_the_result_panel_and_the_statistics(string picture, bool twoPlayers, string panel,
        string p1, string p2, string[] grown, string winner)
    {
        using var h = Boot(twoPlayers);
        BoardFixture.Load(h, picture);
        h.PlayAndWait(0);
        h.StepUntil(() => h.IsActive(panel), 2f, panel);
        Assert.Equal(p1, h.Text(panel + "P1Count"));
        Assert.Equal(p2, h.Text(panel + "P2Count"));
        // An empty winner means the case makes no claim about the subtitle.
        if (winner.Length > 0) Assert.Equal(winner, h.Text(panel + "Subtitle"));
        Assert.False(h.IsActive("NoLegalsMovesDB"));
        h.StepSeconds(3f);
        AssertStatistics(h, grown);
    }

    /// <summary>
    /// X on 12 flips 8 and leaves O only tile 9. Its X neighbours 4, 8 and 12 all lie on the left
    /// edge, so no run from 9 can end on an empty tile and player two must pass.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_side_without_a_move_waits_on_the_pass_dialog_until_OK_then_the_other_side_plays(bool twoPlayers)
    {
        using var h = Boot(twoPlayers);
        var gm = h.Match();
        BoardFixture.Load(h, """
            ....
            OO..
            X...
            ....
            """);
        h.PlayAndWait(12);
        h.StepUntil(() => h.IsActive("NoLegalsMovesDB"), 1f, "pass dialog");
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, AppController.Player_Turn);

        // Nothing moves on by itself, the computer's delayed move included.
        h.StepSeconds(3f);
        Assert.True(h.IsActive("NoLegalsMovesDB"));
        // Only player one's move is on the stack, so the computer has not played behind the
        // dialog.
        Assert.Single(gm.CurrentClickTileStack);
        Assert.Equal(1, gm.CheckNumberOf_NoMoves);

        h.Press("NoLegalsMovesOkButton");
        Assert.False(h.IsActive("NoLegalsMovesDB"));
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.Player_Turn);
        Assert.Contains("Click", h.PlayedClips);
        h.StepSeconds(GameManager.SearchDelay);
        // Tile 9 is now the piece to capture: from 4 it is jumped to 14, from 8 to 10, from 12 to
        // 6.
        Assert.Equal(["14", "10", "6"], h.LegalTiles());
        Assert.Equal(3, gm.HightLighterPointerlist.Count);
        // A search that finds moves clears the count of passes in a row.
        Assert.Equal(0, gm.CheckNumberOf_NoMoves);
    }

    [Theory]
    [InlineData(false, "WonDialogBox", new[] { "CpuLoss", "P1Win", "TotalMatch" }, "")]
    [InlineData(true, "GamOverDB", new[] { "TotalMatch" }, " CONGRATS PLAYER ONE WON ! ")]
    public void When_neither_side_can_move_on_a_board_with_room_left_the_counts_decide_once(bool twoPlayers, string panel, string[] grown, string winner)
    {
        using var h = Boot(twoPlayers);
        BoardFixture.Load(h, """
            ....
            ....
            ....
            XO..
            """);
        h.PlayAndWait(2); // player two has no piece left
        h.StepUntil(() => h.IsActive("NoLegalsMovesDB"), 1f, "pass dialog");
        h.Press("NoLegalsMovesOkButton");
        // OK hands the turn to player one, whose own search finds no O to capture; that second
        // failure in a row brings the other dialog.
        h.StepUntil(() => h.IsActive("BothPlayerNoLegalMoveFoundDB"), 1f, "dialog for both sides");
        Assert.False(h.IsActive("NoLegalsMovesDB"));
        // Nothing is counted until this dialog is answered.
        AssertStatistics(h);

        h.Press("BothPlayerNoLegalMoveOkButton");
        Assert.False(h.IsActive("BothPlayerNoLegalMoveFoundDB"));
        h.StepUntil(() => h.IsActive(panel), 1f, panel);
        Assert.Equal("3", h.Text(panel + "P1Count"));
        Assert.Equal("0", h.Text(panel + "P2Count"));
        if (winner.Length > 0) Assert.Equal(winner, h.Text(panel + "Subtitle"));
        h.StepSeconds(3f);
        AssertStatistics(h, grown);
    }

    /// <summary>
    /// Declining must leave both the match and the statistics alone; accepting counts the draw and
    /// goes to the menu with no result panel between.
    /// </summary>
    [Fact]
    public void Offering_a_draw_against_the_computer_asks_first_then_counts_a_draw_and_leaves()
    {
        using var h = Boot(twoPlayers: false);
        h.Press("DrawButton");
        Assert.True(h.IsActive("DrawConfirmDB"));
        h.Press("DrawConfirmNoButton");
        Assert.False(h.IsActive("DrawConfirmDB"));
        AssertStatistics(h);

        h.Press("DrawButton");
        h.Press("DrawConfirmYesButton");
        AssertStatistics(h, "MatchDraw", "TotalMatch");
        Assert.Equal(SceneNames.MainMenu, h.Scene);
    }

    [Fact]
    public void Result_panel_menu_control_leads_back_to_the_main_menu()
    {
        using var h = Boot(twoPlayers: false);
        BoardFixture.Load(h, BoardFixture.WonOnTileZero);
        h.PlayAndWait(0);
        h.StepUntil(() => h.IsActive("WonDialogBox"), 2f);
        h.Press("WonDialogBoxMenuButton");
        Assert.Equal(SceneNames.MainMenu, h.Scene);
    }
}
