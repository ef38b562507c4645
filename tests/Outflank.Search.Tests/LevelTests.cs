using System.Numerics;
using Outflank.Search;

namespace Outflank.Tests.Search;

public sealed class LevelTests
{
    /// <summary>With perfect play on 4x4 the second side wins by 10 (empty squares to the winner).</summary>
    private const int FourByFourValueForX = -10;

    [Fact]
    public void Perfect_play_on_4x4_wins_by_10_for_the_second_side()
    {
        var solved = new Searcher(16).Solve(Position.Opening(4));
        Assert.Equal(FourByFourValueForX, (int)solved.Score);
    }

    [Theory]
    [InlineData(Side.O, -FourByFourValueForX)] // the winning seat: every game won, by at least the perfect margin
    [InlineData(Side.X, FourByFourValueForX)] // the losing seat: never worse than perfect play allows
    public void Master_on_4x4_gets_at_least_the_perfect_result_against_every_line_of_replies(Side seat, int atLeast)
    {
        var searcher = new Searcher(16);
        var (worst, games) = WorstOutcome(searcher, Position.Opening(4), seat);
        Assert.True(worst >= atLeast, $"a line ended {worst} for {seat}");
        Assert.True(games > 20, $"only {games} lines");
    }

    /// <summary>The worst final score for <paramref name="seat"/> over every reply of the other side, Master choosing its own moves.</summary>
    private static (int Worst, int Games) WorstOutcome(Searcher searcher, Position position, Side seat)
    {
        if (position.IsOver)
        {
            int score = position.FinalScore();
            return (position.ToMove == seat ? score : -score, 1);
        }
        if (position.ToMove == seat)
        {
            var result = searcher.Search(position, Level.Master.Limits);
            return WorstOutcome(searcher, position.Play(result.Move), seat);
        }
        ulong moves = position.Moves;
        if (moves == 0) return WorstOutcome(searcher, position.Play(Squares.Pass), seat);
        int worst = int.MaxValue, games = 0;
        for (; moves != 0; moves &= moves - 1)
        {
            var (w, g) = WorstOutcome(searcher, position.Play(BitOperations.TrailingZeroCount(moves)), seat);
            worst = Math.Min(worst, w);
            games += g;
        }
        return (worst, games);
    }
}
