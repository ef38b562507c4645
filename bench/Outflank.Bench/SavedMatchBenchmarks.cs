using BenchmarkDotNet.Attributes;
using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using Outflank.Search;

namespace Outflank.Bench;

/// <summary>
/// The match kept between runs, on an 8x8 board near its end (58 moves), in a preference file that also holds what a
/// catalogue leaves there. <see cref="KeepAfterAMove"/>: what the main thread does when a piece lands, the text made
/// and the whole file written and flushed to the disk (goal: under 2 ms, a quarter of a frame's budget).
/// <see cref="ReadToContinue"/>: the menu's check and Continue, the text read and every move replayed (goal: under 1 ms).
/// </summary>
[MemoryDiagnoser]
public class SavedMatchBenchmarks
{
    private const int Moves = 58;
    private const int CatalogueTexts = 12;
    private const int CatalogueTextLength = 200;

    private string folder = null!;
    private PreferenceStore prefs = null!;
    private SavedMatch match = null!;
    private readonly ILog log = new NullLog();

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("outflank-bench-saved-").FullName;
        prefs = new PreferenceStore(Path.Combine(folder, "preferences.json"), log);
        for (int i = 0; i < CatalogueTexts; i++) prefs.SetString($"Catalogue{i}", new string('x', CatalogueTextLength));
        var position = Position.Opening(8);
        var tiles = new List<int>();
        // Always the lowest legal square: a repeatable game that runs long.
        while (tiles.Count < Moves && !position.IsOver)
        {
            int square = position.MustPass ? Squares.Pass : System.Numerics.BitOperations.TrailingZeroCount(position.Moves);
            tiles.Add(square == Squares.Pass ? MatchMove.PassTile : Squares.ToGameTile(square, 8));
            position = position.Play(square);
        }
        match = new SavedMatch(AppController.PlayMode.AI, 8, 0, 0, "", "", OpponentLevel.Club, true, Position.Opening(8), tiles, 2, 3);
        match.Write(prefs);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void KeepAfterAMove() => match.Write(prefs);

    [Benchmark]
    public BoardModel? ReadToContinue() => SavedMatch.Read(prefs, log)?.Replay();

    private sealed class NullLog : ILog { public void Write(string line) { } }
}
