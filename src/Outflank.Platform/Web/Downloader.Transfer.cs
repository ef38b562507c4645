using System.Net;
using System.Text;
using Outflank.Platform.Storage;

namespace Outflank.Platform.Web;

// The worker side: fetching the bytes within the limits, then turning them into text or pixels.
public sealed partial class Downloader
{
    private const int ReadChunkBytes = 16 * 1024;
    private const string Cancelled = "download cancelled";
    private const int MaxReasonLength = 80;
    private const string ResponseEnded = "connection closed before the whole response arrived";

    private static SocketsHttpHandler CreateHandler(DownloadLimits limits) => new()
    {
        // Followed by hand, so that a loop fails with a clear line and no hop can lead off the web.
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = limits.TimeLimit,
    };

    private async Task<DownloadOutcome> FetchAsync(Uri address, DownloadKind kind)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        deadline.CancelAfter(_limits.TimeLimit);
        CancellationToken token = deadline.Token;

        long maxBytes = kind == DownloadKind.Text ? _limits.MaxTextBytes : _limits.MaxImageBytes;
        string tooLarge = kind == DownloadKind.Text
            ? $"text larger than {DownloadLimits.SizeText(maxBytes)}"
            : $"image file larger than {DownloadLimits.SizeText(maxBytes)}";

        byte[] body;
        try
        {
            body = address.IsFile
                ? await ReadFileAsync(address.LocalPath, maxBytes, tooLarge, token).ConfigureAwait(false)
                : await ReadWebAsync(address, maxBytes, tooLarge, token).ConfigureAwait(false);
        }
        catch (DownloadFailure failure)
        {
            return DownloadOutcome.Failure(failure.Message);
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
            // Whatever the cancelled read threw, the cause was ours: the deadline or shutdown.
            return DownloadOutcome.Failure(_closing.IsCancellationRequested ? Cancelled : $"timed out after {_limits.TimeLimitText}");
        }
        catch (Exception e) when (DescribeTransferError(e, address) is { } error)
        {
            return DownloadOutcome.Failure(error);
        }

        try
        {
            return kind == DownloadKind.Text
                ? DownloadOutcome.OfText(DecodeText(body))
                : DownloadOutcome.OfImage(ImageDecoder.Decode(body, _limits));
        }
        catch (DownloadFailure failure)
        {
            return DownloadOutcome.Failure(failure.Message);
        }
    }

    private async Task<byte[]> ReadWebAsync(Uri address, long maxBytes, string tooLarge, CancellationToken token)
    {
        Uri current = address;
        for (int redirects = 0; ; redirects++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, current);
            using HttpResponseMessage response = await _http
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);

            if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
            {
                if (redirects >= _limits.MaxRedirects) throw new DownloadFailure($"more than {_limits.MaxRedirects} redirects");
                Uri next = location.IsAbsoluteUri ? location : new Uri(current, location);
                if (!IsWebScheme(next)) throw new DownloadFailure("redirected to an unsupported address");
                if (current.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                    throw new DownloadFailure("redirected from https to http");
                current = next;
                continue;
            }

            if (!response.IsSuccessStatusCode) throw new DownloadFailure(StatusLine(response));
            if (response.Content.Headers.ContentLength > maxBytes) throw new DownloadFailure(tooLarge);

            Stream body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (body.ConfigureAwait(false))
                return await ReadLimitedAsync(body, maxBytes, tooLarge, token).ConfigureAwait(false);
        }
    }

    /// <summary>Local files are small and read at once; only a regular file is read, so a named pipe cannot hold a worker for ever.</summary>
    private static Task<byte[]> ReadFileAsync(string path, long maxBytes, string tooLarge, CancellationToken token)
    {
        if (Directory.Exists(path)) throw new DownloadFailure("not a file");
        token.ThrowIfCancellationRequested();
        var read = RegularFile.Read(path, maxBytes);
        return read.Outcome switch
        {
            RegularFile.Outcome.Read => Task.FromResult(read.Bytes),
            RegularFile.Outcome.Missing => throw new DownloadFailure("file not found"),
            RegularFile.Outcome.TooLarge => throw new DownloadFailure(tooLarge),
            _ => throw new DownloadFailure("file cannot be read: " + read.Problem),
        };
    }

    /// <summary>Reads to the end, but never keeps more than the limit: an endless body fails instead of filling memory.</summary>
    private static async Task<byte[]> ReadLimitedAsync(Stream source, long maxBytes, string tooLarge, CancellationToken token)
    {
        using var collected = new MemoryStream();
        byte[] chunk = new byte[ReadChunkBytes];
        while (true)
        {
            int read = await source.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return collected.ToArray();
            if (collected.Length + read > maxBytes) throw new DownloadFailure(tooLarge);
            collected.Write(chunk, 0, read);
        }
    }

    private static string DecodeText(byte[] body)
    {
        // Catalogue files saved by some editors start with a byte-order mark, which would otherwise
        // become part of the first key.
        ReadOnlySpan<byte> bytes = body;
        ReadOnlySpan<byte> mark = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(mark)) bytes = bytes[mark.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    private static bool IsRedirect(HttpStatusCode status) => status is
        HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
        or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static string StatusLine(HttpResponseMessage response)
    {
        string reason = OneLine(response.ReasonPhrase ?? "");
        if (reason.Length > MaxReasonLength) reason = reason[..MaxReasonLength];
        return reason.Length == 0 ? $"HTTP {(int)response.StatusCode}" : $"HTTP {(int)response.StatusCode} {reason}";
    }

    /// <summary>One line for a failure of the network or the disk, or null when the exception is not one.</summary>
    private static string? DescribeTransferError(Exception e, Uri address) => e switch
    {
        HttpIOException io when io.HttpRequestError == HttpRequestError.ResponseEnded => ResponseEnded,
        HttpRequestException http => http.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => $"host not found: {address.Host}",
            HttpRequestError.ConnectionError => $"could not connect to {address.Authority}",
            HttpRequestError.SecureConnectionError => "secure connection failed",
            HttpRequestError.ResponseEnded => ResponseEnded,
            HttpRequestError.InvalidResponse => "invalid response",
            _ => "network error: " + OneLine(http.Message),
        },
        FileNotFoundException or DirectoryNotFoundException => "file not found",
        UnauthorizedAccessException => "file cannot be read (access denied)",
        IOException io => "read failed: " + OneLine(io.Message),
        _ => null,
    };
}
