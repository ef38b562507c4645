using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Search;
using Outflank.Tests.Menus;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GameManager;

namespace Outflank.Tests.Opponent;

/// <summary>
/// Moving second against the computer: the computer takes player one's side, which always moves first (its pieces,
/// its panel, its row), and the person plays player two's. What the person sees and what is counted stays theirs:
/// "Me" on their panel, markers on their turns, the result panel and the statistics from their side.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class YourMoveTests
{
    /// <summary>A 4x4 board with one tile left, for the computer (player one): its only move turns two pieces, and the person wins 11 to 5.</summary>
    private const string PersonWinsAfterTheLastMove = """
        OOOO
        OOOO
        XOOO
        .OOX
        """;

    private static GameHarness MovingSecond(OpponentLevel level = OpponentLevel.Casual)
    {
        var h = new GameHarness();
        GameOptions.YourMove.Write(h.Prefs, 1);
        OpponentLevels.Write(h.Prefs, level);
        h.Boot(SceneNames.MainMenu);
        h.StartComputerMatch();
        TestLevels.MakeRepeatable(h.Match());
        return h;
    }

    [Theory]
    [InlineData(OpponentLevel.Casual)]
    [InlineData(OpponentLevel.Club)]
    [InlineData(OpponentLevel.Master)]
    public void The_computer_makes_the_first_move_with_player_ones_pieces_and_then_the_person_is_to_move(OpponentLevel level)
    {
        using var h = MovingSecond(level);
        var gm = h.Match();
        Assert.Equal(("CPU", "Me"), h.ShownNames());
        Assert.True(gm.IsComputersTurn);

        // The first search a second after the start lights the computer's tiles, unmarked; it moves as long after
        // that search as on any of its turns.
        h.StepSeconds(FirstSearchDelay);
        h.WaitForTheSearch();
        Assert.Equal(TurnPhase.AwaitingComputer, gm.Phase);
        Assert.Empty(gm.HightLighterPointerlist);
        TakeBackTests.StepSettledUntil(h, () => gm.Phase == TurnPhase.AwaitingPerson, "the person's turn");
        var placed = Assert.Single(gm.Model.Moves);
        Assert.Equal(Side.X, placed.Mover);
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, AppController.Player_Turn);
        Assert.Equal(gm.HightLightTile_TC_list.Count, gm.HightLighterPointerlist.Count);
        Assert.Equal(GameManager.ReserveRowLength - 1, gm.DummyPlayer1Parent.ChildCount);
        Assert.True(gm.HintButton.Interactable);

        // The person's tap plays player two's piece, and the computer answers.
        h.PlayAndWait(int.Parse(h.LegalTiles()[0]));
        Assert.Equal(Side.O, gm.Model.Moves[^1].Mover);
        Assert.True(gm.IsComputersTurn);
        SceneModelAgreement.Assert(gm);
    }

    [Fact]
    public void The_first_move_comes_at_the_same_pause_as_any_other_computer_move()
    {
        using var h = MovingSecond();
        var gm = h.Match();
        int frames = 0;
        while (gm.Model.Moves.Count == 0)
        {
            h.Step();
            frames++;
            Assert.True(frames < 600, "no first move");
        }
        // The search at 1 s, the move 1 s after it, as on every computer turn (its pause less the turn's search delay).
        Assert.Equal((int)MathF.Round((FirstSearchDelay + AiMoveDelay - SearchDelay) / GameHarness.FrameTime), frames);
    }

    [Fact]
    public void Winning_as_player_two_is_the_persons_win_on_the_panel_and_in_the_statistics()
    {
        using var h = MovingSecond();
        BoardFixture.Load(h, PersonWinsAfterTheLastMove);
        h.StepUntil(() => h.IsActive("WonDialogBox"), 5f, "the result");
        Assert.False(h.IsActive("LossDialogBox"));
        // The panel shows player one's count, then player two's, each beside its piece.
        Assert.Equal(("5", "11"), (h.Text("WonDialogBoxP1Count"), h.Text("WonDialogBoxP2Count")));
        Assert.Equal([1, 1, 0, 0, 1], new[] { P1WinKey, CpuLossKey, P1LossKey, CpuWinKey, TotalMatchKey }.Select(h.Prefs.GetInt));
        Assert.Equal(1, h.Prefs.GetInt("Stats.Computer.Casual.4x4.Second.Won"));
        Assert.Equal(new MatchStatistics.Tally(1, 0, 0), MatchStatistics.Moving(h.Prefs, second: true));
        Assert.Equal(new MatchStatistics.Tally(0, 0, 0), MatchStatistics.Moving(h.Prefs, second: false));
    }

    [Fact]
    public void The_kept_match_says_the_person_moves_second_and_is_continued_that_way()
    {
        var h = MovingSecond();
        var gm = h.Match();
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 4f, "the person's turn");
        string kept = h.Prefs.GetString(SavedMatch.PreferenceKey);
        Assert.Contains("\"version\":2", kept);
        Assert.Contains("\"yourMove\":\"second\"", kept);

        using var again = h.Restart();
        h.Dispose();
        // The option changed meanwhile: the kept match is still played second.
        GameOptions.YourMove.Write(again.Prefs, 0);
        again.Boot(SceneNames.MainMenu);
        again.Press(MainMenuScene.ContinueButtonName);
        again.Step();
        var continued = again.Match();
        Assert.Equal(("CPU", "Me"), again.ShownNames());
        again.WaitForTheSearch();
        again.StepUntil(() => continued.Phase == TurnPhase.AwaitingPerson, 3f, "the person's turn again");
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, AppController.Player_Turn);
        Assert.NotEmpty(continued.HightLighterPointerlist);
        again.PlayAndWait(int.Parse(again.LegalTiles()[0]));
        again.StepUntil(() => continued.Model.Moves.Count == 3, 4f, "the computer's reply");
        Assert.Equal(Side.X, continued.Model.Moves[^1].Mover);
    }

    [Fact]
    public void Moving_first_keeps_the_game_as_it_was_and_its_kept_match_as_every_earlier_build_writes_it()
    {
        using var h = new GameHarness().Boot(SceneNames.MainMenu);
        h.StartComputerMatch();
        Assert.Equal(("Me", "CPU"), h.ShownNames());
        h.PlayAndWait(7);
        string kept = h.Prefs.GetString(SavedMatch.PreferenceKey);
        Assert.StartsWith("{\"version\":1,\"mode\":\"computer\",\"size\":4,", kept);
        Assert.DoesNotContain("yourMove", kept);
    }
}
