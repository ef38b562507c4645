using Outflank.Platform.Services;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Platform.Web;

/// <summary>A fresh loopback server and log per test, and a one-call way to run downloads to the end.</summary>
public abstract class DownloaderTestBase : IDisposable
{
    protected LoopbackHttpServer Server { get; } = new();

    protected LineLog Log { get; } = new();

    public virtual void Dispose() => Server.Dispose();

    protected WebDownload Text(string url, DownloadLimits? limits = null) => Run(d => d.GetText(url), limits);

    protected WebDownload Image(string url, DownloadLimits? limits = null) => Run(d => d.GetImage(url), limits);

    private WebDownload Run(Func<Downloader, WebDownload> start, DownloadLimits? limits)
    {
        using var downloader = new Downloader(Log, limits);
        using var pump = new DownloadPump(downloader);
        WebDownload download = start(downloader);
        pump.Until(download);
        Assert.Equal(0, downloader.Pending);
        return download;
    }

    protected sealed class LineLog : ILog
    {
        public List<string> Lines { get; } = [];

        public void Write(string line) => Lines.Add(line);
    }
}
