using System.Net.Http;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Web;

/// <summary>Runs requests on worker threads and publishes their results at the frame poll, on the main
/// thread, so each reply is handled once there.</summary>
public sealed class WebClient : IDisposable
{
    /// <summary>Redirects followed before a request gives up.</summary>
    public const int MaxRedirects = 10;

    /// <summary>Made by the first request, on its worker: making it loads the HTTP stack, which the
    /// engine's start (the first frame) need not wait for.</summary>
    private readonly Lazy<HttpClient> _http;
    private readonly List<WebRequest> _pending = new();
    private readonly object _gate = new();
    private readonly List<(string prefix, Task ready)> _holds = new();

    /// <param name="handler">An in-process handler (tests); null uses the network. Not disposed here.</param>
    /// <param name="repliesAtNextFrame">The poll waits for replies of requests already started, so a
    /// request is done at the frame after it was made (deterministic tests with in-process handlers).</param>
    public WebClient(HttpMessageHandler? handler = null, bool repliesAtNextFrame = false)
    {
        _http = new Lazy<HttpClient>(() => MakeHttpClient(handler), LazyThreadSafetyMode.ExecutionAndPublication);
        this.repliesAtNextFrame = repliesAtNextFrame;
    }

    private static HttpClient MakeHttpClient(HttpMessageHandler? handler)
    {
        var http = handler == null
            ? new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = MaxRedirects })
            : new HttpClient(handler, disposeHandler: false);
        http.Timeout = Timeout.InfiniteTimeSpan;
        return http;
    }

    public bool repliesAtNextFrame { get; set; }

    /// <summary>Requests started and not yet published.</summary>
    public int pendingCount { get { lock (_gate) return _pending.Count; } }

    /// <summary>Requests whose address starts with <paramref name="urlPrefix"/> wait (within their own
    /// time-out) until <paramref name="ready"/> completes before they are sent: a server that starts
    /// alongside its first clients is not reported unreachable while it starts. A failed start lets
    /// them go ahead and fail as for any unreachable server.</summary>
    public void HoldRequests(string urlPrefix, Task ready)
    {
        ArgumentException.ThrowIfNullOrEmpty(urlPrefix);
        lock (_holds) _holds.Add((urlPrefix, ready.ContinueWith(_ => { }, TaskScheduler.Default)));
    }

    private Task? HoldFor(string url)
    {
        lock (_holds)
            foreach (var (prefix, ready) in _holds)
                if (!ready.IsCompleted && url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return ready;
        return null;
    }

    internal void Start(WebRequest r)
    {
        lock (_gate) _pending.Add(r);
        r.work = Task.Run(() => RunAsync(r));
    }

    private async Task RunAsync(WebRequest r)
    {
        string? error = null; long code = 0; byte[] body = Array.Empty<byte>(); string? charset = null;
        using var cts = new CancellationTokenSource(r.timeout);
        try
        {
            if (HoldFor(r.url) is { } hold) await hold.WaitAsync(cts.Token).ConfigureAwait(false);
            using var resp = await _http.Value.GetAsync(r.url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            code = (long)resp.StatusCode;
            charset = resp.Content.Headers.ContentType?.CharSet;
            if (resp.Content.Headers.ContentLength is long len && len > r.MaxBodyBytes)
                error = $"Response body too large ({len} bytes, the limit is {r.MaxBodyBytes})";
            else
            {
                await using var stream = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                using var ms = new MemoryStream();
                var buf = new byte[16384];
                int n;
                while ((n = await stream.ReadAsync(buf, cts.Token).ConfigureAwait(false)) > 0)
                {
                    if (ms.Length + n > r.MaxBodyBytes) { error = $"Response body too large (over {r.MaxBodyBytes} bytes)"; break; }
                    ms.Write(buf, 0, n);
                }
                if (error == null) body = ms.ToArray();
            }
            if (error == null && code is >= 300 and < 400 && resp.Headers.Location != null)
                error = $"HTTP/1.1 {code} {resp.ReasonPhrase}: too many redirects (at most {MaxRedirects} are followed) or a redirect that is not followed";
            else if (error == null && !resp.IsSuccessStatusCode) error = $"HTTP/1.1 {code} {resp.ReasonPhrase}";
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested) { error = $"Request timed out after {r.timeout.TotalSeconds:0.###} s"; }
        catch (HttpRequestException e) { error = e.Message; }
        catch (Exception e) { error = e.GetType().Name + ": " + e.Message; }
        // A picture is decoded here, on the worker, so reading it at a frame costs nothing.
        if (error == null && r.decodePicture) r.DecodePicture(body);
        r.error = error;
        r.responseCode = code;
        r.charset = charset;
        r.bytes = body;
        r.completedOnWorker = true;
    }

    /// <summary>Called once per frame on the main thread: completed requests turn done.</summary>
    internal void Poll()
    {
        lock (_gate)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var r = _pending[i];
                if (!r.completedOnWorker && repliesAtNextFrame)
                {
                    try { r.work?.Wait(r.timeout + TimeSpan.FromSeconds(5)); }
                    catch (Exception e) { Log.Exception($"waiting for {r.url}", e); }
                }
            }
            int kept = 0;
            for (int i = 0; i < _pending.Count; i++)
            {
                var r = _pending[i];
                if (r.completedOnWorker)
                {
                    r.isDone = true;
                    if (r.error != null) Log.Write($"Request {r.url} failed: {r.error}");
                }
                else _pending[kept++] = r;
            }
            _pending.RemoveRange(kept, _pending.Count - kept);
        }
    }

    public void Dispose()
    {
        if (_http.IsValueCreated) _http.Value.Dispose();
    }
}
