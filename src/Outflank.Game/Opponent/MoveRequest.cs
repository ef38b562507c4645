using Outflank.Search;

namespace Outflank.Game.Opponent;

/// <summary>
/// A search the match asked for: the position, the level, and the library's ticket once the search thread has taken
/// it. Polled from the main thread, which never waits for it; cancelling makes the search stop and its answer is
/// then never used.
/// </summary>
public sealed class MoveRequest
{
    private SearchTicket? ticket;

    internal MoveRequest(Position position, Level level)
    {
        Position = position;
        Level = level;
    }

    public Position Position { get; }

    public Level Level { get; }

    public bool IsCancelled { get; private set; }

    /// <summary>Still to answer: waiting for the search thread to be made, or searching.</summary>
    public bool IsOutstanding => !IsCancelled && !SearchThread.CouldNotStart && ticket is not { IsCompleted: true };

    /// <summary>The answer, once the search has one; false while it searches, and always after a cancel.</summary>
    public bool TryGetResult(out SearchResult result)
    {
        result = default;
        if (IsCancelled) return false;
        if (SearchThread.CouldNotStart)
        {
            // Without a search thread the match still gets a legal move rather than waiting for ever.
            result = FirstLegalMove(Position);
            return true;
        }
        ticket ??= SearchThread.TryStart(this);
        return ticket is not null && ticket.TryGetResult(out result);
    }

    private static SearchResult FirstLegalMove(Position position)
    {
        ulong moves = position.Moves;
        int move = moves == 0 ? Squares.Pass : System.Numerics.BitOperations.TrailingZeroCount(moves);
        return new SearchResult(move, 0, Exact: false, Depth: 0, Nodes: 0, TimeSpan.Zero, Stopped: true, GameOver: position.IsOver);
    }

    public void Cancel()
    {
        if (IsCancelled) return;
        IsCancelled = true;
        ticket?.Cancel();
    }
}
