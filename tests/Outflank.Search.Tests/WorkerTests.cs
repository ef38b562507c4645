using Outflank.Search;

namespace Outflank.Tests.Search;

public sealed class WorkerTests
{
    private static readonly Position Midgame = Position.Parse("O----O--OOOXOO--XOXXOXX-XXOOXXXXXOOXXX---OOXX-------X----------- X");

    [Theory]
    [InlineData(1)]
    [InlineData(4)] // the helper threads stop as soon as the worker's own does
    public void A_search_is_started_polled_and_cancelled_without_the_caller_waiting(int threads)
    {
        using var worker = new SearchWorker(16, threads);
        var ticket = worker.Start(Midgame, new SearchLimits(Time: TimeSpan.FromMinutes(10)));
        Assert.False(ticket.IsCompleted);
        Assert.Throws<InvalidOperationException>(() => ticket.Result);
        Assert.False(ticket.TryGetResult(out _));

        ticket.Cancel();
        Assert.True(SpinWait.SpinUntil(() => ticket.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.True(ticket.IsCancelled);
        Assert.True(ticket.Result.Stopped);
        Assert.True(Midgame.IsLegal(ticket.Result.Move));
        Assert.Null(ticket.Fault);
    }

    [Fact]
    public void A_new_search_replaces_the_one_under_way_and_every_ticket_completes()
    {
        using var worker = new SearchWorker(16);
        var first = worker.Start(Midgame, new SearchLimits(Time: TimeSpan.FromMinutes(10)));
        var second = worker.Start(Midgame, new SearchLimits(Time: TimeSpan.FromMinutes(10)));
        var third = worker.Start(Midgame.Play(First(Midgame)), Level.Club);
        Assert.True(SpinWait.SpinUntil(() => third.IsCompleted, TimeSpan.FromSeconds(20)));
        Assert.True(first.IsCompleted && second.IsCompleted);
        Assert.True(first.IsCancelled && second.IsCancelled);
        Assert.False(third.Result.Stopped);
        Assert.True(third.Position.IsLegal(third.Result.Move));
    }

    [Fact]
    public void Depth_and_node_limits_hold_and_repeat_exactly()
    {
        var a = new Searcher(16);
        var b = new Searcher(16);
        var shallow = a.Search(Midgame, new SearchLimits(MaxDepth: 3));
        Assert.Equal(3, shallow.Depth);
        Assert.False(shallow.Stopped);

        var limits = new SearchLimits(MaxNodes: 50_000, Repeatable: true);
        var first = a.Search(Midgame, limits);
        Assert.True(first.Stopped);
        Assert.InRange(first.Nodes, limits.MaxNodes, limits.MaxNodes + 2048);
        a.Search(Position.Opening(8), Level.Club.Limits);
        Assert.Equal(first, a.Search(Midgame, limits) with { Elapsed = first.Elapsed });
        Assert.Equal(first.Move, b.Search(Midgame, limits).Move);
        Assert.Equal(a.Search(Midgame, Level.Club.Limits).Move, b.Search(Midgame, Level.Club.Limits).Move);
    }

    [Fact]
    public void A_search_on_another_board_size_reads_nothing_the_last_one_stored()
    {
        // The same discs on 6x6 and on 8x8 are different positions with the same masks: the exact 6x6 results the
        // solver leaves behind must not become 8x8 scores.
        var random = new Random(1);
        var limits = new SearchLimits(MaxDepth: 5);
        for (int i = 0; i < 3; i++)
        {
            var small = SolverTests.RandomPosition(random, 6, 12);
            var large = Position.FromMasks(8, small.Discs(Side.X), small.Discs(Side.O), small.ToMove);
            var searcher = new Searcher(16);
            searcher.Solve(small);
            var after = searcher.Search(large, limits);
            var fresh = new Searcher(16).Search(large, limits);
            Assert.Equal(fresh, after with { Elapsed = fresh.Elapsed });
        }
    }

    private static int First(Position position) => System.Numerics.BitOperations.TrailingZeroCount(position.Moves);
}
