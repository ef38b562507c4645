using System.Text;
using Outflank.Tests.Support;

namespace Outflank.Tests.Robustness;

/// <summary>Serves each <see cref="DownloadFault"/> on a loopback server route and says how many requests one download of it makes.</summary>
public static class FaultyRoutes
{
    public const int HugeSide = 8000;

    /// <summary>What a truncated response promises, and how much of it comes.</summary>
    private const int PromisedBytes = 10_000, SentBytes = 4_000;

    private const int EndlessChunkBytes = 64 * 1024;
    private static readonly TimeSpan DripPause = TimeSpan.FromMilliseconds(100);

    private static readonly byte[] WebPage = Encoding.UTF8.GetBytes("<html><body><h1>Sorry, this page has moved</h1></body></html>");
    private static readonly Lazy<byte[]> Huge = new(() => LargePng.Striped(HugeSide, HugeSide));

    /// <summary>
    /// Serves <paramref name="fault"/> at <paramref name="path"/>; <paramref name="requested"/> is set when the first
    /// request for it has arrived, before anything is answered.
    /// </summary>
    public static void Serve(LoopbackHttpServer http, string path, DownloadFault fault, TaskCompletionSource requested)
    {
        http.Map(path, async exchange =>
        {
            requested.TrySetResult();
            await Answer(exchange, path, fault);
        });
    }

    /// <summary>Requests one download makes: a redirect loop is followed until the downloader's limit.</summary>
    public static int RequestsPerDownload(DownloadFault fault, int maxRedirects) => fault == DownloadFault.RedirectLoop ? maxRedirects + 1 : 1;

    private static async Task Answer(LoopbackHttpServer.Exchange exchange, string path, DownloadFault fault)
    {
        switch (fault)
        {
            case DownloadFault.Drip:
                await exchange.SendHeadAsync(200, "image/png", PromisedBytes);
                for (int sent = 0; sent < PromisedBytes && !exchange.Stopping.IsCancellationRequested; sent++)
                {
                    await exchange.SendAsync([0x20]);
                    await Task.Delay(DripPause, exchange.Stopping);
                }
                break;
            case DownloadFault.Endless:
                await exchange.SendHeadAsync(200, "image/png", contentLength: null);
                var chunk = new byte[EndlessChunkBytes];
                // Ends when the downloader gives up and closes the connection, which makes the write fail.
                while (!exchange.Stopping.IsCancellationRequested) await exchange.SendAsync(chunk);
                break;
            case DownloadFault.Truncated:
                await exchange.SendHeadAsync(200, "image/png", PromisedBytes);
                await exchange.SendAsync(new byte[SentBytes]);
                break;
            case DownloadFault.RedirectLoop:
                await exchange.RespondAsync(302, "text/plain", [], ("Location", path));
                break;
            case DownloadFault.NotFound:
                await exchange.RespondAsync(404, "text/plain", Encoding.UTF8.GetBytes("no such file"));
                break;
            case DownloadFault.ServerError:
                await exchange.RespondAsync(500, "text/plain", Encoding.UTF8.GetBytes("oops"));
                break;
            case DownloadFault.TextForPicture:
                await exchange.RespondAsync(200, "text/html", WebPage);
                break;
            case DownloadFault.ZeroBytes:
                await exchange.RespondAsync(200, "image/png", []);
                break;
            default:
                await exchange.RespondAsync(200, "image/png", Huge.Value);
                break;
        }
    }
}
