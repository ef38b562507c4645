using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Outflank.Search;

namespace Outflank.Bench;

/// <summary>
/// The exact solve of 6x6 positions at 20 empty squares, each run from an empty table, as Master meets them once the
/// small boards' book has led it there (goal: well inside Master's second, which the book's horizon rests on).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SmallBoardBenchmarks
{
    private readonly Searcher searcher = new();
    private Position position;

    /// <summary>Positions of random play (their best move and score in the comment).</summary>
    public static IEnumerable<string> Positions =>
    [
        "OOO-------X-----X-OX----XOOO----X--XO------XO------------------- X", // f6 +12
        "O-OX-----OOX----XXOX-----OOX----XO--X--------------------------- X", // a4 -6
        "-XO------OO-----OOXX----OOXXX-----OXO--------------------------- X", // a1 +26
        "----XO----X-XO----XOXO----OXO----OOO------O--------------------- X", // f4 -10
    ];

    [ParamsSource(nameof(Positions))]
    public string SixBySix20 { get; set; } = "";

    [GlobalSetup]
    public void Setup() => position = Position.Parse(SixBySix20, size: 6);

    [IterationSetup]
    public void Forget() => searcher.Forget();

    [Benchmark]
    public double Solve() => searcher.Solve(position).Score;
}
