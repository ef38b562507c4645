using System.Numerics;
using Outflank.Game.Match;
using Outflank.Game.Review;
using Outflank.Search;
using Outflank.Tests.Match;
using Outflank.Tests.Support;

namespace Outflank.Tests.Review;

/// <summary>
/// The review's verdicts and scores against the library's own exact solve, on endgames small enough to solve in a
/// test: whole 4x4 games (passes and a square left empty included) and the last moves of 5x5, 6x6 and 8x8 games.
/// </summary>
public sealed class MatchAnalysisTests
{
    /// <summary>Every position the analysis asks for, searched as the review searches it, answered at once.</summary>
    private static MatchAnalysis Analysed(BoardModel match, Func<Side, bool>? judged = null)
    {
        var analysis = new MatchAnalysis(match, judged ?? (_ => true));
        var searcher = new Searcher();
        int asked = 0;
        while (analysis.NextSearch(analysis.MoveCount) is { } next)
        {
            Assert.True(next.EmptyCount <= MatchReview.ExactEmpties, "these endgames are solved");
            analysis.Found(next, searcher.Search(next, MatchReview.DefaultExact.Limits));
            Assert.True(++asked <= analysis.MoveCount + 1, "a position is searched once");
        }
        Assert.True(analysis.IsComplete);
        return analysis;
    }

    /// <summary>A random game from the opening, taken up from the first position with at most <paramref name="empties"/> empty squares.</summary>
    private static BoardModel LateGame(int size, int empties, int seed)
    {
        var random = new Random(seed);
        var position = Position.Opening(size);
        while (position.EmptyCount > empties || position.MustPass) position = position.MustPass ? position.Play(Squares.Pass) : position.Play(RandomPlay.Move(position, random));
        var match = new BoardModel(size);
        match.Reset(position);
        return RandomPlay.PlayOn(match, random);
    }

    public static TheoryData<string, BoardModel> Endgames()
    {
        Assert.True(Transcript.TryRead(TranscriptTests.TwoPasses, out var passes, out _));
        Assert.True(Transcript.TryRead(TranscriptTests.TwoPasses + " pass", out var confirmed, out _));
        return new()
        {
            { "4x4 with two passes", passes! },
            { "4x4 with the last pass confirmed", confirmed! },
            { "4x4 played at random", LateGame(4, 12, 1) },
            { "5x5, last 16 squares", LateGame(5, 16, 2) },
            { "6x6, last 14 squares", LateGame(6, 14, 3) },
            { "6x6, last 14 squares, another", LateGame(6, 14, 4) },
            { "8x8, last 12 squares", LateGame(8, 12, 5) },
        };
    }

    [Theory]
    [MemberData(nameof(Endgames))]
    public void Every_score_and_verdict_is_the_exact_solves(string name, BoardModel match)
    {
        var analysis = Analysed(match);
        var solver = new Searcher();
        for (int k = 0; k <= analysis.MoveCount; k++)
        {
            var position = analysis.PositionAt(k);
            Assert.True(analysis.IsExact(k), $"{name}: position {k} is exact");
            Assert.Equal(solver.Solve(position).Score, analysis.Score(k));
            Assert.Equal(analysis.Standing(k, Side.X), position.ToMove == Side.X ? analysis.Score(k) : -analysis.Score(k));
        }
        for (int k = 1; k <= analysis.MoveCount; k++)
        {
            var move = analysis.Move(k);
            var before = analysis.PositionAt(k - 1);
            var verdict = analysis.VerdictOf(k);
            if (move.IsPass)
            {
                Assert.Equal(Verdict.Kinds.Pass, verdict.Kind);
                continue;
            }
            if (BitOperations.PopCount(before.Moves) == 1)
            {
                Assert.Equal(Verdict.Kinds.Forced, verdict.Kind);
                continue;
            }
            // The best the side could get, and what the move played left it, both by the solver.
            double best = solver.Solve(before).Score, played = -solver.Solve(analysis.PositionAt(k)).Score;
            Assert.True(verdict.Exact, $"{name}: move {k} is exact");
            if (best == played)
            {
                Assert.Equal(Verdict.Kinds.Best, verdict.Kind);
                continue;
            }
            Assert.Equal((Verdict.Kinds.Lost, (int)(best - played)), (verdict.Kind, verdict.Loss));
            // The better move named is worth the best score.
            Assert.Equal(best, -solver.Solve(before.Play(verdict.BestSquare)).Score);
        }
    }

    [Fact]
    public void Only_the_judged_sides_moves_get_a_verdict_and_the_mistakes_are_the_biggest_losses()
    {
        var match = LateGame(6, 14, 3);
        var analysis = Analysed(match, side => side == Side.X);
        var losses = new List<(int Move, int Loss)>();
        for (int k = 1; k <= analysis.MoveCount; k++)
        {
            var verdict = analysis.VerdictOf(k);
            var move = analysis.Move(k);
            if (!move.IsPass && move.Mover == Side.O) Assert.Equal(Verdict.Kinds.NotReviewed, verdict.Kind);
            if (verdict.Kind == Verdict.Kinds.Lost) losses.Add((k, verdict.Loss));
        }
        var expected = losses.Where(l => l.Loss >= MatchAnalysis.MistakeDiscs).OrderByDescending(l => l.Loss).ThenBy(l => l.Move).Take(3).Select(l => l.Move);
        Assert.Equal(expected, analysis.Mistakes(3));
        Assert.NotEmpty(analysis.Mistakes(3));
    }

    [Fact]
    public void The_move_looked_at_is_searched_first()
    {
        var match = LateGame(6, 14, 4);
        var analysis = new MatchAnalysis(match, _ => true);
        int looking = Enumerable.Range(2, analysis.MoveCount - 2).First(k => BitOperations.PopCount(analysis.PositionAt(k - 1).Moves) > 1);
        Assert.Equal(analysis.PositionAt(looking - 1), analysis.NextSearch(looking));
    }
}
