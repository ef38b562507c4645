/*
 * Runs downloads against a local test server and checks the published text or the exact error for
 * statuses, time and size limits, broken bodies and redirects. Most tests map a path to a canned
 * answer or a handler, then fetch it through the inherited Text or Image helper. The last three
 * create their own Downloader and a DownloadPump, since they look at what happens between the end
 * of the work and its publication, with many downloads at once, and after disposal.
 */
using System.Text;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Platform.Web;

public sealed class DownloaderHttpTests : DownloaderTestBase
{
    private static readonly DownloadLimits OneSecond = new() { TimeLimit = TimeSpan.FromSeconds(1) };

    [Fact]
    public void A_text_arrives_decoded_as_utf8_without_its_byte_order_mark()
    {
        const string catalogue = "InterstitialLinks=http://example.test/i\nBannerLinks=ünï 😀\n";
        // The preamble puts the three UTF-8 mark bytes before the text; if they were decoded too,
        // the comparison with the catalogue would fail on an extra first character.
        Server.Map("/catalogue.txt", 200, "text/plain", [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(catalogue)]);

        WebDownload download = Text(Server.Url("/catalogue.txt"));

        Assert.True(download.Succeeded);
        Assert.Equal("", download.Error);
        Assert.Equal(catalogue, download.Text);
        Assert.Null(download.Image);
        Assert.Equal(Server.Url("/catalogue.txt"), download.Url);
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData(404, "HTTP 404 Not Found")]
    [InlineData(500, "HTTP 500 Internal Server Error")]
    [InlineData(503, "HTTP 503 Service Unavailable")]
    public void An_error_status_becomes_its_status_line(int status, string error)
    {
        Server.MapText("/x", "the server's own error page", status: status);

        WebDownload text = Text(Server.Url("/x"));
        WebDownload image = Image(Server.Url("/x"));

        Assert.Equal(error, text.Error);
        Assert.Equal("", text.Text); // the error page is not handed over as the text
        Assert.Equal(error, image.Error);
        Assert.Null(image.Image);
    }

    [Fact]
    public void An_unknown_path_on_the_server_is_a_404()
    {
        Assert.Equal("HTTP 404 Not Found", Text(Server.Url("/nothing-here")).Error);
    }

    [Theory]
    [InlineData(false)] // headers arrive, then the body drips forever
    [InlineData(true)] // the server never even answers
    public void A_download_that_outlasts_the_time_limit_fails(bool silent)
    {
        // The body never ends by itself: the loop runs until the server stops, so the time limit
        // has to end the download. In the dripping case data keeps arriving every 100 ms, which
        // shows that the limit covers the whole download and is not restarted by each read.
        Server.Map("/slow", async exchange =>
        {
            if (!silent) await exchange.SendHeadAsync(200, "text/plain", contentLength: null);
            while (!exchange.Stopping.IsCancellationRequested)
            {
                if (!silent) await exchange.SendAsync("x"u8.ToArray());
                await Task.Delay(TimeSpan.FromMilliseconds(100), exchange.Stopping);
            }
        });

        WebDownload download = Text(Server.Url("/slow"), OneSecond);

        Assert.Equal("timed out after 1 s", download.Error);
        Assert.Equal("", download.Text);
    }

    [Fact]
    public void A_text_of_exactly_the_limit_is_fine_one_byte_more_is_refused()
    {
        var limits = new DownloadLimits { MaxTextBytes = 1024 };
        // Each 'a' is one byte in UTF-8, so the character counts here are also the byte counts
        // that the limit is compared with.
        Server.MapText("/fits", new string('a', 1024));
        Server.MapText("/over", new string('a', 1025));

        Assert.Equal(1024, Text(Server.Url("/fits"), limits).Text.Length);
        Assert.Equal("text larger than 1 KiB", Text(Server.Url("/over"), limits).Error);
    }

    [Fact]
    public void The_default_text_limit_is_one_mebibyte()
    {
        Server.MapText("/big", new string('a', DownloadLimits.Mebibyte + 1));

        Assert.Equal("text larger than 1 MiB", Text(Server.Url("/big")).Error);
    }

    [Fact]
    public void An_endless_body_without_a_length_is_cut_off_at_the_limit()
    {
        Server.Map("/endless", async exchange =>
        {
            // Without an announced length nothing can be refused up front, so the limit has to be
            // applied to the bytes as they arrive.
            await exchange.SendHeadAsync(200, "text/plain", contentLength: null);
            byte[] chunk = new byte[4096];
            while (!exchange.Stopping.IsCancellationRequested) await exchange.SendAsync(chunk);
        });

        WebDownload download = Text(Server.Url("/endless"), new DownloadLimits { MaxTextBytes = 64 * 1024 });

        Assert.Equal("text larger than 64 KiB", download.Error);
    }

    [Fact]
    public void A_body_shorter_than_its_announced_length_fails()
    {
        Server.Map("/cut", async exchange =>
        {
            // Announces 1000 bytes but sends 14, so the client can tell the early end from a
            // complete body.
            await exchange.SendHeadAsync(200, "text/plain", contentLength: 1000);
            await exchange.SendAsync("only the start"u8.ToArray());
        });

        WebDownload download = Text(Server.Url("/cut"));

        Assert.Equal("connection closed before the whole response arrived", download.Error);
        Assert.Equal("", download.Text);
    }

    [Fact]
    public void Redirects_are_followed_including_relative_ones()
    {
        Server.MapRedirect("/old", Server.Url("/moved"), status: 301);
        // The location has no host and must be resolved against the address that sent it; its
        // query has to survive as well, as the requested paths show.
        Server.MapRedirect("/moved", "/final?v=2", status: 307);
        Server.MapText("/final", "here");

        WebDownload download = Text(Server.Url("/old"));

        Assert.Equal("here", download.Text);
        Assert.Equal(["/old", "/moved", "/final?v=2"], Server.RequestedPaths);
    }

    [Fact]
    public void A_redirect_loop_fails_after_the_allowed_hops()
    {
        Server.MapRedirect("/a", "/b");
        Server.MapRedirect("/b", "/a");

        WebDownload download = Text(Server.Url("/a"), new DownloadLimits { MaxRedirects = 3 });

        Assert.Equal("more than 3 redirects", download.Error);
        // Three redirects are followed after the first request, making four requests; the redirect
        // in the fourth answer is the one refused.
        Assert.Equal(["/a", "/b", "/a", "/b"], Server.RequestedPaths);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("javascript:alert(1)")]
    public void A_redirect_off_the_web_is_refused(string location)
    {
        Server.MapRedirect("/sneaky", location);

        Assert.Equal("redirected to an unsupported address", Text(Server.Url("/sneaky")).Error);
    }

    [Fact]
    public void Results_appear_only_when_pumped()
    {
        Server.MapText("/a", "first");
        Server.MapText("/b", "second");
        using var downloader = new Downloader(Log);
        // Declared after the downloader, so it is disposed first and stops listening before the
        // downloader goes away.
        using var pump = new DownloadPump(downloader);

        WebDownload first = downloader.GetText(Server.Url("/a"));
        WebDownload second = downloader.GetText(Server.Url("/b"));
        // Waits for two finish signals without pumping, so both results exist but must still be
        // invisible to the caller.
        pump.UntilWorkFinished(count: 2);

        Assert.True(downloader.HasFinishedWork);
        Assert.Equal(2, downloader.Pending);
        foreach (WebDownload waiting in new[] { first, second })
        {
            Assert.False(waiting.IsDone);
            Assert.Equal("", waiting.Text);
            Assert.Equal("", waiting.Error);
        }

        downloader.PumpCompleted();

        Assert.Equal(("first", "second"), (first.Text, second.Text));
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(0, downloader.Pending);
        Assert.False(downloader.HasFinishedWork);
    }

    [Fact]
    public void Many_downloads_at_once_each_get_their_own_result()
    {
        const int count = 24;
        for (int i = 0; i < count; i++) Server.MapText($"/item{i}", $"body {i}");
        using var downloader = new Downloader(Log);
        using var pump = new DownloadPump(downloader);

        WebDownload[] downloads = [.. Enumerable.Range(0, count).Select(i => downloader.GetText(Server.Url($"/item{i}")))];
        // Pending still counts all 24, even if some have already finished, because nothing has
        // been pumped yet.
        Assert.Equal(count, downloader.Pending);
        pump.Until(downloads);

        // Compares by request order, so a body delivered to the wrong download fails even though
        // the downloads may finish in any order.
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"body {i}"), downloads.Select(d => d.Text));
        Assert.Equal(0, downloader.Pending);
    }

    [Fact]
    public void Disposing_cancels_the_downloads_under_way()
    {
        // Never answers while the server runs, so the download is still unfinished when the
        // downloader is disposed.
        Server.Map("/hang", exchange => Task.Delay(Timeout.Infinite, exchange.Stopping));
        var downloader = new Downloader(Log);
        using var pump = new DownloadPump(downloader);
        WebDownload download = downloader.GetText(Server.Url("/hang"));

        downloader.Dispose();
        // Pumping has to work after Dispose, because the cancelled download gets its error only
        // when it is published.
        pump.Until(download);

        // A request made after disposal does not throw; it returns a download that fails with an
        // error of its own.
        WebDownload late = downloader.GetText(Server.Url("/hang"));
        pump.Until(late);

        Assert.Equal("download cancelled", download.Error);
        Assert.Equal("downloads are shut down", late.Error);
    }
}
