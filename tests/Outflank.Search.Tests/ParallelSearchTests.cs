using Outflank.Search;

namespace Outflank.Tests.Search;

/// <summary>A search shared among threads answers as one thread does: the same exact scores, the same repeatable moves.</summary>
public sealed class ParallelSearchTests
{
    private static readonly Position Midgame = Position.Parse("O----O--OOOXOO--XOXXOXX-XXOOXXXXXOOXXX---OOXX-------X----------- X");

    [Theory]
    [InlineData(2, 15)]
    [InlineData(4, 16)]
    [InlineData(8, 17)]
    public void Exact_scores_with_helpers_equal_those_of_one_thread(int threads, int empties)
    {
        // Deep enough that the work is shared at many nodes, and many positions, since a fault in the sharing shows
        // as a wrong score now and then rather than every time.
        var random = new Random(threads * 100 + empties);
        var alone = new Searcher(18);
        using var shared = new Searcher(18, threads);
        for (int i = 0; i < 12; i++)
        {
            var position = SolverTests.RandomPosition(random, 8, empties);
            var expected = alone.Solve(position);
            var solved = shared.Solve(position);
            Assert.True(solved.Exact);
            Assert.Equal(expected.Score, solved.Score);
            // The named move reaches that score (of two equal moves the threads may name either).
            Assert.Equal(-expected.Score, alone.Solve(position.Play(solved.Move)).Score);
        }
    }

    [Fact]
    public void A_solve_on_a_smaller_board_with_helpers_matches_one_thread()
    {
        // The quadrants, the squares off the board and the last square's count all differ from 8x8's.
        var random = new Random(6);
        var alone = new Searcher(16);
        using var shared = new Searcher(16, 4);
        for (int i = 0; i < 8; i++)
        {
            var position = SolverTests.RandomPosition(random, 6, 18);
            Assert.Equal(alone.Solve(position).Score, shared.Solve(position).Score);
        }
    }

    [Fact]
    public void Repeatable_and_node_bounded_searches_stay_on_one_thread_and_repeat_exactly()
    {
        using var shared = new Searcher(16, 4);
        var alone = new Searcher(16);
        foreach (var limits in new[] { Level.Club.Limits, Level.Nodes(60_000).Limits, new SearchLimits(MaxNodes: 40_000, Repeatable: true) })
        {
            var expected = alone.Search(Midgame, limits with { Repeatable = true });
            var found = shared.Search(Midgame, limits with { Repeatable = true });
            Assert.Equal(expected, found with { Elapsed = expected.Elapsed });
        }
    }

    [Fact]
    public void A_timed_search_with_helpers_keeps_to_its_time_and_the_next_one_starts_clean()
    {
        using var shared = new Searcher(16, 4);
        var timed = shared.Search(Midgame, new SearchLimits(Time: TimeSpan.FromMilliseconds(200), Selective: true));
        Assert.True(Midgame.IsLegal(timed.Move));
        Assert.True(timed.Depth >= 4);
        // A stop seen by one thread ends every thread's work, and none of it leaks into the next search.
        var position = SolverTests.RandomPosition(new Random(3), 8, 14);
        Assert.Equal(new Searcher(16).Solve(position).Score, shared.Solve(position).Score);
    }

    [Fact]
    public void A_solve_with_helpers_stops_when_cancelled_with_a_legal_move()
    {
        using var shared = new Searcher(18, 4);
        // Number 50 of the endgame set: far more than the few milliseconds it is given.
        var position = Position.Parse("----X-----XXX----OOOXOOO-OOOXOOO-OXOXOXO-OOXXOOO--OOXO----O--O-- X");
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(50));
        var result = shared.Solve(position, cancel.Token);
        Assert.True(result.Stopped);
        Assert.False(result.Exact);
        Assert.True(position.IsLegal(result.Move));
    }

    [Fact]
    public void A_solve_allocates_nothing_as_it_searches()
    {
        var searcher = new Searcher(18);
        var position = SolverTests.RandomPosition(new Random(8), 8, 16);
        searcher.Solve(position);
        searcher.Forget();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = searcher.Solve(position);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(result.Nodes > 100_000);
        Assert.True(allocated < 1024, $"{allocated} bytes over {result.Nodes} nodes");
    }
}
