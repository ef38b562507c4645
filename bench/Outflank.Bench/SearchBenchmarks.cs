using BenchmarkDotNet.Attributes;
using Outflank.Search;

namespace Outflank.Bench;

/// <summary>
/// The search on one core. <see cref="Midgame"/>: a million nodes of the midgame search from a 30-empty position,
/// reported per node (goal: at least 10 million nodes a second, i.e. at most 100 ns a node, and no allocation).
/// The solves are in <see cref="SolveBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class SearchBenchmarks
{
    private const int NodesPerRun = 1_000_000;

    /// <summary>Middle-game positions with 30 empty squares, from the tuning program's self-play games.</summary>
    public static IEnumerable<string> MidgamePositions =>
    [
        "O--------O-----XOOOOOOXXXXXXXXXX---XXXOX--XXXOXX---XOO----X----- X",
        "O----O--OOOXOO--XOXXOXX-XXOOXXXXXOOXXX---OOXX-------X----------- X",
        "X--------XX-------XXXXX---XXXXXX--OXXOXX--OOOOXX--O-OOXX-----OXX X",
        "---OOO--X-OOOO--XOOOOO--XXXOOOX-X-XXXOX-X-XXOOO-X--------------- X",
    ];

    /// <summary>Position 40 of the well-known endgame test set (best a2, +38), then four from self-play games.</summary>
    public static IEnumerable<string> EndgamePositions =>
    [
        "O--OOOOX-OOOOOOXOOXXOOOXOOXOOOXXOOOOOOXX---OOOOX----O--X-------- X",
        "--------O-------OOXXXXXXOXOXXOXXOXOOXXXXOOXXOXXXO-OOXO-X-OOOOO-- X",
        "--OX------OXXX-O-OOXXXXO--OXOOXO-XXOOOOO-XXOOXOOXXOOX--OOOO-X--- X",
        "-OOOOO----OXXO-OOOOOXOOOXOXXOOOOXXOXOOOO-XXOXOO---X-XO-----X---- X",
        "-----X--O--XXO--OOXXOOO-OXOOXXO-OOOOOOOOOXXXOX--O-XOXX---XXXXXX- X",
    ];

    private readonly Searcher searcher = new();
    private Position position;

    [ParamsSource(nameof(MidgamePositions))]
    public string Midgame30 { get; set; } = "";

    [GlobalSetup(Target = nameof(Midgame))]
    public void SetupMidgame() => position = Position.Parse(Midgame30);

    [Benchmark(OperationsPerInvoke = NodesPerRun)]
    public long Midgame() => searcher.Search(position, new SearchLimits(MaxNodes: NodesPerRun)).Nodes;
}
