using System.Net;
using System.Net.Http;

namespace ShardfallRush.Engine.Web;

/// <summary>Runs requests on worker threads and publishes their results at the frame poll.</summary>
public sealed class WebClient : IDisposable
{
    private readonly HttpClient _http;
    private readonly List<WebRequest> _pending = new();
    private readonly object _gate = new();

    public WebClient(HttpMessageHandler? handler = null)
    {
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>Requests started and not yet published.</summary>
    public int pendingCount { get { lock (_gate) return _pending.Count; } }

    internal void Start(WebRequest r)
    {
        lock (_gate) _pending.Add(r);
        _ = Task.Run(() => RunAsync(r));
    }

    private async Task RunAsync(WebRequest r)
    {
        string? error = null; long code = 0; byte[] body = Array.Empty<byte>();
        try
        {
            using var cts = new CancellationTokenSource(r.timeout);
            using var resp = await _http.GetAsync(r.url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            code = (long)resp.StatusCode;
            if (resp.Content.Headers.ContentLength is long len && len > r.MaxBodyBytes)
                error = $"Response body too large ({len} bytes)";
            else
            {
                await using var stream = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                using var ms = new MemoryStream();
                var buf = new byte[16384];
                int n;
                while ((n = await stream.ReadAsync(buf, cts.Token).ConfigureAwait(false)) > 0)
                {
                    if (ms.Length + n > r.MaxBodyBytes) { error = "Response body too large"; break; }
                    ms.Write(buf, 0, n);
                }
                if (error == null) body = ms.ToArray();
            }
            if (error == null && code >= 400) error = $"HTTP/1.1 {code} {resp.ReasonPhrase}";
        }
        catch (OperationCanceledException) { error = "Request timed out"; }
        catch (HttpRequestException e) { error = e.Message; }
        catch (Exception e) { error = e.GetType().Name + ": " + e.Message; }
        r.error = error;
        r.responseCode = code;
        r.bytes = body;
        r.completedOnWorker = true;
    }

    /// <summary>Called once per frame on the main thread: completed requests turn done.</summary>
    internal void Poll()
    {
        lock (_gate)
        {
            for (int i = _pending.Count - 1; i >= 0; i--)
            {
                var r = _pending[i];
                if (!r.completedOnWorker) continue;
                r.isDone = true;
                _pending.RemoveAt(i);
            }
        }
    }

    public void Dispose() => _http.Dispose();
}
