using Outflank.Search;

namespace Outflank.Game.Opponent;

/// <summary>
/// The one search thread of the process, shared by every match. It is made on the thread pool the first time a
/// match asks for a move, so the main thread never pays for its table; until it is ready, requests wait their turn.
/// The library runs one search at a time, and a match never needs two: the computer searches on its own turn, the
/// hint on a person's.
/// </summary>
public static class SearchThread
{
    private static readonly object Gate = new();
    private static Task<SearchWorker>? making;
    private static MoveRequest? latest;

    /// <summary>
    /// Threads of a search: every core but one, which stays with the frame loop so that the game keeps its pace. Set
    /// before the first request only (the tests, which run several games' processes side by side, take fewer).
    /// </summary>
    public static int SearchThreads { get; internal set; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Asks for the best move of <paramref name="position"/> at <paramref name="level"/>; poll the request each frame.</summary>
    public static MoveRequest Ask(Position position, Level level)
    {
        var request = new MoveRequest(position, level);
        lock (Gate)
        {
            making ??= Task.Run(() => new SearchWorker(Searcher.DefaultTableBits, SearchThreads));
            latest?.Cancel();
            latest = request;
        }
        request.TryGetResult(out _);
        return request;
    }

    /// <summary>No request is left to answer: what the tests wait for before a frame, as on an instant machine.</summary>
    public static bool Idle
    {
        get
        {
            lock (Gate)
            {
                if (latest is null) return true;
                // A request nobody polls yet is started here, so waiting on it cannot wait forever.
                latest.TryGetResult(out _);
                return !latest.IsOutstanding;
            }
        }
    }

    /// <summary>A new game in the process (the tests boot many) starts with no search under way.</summary>
    public static void CancelAll()
    {
        lock (Gate)
        {
            latest?.Cancel();
            latest = null;
        }
    }

    /// <summary>Making the thread failed (no memory for its table, say); requests then answer with a first legal move.</summary>
    internal static bool CouldNotStart
    {
        get
        {
            lock (Gate) return making is { IsFaulted: true } or { IsCanceled: true };
        }
    }

    /// <summary>The ticket of <paramref name="request"/> once the thread is ready, else null (ask again next frame).</summary>
    internal static SearchTicket? TryStart(MoveRequest request)
    {
        lock (Gate)
        {
            if (making is not { IsCompletedSuccessfully: true }) return null;
            return making.Result.Start(request.Position, request.Level);
        }
    }
}
