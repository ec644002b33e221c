/*
 * Speaks just enough HTTP over a TcpListener for a client under test. The constructor starts
 * listening and launches the accept loop; each client gets its own task, which reads the request
 * head, records the path, sends one reply and closes the connection. Routes can be added while
 * requests are running, since the route tables share one lock and the request log has another.
 * Dispose cancels the token that the loop and the writes share, then stops the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ShardfallRush.Game.Tests.platform;

/// <summary>A small real HTTP/1.1 server on 127.0.0.1 (a free port) for tests: each path answers with a
/// status and a body, or streams a body of a given size; every request path is recorded.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, (int status, byte[] body)> _routes = new();
    /// <summary>
    /// Guarded by the lock on _routes, so that Serve looks up both tables in one consistent state.
    /// </summary>
    private readonly Dictionary<string, long> _streams = new();
    private readonly List<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Port 0 lets the system choose, so the real number is read from the started listener. There
    /// is no slash at the end; paths must bring their own.
    /// </summary>
    public string baseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
    public string Url(string path) => baseUrl + path;
    /// <summary>
    /// Returns a copy, so a caller can go through it while further requests are being recorded.
    /// </summary>
    public IReadOnlyList<string> requests { get { lock (_requests) return _requests.ToArray(); } }

    public void Answer(string path, string body, int status = 200) => Answer(path, Encoding.UTF8.GetBytes(body), status);
    /// <summary>
    /// The key is the request target as sent, query included: a route for /a does not answer
    /// /a?x=1. A later call for the same path replaces the reply, but a stream on that path takes
    /// precedence.
    /// </summary>
    public void Answer(string path, byte[] body, int status = 200) { lock (_routes) _routes[path] = (status, body); }

    /// <summary>Streams <paramref name="bytes"/> of filler without announcing the length.</summary>
    public void Stream(string path, long bytes) { lock (_routes) _streams[path] = bytes; }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            // Not awaited, so a long stream does not keep the next client waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // A first line such as "GET /a?x=1 HTTP/1.1" splits into method, target and
                // version, and element 1 is the target. An empty head counts as a request for /.
                var path = head.Split(' ').ElementAtOrDefault(1) ?? "/";
                lock (_requests) _requests.Add(path);
                long streamed; (int status, byte[] body) route;
                bool isStream, isRoute;
                lock (_routes)
                {
                    isStream = _streams.TryGetValue(path, out streamed);
                    isRoute = _routes.TryGetValue(path, out route);
                }
                if (isStream)
                {
                    // Without a Content-Length the client knows the end of the body only by the
                    // closing of the connection.
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nConnection: close\r\n\r\n");
                    var chunk = Encoding.ASCII.GetBytes(new string('A', 64 * 1024));
                    // Sends whole chunks of 65536 bytes, so the total is rounded up: 100000 asked
                    // for gives 131072.
                    for (long sent = 0; sent < streamed && !_stop.IsCancellationRequested; sent += chunk.Length)
                        await stream.WriteAsync(chunk, _stop.Token);
                    return;
                }
                // A failed lookup leaves the body null, so the route must be replaced before its
                // length is read below.
                if (!isRoute) route = (404, Encoding.UTF8.GetBytes("not found"));
                var reason = route.status == 200 ? "OK" : "Error";
                await Write(stream, $"HTTP/1.1 {route.status} {reason}\r\nContent-Length: {route.body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(route.body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (for instance after refusing a body that is too large).
            }
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Reads single bytes to stop exactly at the blank line. It also ends when the client
        // closes or after 16384 bytes, and returns what it has by then.
        while (bytes.Count < 16384 && await stream.ReadAsync(one) == 1)
        {
            bytes.Add(one[0]);
            int n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n') break;
        }
        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    private Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), _stop.Token).AsTask();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
