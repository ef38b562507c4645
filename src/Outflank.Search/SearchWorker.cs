using System.Numerics;

namespace Outflank.Search;

/// <summary>
/// Runs searches on a thread of its own, so that a game that does everything on its main thread can start a search
/// and poll the <see cref="SearchTicket"/> each frame. One search at a time: starting another cancels the one under
/// way. Dispose it with the scene that owns it.
/// </summary>
public sealed class SearchWorker : IDisposable
{
    private readonly Searcher searcher;
    private readonly Thread thread;
    private readonly object gate = new();
    private SearchTicket? pending;
    private SearchTicket? running;
    private bool disposed;

    public SearchWorker(int tableBits = Searcher.DefaultTableBits)
        : this(tableBits, 1)
    {
    }

    /// <param name="tableBits">The table holds 2^tableBits entries of 32 bytes.</param>
    /// <param name="threads">Threads a search may use, this worker's own included (see <see cref="Searcher"/>).</param>
    public SearchWorker(int tableBits, int threads)
    {
        searcher = new Searcher(tableBits, threads);
        thread = new Thread(Run) { IsBackground = true, Name = "Outflank search" };
        thread.Start();
    }

    public SearchTicket Start(Position position, Level level) => Start(position, level.Limits);

    /// <summary>Queues a search and returns at once; the search under way, if any, is cancelled.</summary>
    public SearchTicket Start(Position position, SearchLimits limits)
    {
        var ticket = new SearchTicket(position, limits);
        SearchTicket? replaced;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            replaced = pending;
            pending = ticket;
            running?.Cancel();
            Monitor.Pulse(gate);
        }
        // A search that never started answers with the first legal move, so nobody waits on it forever.
        if (replaced is not null)
        {
            replaced.Cancel();
            replaced.Complete(Unstarted(replaced.Position));
        }
        return ticket;
    }

    public void Dispose()
    {
        SearchTicket? left;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            left = pending;
            pending = null;
            running?.Cancel();
            Monitor.Pulse(gate);
        }
        if (left is not null)
        {
            left.Cancel();
            left.Complete(Unstarted(left.Position));
        }
    }

    private void Run()
    {
        while (true)
        {
            SearchTicket ticket;
            lock (gate)
            {
                while (pending is null && !disposed) Monitor.Wait(gate);
                if (pending is null)
                {
                    searcher.Dispose();
                    return;
                }
                ticket = pending;
                pending = null;
                running = ticket;
            }
            SearchResult result;
            Exception? fault = null;
            try
            {
                result = searcher.Search(ticket.Position, ticket.Limits, ticket.Token);
            }
            catch (Exception e)
            {
                // A fault in the search must not leave the game waiting for a move, nor end the process from this
                // thread: the game gets a legal move and the fault to log.
                result = Unstarted(ticket.Position);
                fault = e;
            }
            lock (gate) running = null;
            ticket.Complete(result, fault);
        }
    }

    private static SearchResult Unstarted(Position position)
    {
        ulong moves = position.Moves;
        int move = moves == 0 ? Squares.Pass : BitOperations.TrailingZeroCount(moves);
        return new SearchResult(move, 0, false, 0, 0, TimeSpan.Zero, Stopped: true, GameOver: position.IsOver);
    }
}
