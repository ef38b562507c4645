using System.Collections.Concurrent;
using Outflank.Platform.Services;

namespace Outflank.Platform.Web;

/// <summary>
/// Downloads of texts and images by address: http and https through HttpClient, file:///
/// addresses from the local disk. The transfer and the decoding run on the thread pool; game code
/// only ever sees results published by <see cref="PumpCompleted"/>, which the engine calls on the
/// main thread once per frame. Failures of any kind become the download's one-line
/// <see cref="WebDownload.Error"/>; nothing is thrown into game code.
/// Everything but <see cref="WorkFinished"/> and <see cref="HasFinishedWork"/> belongs to the main thread.
/// </summary>
public sealed partial class Downloader : IDisposable
{
    private const string UnsupportedAddress = "unsupported address";
    private const string Closed = "downloads are shut down";
    private const string UserAgent = "Outflank/1.0";

    private readonly ILog _log;
    private readonly DownloadLimits _limits;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _closing = new();
    private readonly ConcurrentQueue<(WebDownload Download, DownloadOutcome Outcome)> _finished = new();
    private readonly ConcurrentQueue<string> _workerLogLines = new();
    private int _pending;
    private bool _disposed;

    /// <param name="handler">The HTTP stack to use, for tests; the downloader does not dispose it.
    /// Redirects are followed here, so it should not follow them itself.</param>
    public Downloader(ILog log, DownloadLimits? limits = null, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _limits = limits ?? DownloadLimits.Default;
        _http = handler is null
            ? new HttpClient(CreateHandler(_limits), disposeHandler: true)
            : new HttpClient(handler, disposeHandler: false);
        // The per-download limit covers the body too, which HttpClient's own timeout does not.
        _http.Timeout = Timeout.InfiniteTimeSpan;
        _http.DefaultRequestHeaders.UserAgent.ParseAdd(UserAgent);
    }

    public DownloadLimits Limits => _limits;

    /// <summary>Downloads started and not yet published by <see cref="PumpCompleted"/>.</summary>
    public int Pending => _pending;

    /// <summary>True when finished downloads are waiting for the next <see cref="PumpCompleted"/>.</summary>
    public bool HasFinishedWork => !_finished.IsEmpty;

    /// <summary>
    /// Raised when a download has finished its work and waits to be published; meant to wake a
    /// desktop loop that sleeps between frames. It is raised on a worker thread (or inside
    /// GetText/GetImage when the address is refused at once), so a handler must be quick and
    /// thread-safe, and must not touch game state: results appear only at the next pump.
    /// </summary>
    public event Action? WorkFinished;

    public WebDownload GetText(string url) => Start(url, DownloadKind.Text);

    public WebDownload GetImage(string url) => Start(url, DownloadKind.Image);

    /// <summary>Main thread, once per frame: publishes every download that finished since the last call.</summary>
    public void PumpCompleted()
    {
        while (_workerLogLines.TryDequeue(out string? line)) _log.Write(line);
        while (_finished.TryDequeue(out var item))
        {
            _pending--;
            item.Download.Publish(item.Outcome);
            if (item.Outcome.LogLine is { } logLine) _log.Write(logLine);
        }
    }

    /// <summary>Cancels the downloads under way; they finish with an error that is published only if pumped.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _closing.Cancel();
        _http.Dispose();
    }

    private WebDownload Start(string? url, DownloadKind kind)
    {
        var download = new WebDownload(url ?? "");
        _pending++;

        if (_disposed)
            Finish(download, DownloadOutcome.Failure(Closed));
        else if (!TryParseAddress(url, out Uri? address))
            Finish(download, DownloadOutcome.Failure(UnsupportedAddress));
        else
            _ = Task.Run(() => RunAsync(download, address, kind));

        return download;
    }

    /// <summary>Accepts absolute http and https addresses and explicit file:/// addresses on this machine.</summary>
    private static bool TryParseAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        string trimmed = url.Trim();
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? parsed)) return false;

        if (IsWebScheme(parsed))
        {
            if (string.IsNullOrEmpty(parsed.Host)) return false;
        }
        else if (parsed.Scheme == Uri.UriSchemeFile)
        {
            // A bare path parses as a file address too; only an address that says "file:" counts.
            if (!trimmed.StartsWith(Uri.UriSchemeFile + ":", StringComparison.OrdinalIgnoreCase)) return false;
            if (!string.IsNullOrEmpty(parsed.Host) && !parsed.IsLoopback) return false;
        }
        else
        {
            return false;
        }

        address = parsed;
        return true;
    }

    private static bool IsWebScheme(Uri address) =>
        address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps;

    private async Task RunAsync(WebDownload download, Uri address, DownloadKind kind)
    {
        DownloadOutcome outcome;
        try
        {
            outcome = await FetchAsync(address, kind).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Every expected failure is turned into an error line further down; this is a bug of ours.
            outcome = DownloadOutcome.Failure(
                $"download failed ({e.GetType().Name})",
                LogText.OneLine($"Download of '{download.Url}' failed unexpectedly: {e.GetType().Name}: {e.Message}"));
        }
        Finish(download, outcome);
    }

    private void Finish(WebDownload download, DownloadOutcome outcome)
    {
        _finished.Enqueue((download, outcome));
        try
        {
            WorkFinished?.Invoke();
        }
        catch (Exception e)
        {
            _workerLogLines.Enqueue($"Downloads: a wake-up handler failed: {OneLine(e.Message)}");
        }
    }

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private enum DownloadKind
    {
        Text,
        Image,
    }
}
