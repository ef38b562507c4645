using Outflank.Platform.Web;

namespace Outflank.Tests.Platform.Web;

/// <summary>
/// Pumps a downloader the way the engine's frame does, waking on the downloader's own signal
/// instead of sleeping, until the downloads are published or a generous bound runs out.
/// </summary>
internal sealed class DownloadPump : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly Downloader _downloader;
    private readonly SemaphoreSlim _workFinished = new(initialCount: 0); // one count per finished download

    public DownloadPump(Downloader downloader)
    {
        _downloader = downloader;
        _downloader.WorkFinished += Signal;
    }

    public void Until(params WebDownload[] downloads)
    {
        DateTime giveUp = DateTime.UtcNow + Bound;
        while (true)
        {
            _downloader.PumpCompleted();
            if (downloads.All(d => d.IsDone)) return;
            TimeSpan left = giveUp - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"downloads not done within {Bound.TotalSeconds} s");
            _workFinished.Wait(left);
        }
    }

    /// <summary>Waits for the workers to finish without publishing anything.</summary>
    public void UntilWorkFinished(int count)
    {
        DateTime giveUp = DateTime.UtcNow + Bound;
        for (int seen = 0; seen < count; seen++)
        {
            TimeSpan left = giveUp - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_workFinished.Wait(left))
                throw new TimeoutException($"work not finished within {Bound.TotalSeconds} s");
        }
    }

    public void Dispose()
    {
        _downloader.WorkFinished -= Signal;
        _workFinished.Dispose();
    }

    private void Signal() => _workFinished.Release();
}
