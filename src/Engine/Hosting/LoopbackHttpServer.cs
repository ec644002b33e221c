/*
 * Listens on a loopback port and answers requests through a handler delegate. The constructor
 * binds the port and starts AcceptLoop, which hands each connection to Serve without waiting for
 * it, so a delayed answer does not hold up the next. Serve reads the path, records it, calls the
 * handler and writes the response. Dispose cancels the token that the accepts, delays and writes
 * share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ShardfallRush.Engine.Hosting;

/// <summary>A small HTTP/1.1 server on 127.0.0.1 (a free port) for tests: each GET is answered by the
/// handler from its path and query. One request per connection, the connection closes after the answer.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<string, LoopbackResponse> _handler;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Serve calls can overlap, so access is locked, and readers get a copy.
    /// </summary>
    private readonly List<string> _requested = new();

    public LoopbackHttpServer(Func<string, LoopbackResponse> handler) : this(0, handler)
    {
    }

    /// <summary>A server on a chosen loopback port (0: a free one).</summary>
    public LoopbackHttpServer(int listenPort, Func<string, LoopbackResponse> handler)
    {
        _handler = handler;
        _listener = new TcpListener(IPAddress.Loopback, listenPort);
        _listener.Start();
        // With listenPort 0 the system picks the port during Start, so the real number can be read
        // only afterwards.
        port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int port { get; }
    /// <summary>"http://127.0.0.1:PORT" (no trailing slash).</summary>
    public string baseUrl => $"http://127.0.0.1:{port}";
    public string Url(string pathAndQuery) => baseUrl + (pathAndQuery.StartsWith('/') ? "" : "/") + pathAndQuery;

    /// <summary>Paths (with query) requested so far, in order.</summary>
    public IReadOnlyList<string> requested { get { lock (_requested) return _requested.ToArray(); } }

    /// <summary>A loopback port nothing listens on (a connection to it is refused).</summary>
    public static int UnusedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // The number must be read before Stop, which releases the port.
        var p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which ends the
            // loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Closes the connection on every way out, including the early return and a failed write,
        // as the Connection: close header promises.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream).ConfigureAwait(false);
            if (path == null) return;
            // Recorded before the handler runs, so a request whose handler throws is still listed.
            lock (_requested) _requested.Add(path);
            LoopbackResponse resp;
            // A handler exception becomes a 500 answer with its message as the body, so the client
            // gets a reply.
            try { resp = _handler(path); }
            catch (Exception e) { resp = LoopbackResponse.Text(e.Message, 500); }
            if (resp.delay > TimeSpan.Zero) await Task.Delay(resp.delay, _stop.Token).ConfigureAwait(false);
            var head = new StringBuilder();
            head.Append("HTTP/1.1 ").Append(resp.status).Append(' ').Append(Reason(resp.status)).Append("\r\n");
            head.Append("Content-Type: ").Append(resp.contentType).Append("\r\n");
            if (resp.location != null) head.Append("Location: ").Append(resp.location).Append("\r\n");
            head.Append(resp.chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {resp.body.Length}\r\n");
            head.Append("Connection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token).ConfigureAwait(false);
            if (!resp.chunked) await stream.WriteAsync(resp.body, _stop.Token).ConfigureAwait(false);
            else
            {
                // Each chunk is its length in hex, a line break, the data and another line break.
                // A body of 5000 bytes goes out as chunks of 4096 ("1000") and 904 ("388"); an
                // empty body sends only the terminator.
                for (int at = 0; at < resp.body.Length; at += 4096)
                {
                    int n = Math.Min(4096, resp.body.Length - at);
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(n.ToString("x") + "\r\n"), _stop.Token).ConfigureAwait(false);
                    await stream.WriteAsync(resp.body.AsMemory(at, n), _stop.Token).ConfigureAwait(false);
                    await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token).ConfigureAwait(false);
                }
                // The zero-length chunk tells the client that the body is complete.
                await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token).ConfigureAwait(false);
            }
            await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
        }
        catch (Exception) { }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buf = new byte[8192];
        int len = 0;
        // A request head may arrive over several reads, so bytes gather in the buffer until the
        // blank line that ends it. A client that closes early, or a head that fills 8192 bytes
        // without that line, gives null and no answer.
        while (len < buf.Length)
        {
            int n = await stream.ReadAsync(buf.AsMemory(len)).ConfigureAwait(false);
            if (n == 0) return null;
            len += n;
            var text = Encoding.ASCII.GetString(buf, 0, len);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                // For "GET /a?b=1 HTTP/1.1" the second part is "/a?b=1". The method is not
                // checked.
                var first = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
                return first.Length >= 2 ? first[1] : null;
            }
        }
        return null;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK", 302 => "Found", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
