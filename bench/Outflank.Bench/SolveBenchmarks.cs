using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Outflank.Search;

namespace Outflank.Bench;

/// <summary>The exact solve of a 20-empty position, each run from an empty table (goal: under 2 s each, no allocation).</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SolveBenchmarks
{
    private readonly Searcher searcher = new();
    private Position position;

    [ParamsSource(nameof(Positions))]
    public string Empties20 { get; set; } = "";

    public static IEnumerable<string> Positions => SearchBenchmarks.EndgamePositions;

    [GlobalSetup]
    public void Setup() => position = Position.Parse(Empties20);

    [IterationSetup]
    public void Forget() => searcher.Forget();

    [Benchmark]
    public double Solve() => searcher.Solve(position).Score;
}
