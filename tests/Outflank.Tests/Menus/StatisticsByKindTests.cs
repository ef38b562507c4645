using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GameManager;

namespace Outflank.Tests.Menus;

/// <summary>
/// The statistics by level, board size and side, beside the totals: each finished match (and each draw agreed) adds
/// one to a key of its own, and the statistics' second card shows them as a table.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StatisticsByKindTests
{
    [Fact]
    public void The_second_card_shows_each_level_and_size_both_sides_together_and_each_side_every_level_together()
    {
        using var game = new GameHarness();
        game.Prefs.SetInt("Stats.Computer.Club.6x6.First.Won", 3);
        game.Prefs.SetInt("Stats.Computer.Club.6x6.Second.Won", 2);
        game.Prefs.SetInt("Stats.Computer.Club.6x6.Second.Lost", 4);
        game.Prefs.SetInt("Stats.Computer.Master.8x8.First.Drawn", 1);
        game.Prefs.SetInt("Stats.Computer.Casual.4x4.First.Lost", -7); // damage: none
        game.Prefs.SetInt("Stats.TwoPlayers.5x5.PlayerOneWon", 2);
        game.Prefs.SetInt("Stats.TwoPlayers.5x5.Drawn", 1);
        game.Boot(SceneNames.MainMenu);
        game.Press("StatisticsButton");
        game.Press("StatisticsMoreButton");
        Assert.True(game.IsActive(MainMenuScene.StatisticsByKindDialogName));

        // Rows 4x4 to 8x8; columns Casual, Club, Master, then two players' matches played.
        Assert.Equal(["0-0-0", "0-0-0", "0-0-0", "0"], Row(game, 0));
        Assert.Equal(["0-0-0", "0-0-0", "0-0-0", "3"], Row(game, 1));
        Assert.Equal(["0-0-0", "5-4-0", "0-0-0", "0"], Row(game, 2));
        Assert.Equal(["0-0-0", "0-0-0", "0-0-1", "0"], Row(game, 4));
        Assert.Equal(("3-0-1", "2-4-0"), (game.Text("ByKindFirstValue"), game.Text("ByKindSecondValue")));

        // Back to the totals, which are as they were; Close from the second card closes both.
        game.Press("ByKindBackButton");
        Assert.True(game.IsActive("StatisticsDb"));
        Assert.Equal("0", game.Text("TotlaMatchText"));
        game.Press("StatisticsMoreButton");
        game.Press("ByKindCloseButton");
        Assert.False(game.IsActive("StatisticsDb"));
    }

    [Fact]
    public void A_finished_two_player_match_counts_by_its_size_from_player_ones_side_and_the_totals_as_ever()
    {
        using var game = new GameHarness(new GameSettings { TwoPlayers = true }).Boot(SceneNames.Gameplay);
        BoardFixture.Load(game, BoardFixture.WonOnTileZero);
        game.PlayAndWait(0);
        game.StepUntil(() => game.IsActive("GamOverDB"), 2f, "the result");
        Assert.Equal(1, game.Prefs.GetInt("Stats.TwoPlayers.4x4.PlayerOneWon"));
        Assert.Equal([0, 0, 1], new[] { P1WinKey, MatchDrawKey, TotalMatchKey }.Select(game.Prefs.GetInt));
    }

    [Fact]
    public void A_draw_agreed_against_the_computer_counts_as_drawn_at_its_level_size_and_side()
    {
        using var game = new GameHarness(new GameSettings { BoardSizeOption = 2 });
        OpponentLevels.Write(game.Prefs, OpponentLevel.Club);
        game.Boot(SceneNames.MainMenu);
        game.StartComputerMatch();
        game.Press("DrawButton");
        game.Press("DrawConfirmYesButton");
        game.Step();
        Assert.Equal(1, game.Prefs.GetInt("Stats.Computer.Club.6x6.First.Drawn"));
        Assert.Equal([1, 1], new[] { MatchDrawKey, TotalMatchKey }.Select(game.Prefs.GetInt));
        Assert.Equal(new MatchStatistics.Tally(0, 0, 1), MatchStatistics.Against(game.Prefs, OpponentLevel.Club, 6));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)] // the most a counter holds: it stays there
    [InlineData(-5, 1)] // a damaged counter starts again from none
    public void A_counter_at_the_edge_of_its_range_is_counted_sensibly(int stored, int after)
    {
        using var game = new GameHarness();
        var kind = new MatchKind(AppController.PlayMode.AI, OpponentLevel.Master, 8, PersonMovesSecond: true);
        string key = MatchStatistics.Key(kind, MatchOutcome.Lost);
        Assert.Equal("Stats.Computer.Master.8x8.Second.Lost", key);
        game.Prefs.SetInt(key, stored);
        MatchStatistics.Count(game.Prefs, kind, MatchOutcome.Lost);
        Assert.Equal(after, game.Prefs.GetInt(key));
        game.Prefs.SetInt(MatchStatistics.Key(kind with { PersonMovesSecond = false }, MatchOutcome.Lost), int.MaxValue);
        Assert.Equal(int.MaxValue, MatchStatistics.Against(game.Prefs, OpponentLevel.Master, 8).Lost);
    }

    private static string[] Row(GameHarness game, int row) => [.. Enumerable.Range(0, 4).Select(column => game.Text($"ByKindCell{row}x{column}"))];
}
