using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Outflank.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 at a free port, for tests that download catalogues and pictures.
/// Built on a raw socket so that a route can misbehave on purpose: drip bytes, never finish, promise a
/// longer body than it sends, or redirect in circles. Every response closes its connection.
/// Routes match the path without the query; unknown paths answer 404.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxRequestHeadBytes = 64 * 1024;

    private static readonly Dictionary<int, string> ReasonPhrases = new()
    {
        [200] = "OK",
        [204] = "No Content",
        [301] = "Moved Permanently",
        [302] = "Found",
        [303] = "See Other",
        [307] = "Temporary Redirect",
        [308] = "Permanent Redirect",
        [400] = "Bad Request",
        [403] = "Forbidden",
        [404] = "Not Found",
        [500] = "Internal Server Error",
        [502] = "Bad Gateway",
        [503] = "Service Unavailable",
    };

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentDictionary<string, Func<Exchange, Task>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<TcpClient, byte> _connections = new();
    private readonly List<string> _requested = [];
    private readonly Task _acceptLoop;

    public LoopbackHttpServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        int port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        BaseAddress = new Uri($"http://127.0.0.1:{port}/");
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Request targets (path and query) in the order they arrived.</summary>
    public IReadOnlyList<string> RequestedPaths
    {
        get { lock (_requested) return [.. _requested]; }
    }

    /// <summary>The full address of a path on this server, as a string ready for a download.</summary>
    public string Url(string pathAndQuery) => new Uri(BaseAddress, pathAndQuery).AbsoluteUri;

    public void Map(string path, int status, string contentType, byte[] body) =>
        Map(path, exchange => exchange.RespondAsync(status, contentType, body));

    public void MapText(string path, string text, string contentType = "text/plain; charset=utf-8", int status = 200) =>
        Map(path, status, contentType, Encoding.UTF8.GetBytes(text));

    public void MapBytes(string path, byte[] body, string contentType = "application/octet-stream") =>
        Map(path, 200, contentType, body);

    public void MapRedirect(string path, string location, int status = 302) =>
        Map(path, exchange => exchange.RespondAsync(status, "text/plain", [], ("Location", location)));

    /// <summary>A route of its own: the handler writes whatever it likes to the raw connection.</summary>
    public void Map(string path, Func<Exchange, Task> handler) => _routes[path] = handler;

    public void Dispose()
    {
        if (_stopping.IsCancellationRequested) return;
        _stopping.Cancel();
        _listener.Stop();
        foreach (TcpClient connection in _connections.Keys) connection.Dispose();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends by the listener being stopped under it.
        }
        // _stopping stays undisposed: handlers still unwinding may look at its token.
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await _listener.AcceptTcpClientAsync(_stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _connections[connection] = 0;
            _ = Task.Run(() => ServeAsync(connection));
        }
    }

    private async Task ServeAsync(TcpClient connection)
    {
        try
        {
            NetworkStream stream = connection.GetStream();
            string? head = await ReadRequestHeadAsync(stream, _stopping.Token);
            if (head is null) return;

            string[] lines = head.Split("\r\n");
            string[] requestLine = lines[0].Split(' ');
            if (requestLine.Length < 2) return;
            string target = requestLine[1];
            lock (_requested) _requested.Add(target);

            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (string line in lines.Skip(1))
            {
                int colon = line.IndexOf(':');
                if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }

            string path = target.Split('?', 2)[0];
            var exchange = new Exchange(requestLine[0], target, path, headers, stream, _stopping.Token);
            if (_routes.TryGetValue(path, out var handler))
                await handler(exchange);
            else
                await exchange.RespondAsync(404, "text/plain", Encoding.UTF8.GetBytes("no such path"));

            await stream.FlushAsync(_stopping.Token);
            connection.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away (often on purpose: a download that gave up) or the server is stopping.
        }
        finally
        {
            _connections.TryRemove(connection, out _);
            connection.Dispose();
        }
    }

    private static async Task<string?> ReadRequestHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < MaxRequestHeadBytes)
        {
            if (await stream.ReadAsync(one, token) == 0) return null;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n')
                return Encoding.ASCII.GetString(head.ToArray(), 0, n - 4);
        }
        return null;
    }

    /// <summary>One request and the raw connection to answer it on.</summary>
    public sealed class Exchange(
        string method, string target, string path, IReadOnlyDictionary<string, string> headers, Stream stream, CancellationToken stopping)
    {
        public string Method { get; } = method;
        public string Target { get; } = target;
        public string Path { get; } = path;
        public IReadOnlyDictionary<string, string> Headers { get; } = headers;

        /// <summary>The connection itself, for handlers that write unusual responses.</summary>
        public Stream Stream { get; } = stream;

        /// <summary>Cancelled when the server is disposed; endless handlers should stop then.</summary>
        public CancellationToken Stopping { get; } = stopping;

        /// <summary>Writes the status line and headers. Without a content length the body ends when the connection closes.</summary>
        public async Task SendHeadAsync(int status, string contentType, long? contentLength, params (string Name, string Value)[] extraHeaders)
        {
            var head = new StringBuilder();
            head.Append($"HTTP/1.1 {status} {ReasonPhrases.GetValueOrDefault(status, "Status")}\r\n");
            head.Append($"Content-Type: {contentType}\r\n");
            if (contentLength is { } length) head.Append($"Content-Length: {length}\r\n");
            head.Append("Connection: close\r\n");
            foreach (var (name, value) in extraHeaders) head.Append($"{name}: {value}\r\n");
            head.Append("\r\n");
            await SendAsync(Encoding.ASCII.GetBytes(head.ToString()));
        }

        public async Task SendAsync(byte[] bytes)
        {
            await Stream.WriteAsync(bytes, Stopping);
            await Stream.FlushAsync(Stopping);
        }

        public async Task RespondAsync(int status, string contentType, byte[] body, params (string Name, string Value)[] extraHeaders)
        {
            await SendHeadAsync(status, contentType, body.Length, extraHeaders);
            await SendAsync(body);
        }
    }
}
