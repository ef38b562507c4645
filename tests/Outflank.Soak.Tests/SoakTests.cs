using System.Diagnostics;
using Outflank.Platform.Services;
using Outflank.Tests.Support;

namespace Outflank.Tests.Soak;

[Collection(GameCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Seed = 8_000_001;
    private const int Matches = 500;
    private const int Baseline = 10;

    /// <summary>How far the heap and the live objects may be from their figures after the baseline match.</summary>
    private const double Tolerance = 0.05;

    [Fact]
    [Trait("Category", "Soak")]
    public void Five_hundred_matches_in_a_row_hold_the_heap_and_the_scene_at_their_size_after_ten()
    {
        var random = new Random(Seed);
        using var game = new GameHarness(random: new SeededRandom(Seed), installedApps: []).Boot();
        var driver = new SoakDriver(game);
        driver.AcceptConsent();

        var clock = Stopwatch.StartNew();
        SoakCensus? baseline = null;
        var sizes = new int[SoakDriver.BoardSizeOptions];
        for (int match = 1; match <= Matches; match++)
        {
            int size = random.Next(SoakDriver.BoardSizeOptions);
            sizes[size]++;
            driver.PlayMatch(size);
            // What the harness records for the test's own checks is not the game's to keep.
            game.PlayedClips.Clear();
            if (match == Baseline) baseline = SoakCensus.Take(game);
        }
        var last = SoakCensus.Take(game);
        clock.Stop();

        output.WriteLine($"{Matches} matches ({string.Join(", ", sizes.Select((n, i) => $"{n} on {i + 4}x{i + 4}"))}) in {clock.Elapsed.TotalSeconds:F1} s, " +
            $"{game.Engine.Time.Time / 60:F0} min of game time");
        output.WriteLine($"placements {driver.Placements}, passes {driver.Passes}, results {string.Join(", ", driver.Results.Select(r => $"{r.Key} {r.Value}"))}, " +
            $"promotions closed {driver.InterstitialsClosed}, rating prompts closed {driver.RatePromptsClosed}");
        string growth = baseline!.Growth(last);
        output.WriteLine(growth);

        // The heap as a whole also holds the harness's log, which grows with every line by design, and in a process of
        // the soak's own that log is a large share of a small heap: what the game holds is what must not grow.
        Assert.True(Math.Abs(last.GameHeapBytes - baseline.GameHeapBytes) <= Tolerance * baseline.GameHeapBytes, "the game's heap: " + growth);
        Assert.True(Math.Abs(last.LiveObjects - baseline.LiveObjects) <= Tolerance * baseline.LiveObjects, "live scene objects: " + growth);
    }
}
