namespace Outflank.Search;

/// <summary>
/// A search handed to a <see cref="SearchWorker"/>. Poll it from the game's frame: <see cref="IsCompleted"/> never
/// blocks, and <see cref="Cancel"/> makes the search answer with its best move so far within about a millisecond.
/// </summary>
public sealed class SearchTicket
{
    private readonly CancellationTokenSource cancel = new();
    private SearchResult result;
    private volatile bool completed;

    internal SearchTicket(Position position, SearchLimits limits)
    {
        Position = position;
        Limits = limits;
    }

    public Position Position { get; }

    public SearchLimits Limits { get; }

    public bool IsCompleted => completed;

    /// <summary>Whether <see cref="Cancel"/> was called (the result, if any, may then be a weaker move).</summary>
    public bool IsCancelled => cancel.IsCancellationRequested;

    /// <summary>The result; asking before <see cref="IsCompleted"/> is a mistake in the caller.</summary>
    public SearchResult Result => completed ? result : throw new InvalidOperationException("the search has not finished yet");

    /// <summary>What went wrong inside the search, if anything did; the result is then the first legal move, for the caller to log.</summary>
    public Exception? Fault { get; private set; }

    public bool TryGetResult(out SearchResult found)
    {
        found = completed ? result : default;
        return completed;
    }

    public void Cancel() => cancel.Cancel();

    internal CancellationToken Token => cancel.Token;

    internal void Complete(SearchResult found, Exception? fault = null)
    {
        result = found;
        Fault = fault;
        completed = true;
    }
}
