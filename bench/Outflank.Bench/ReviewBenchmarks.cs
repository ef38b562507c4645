using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Outflank.Game.Match;
using Outflank.Game.Review;
using Outflank.Search;

namespace Outflank.Bench;

/// <summary>
/// The review of a whole 8x8 match, every position searched one after another as the search thread takes them, with
/// the review's own limits (goal: the whole match within 10 s on one core). The match is the game's Club level against
/// itself from six random moves, the one the README's screenshots review.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class ReviewBenchmarks
{
    public const string ClubGame = "d3 c3 c4 c5 c6 f4 f5 e3 b4 d6 b5 e6 f7 e7 f6 d7 f3 b6 e2 d2 b3 c2 c1 d1 e1 a5 e8 f1 g1 f2 b1 a4 a3 c7 g3 g5 g4 h4 "
        + "g6 h5 h3 h2 h6 h7 b8 c8 d8 g8 a6 b7 a7 b2 g2 g7 f8 a8 a1 h1 h8 a2";

    private readonly Searcher searcher = new();
    private BoardModel match = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!Transcript.TryRead(ClubGame, out var game, out string problem)) throw new InvalidOperationException(problem);
        match = game!;
    }

    [IterationSetup]
    public void Forget() => searcher.Forget();

    [Benchmark]
    public int WholeMatch()
    {
        var analysis = new MatchAnalysis(match, _ => true);
        while (analysis.NextSearch(analysis.MoveCount) is { } next)
            analysis.Found(next, searcher.Search(next, (next.EmptyCount <= MatchReview.ExactEmpties ? MatchReview.DefaultExact : MatchReview.DefaultMidgame).Limits));
        return analysis.Mistakes(3).Count;
    }
}
