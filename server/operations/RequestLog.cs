using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace ShardfallRush.Server.operations;

/// <summary>The outermost step of the pipeline: times every request, counts it, writes its line to the
/// request log (when one is kept) and reports a failed request to the error log always, answering 500
/// when the reply has not begun. A line reads
/// "2027-01-02T21:58:03.412Z 203.0.113.9 GET /score/TopTenScore.aspx?Gamecode=ShardfR_U1&amp;Name=*&amp;Score=420 200 31 0.412ms":
/// time (UTC), client address, method, request target, status, bytes of the reply body and time taken.
/// A player's name is not written: the value of a Name parameter is logged as "*".</summary>
public sealed class RequestLog
{
    /// <summary>Longest request target written; longer ones end in "...".</summary>
    private const int MaxLoggedTarget = 2048;

    private readonly AccessLogWriter? _lines;
    private readonly ServiceOptions _options;
    private readonly IServiceMetrics _metrics;
    private readonly Func<string, string> _exchangeOf;

    /// <param name="lines">Where request lines go; null keeps no request log.</param>
    /// <param name="exchangeOf">The exchange a path maps to, for the metrics.</param>
    public RequestLog(AccessLogWriter? lines, ServiceOptions options, Func<string, string> exchangeOf)
    {
        _lines = lines;
        _options = options;
        _metrics = options.Metrics;
        _exchangeOf = exchangeOf;
    }

    public async Task Handle(HttpContext context, RequestDelegate next)
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested || e is not OperationCanceledException)
        {
            _options.ErrorLog($"{Now()} error: {context.Request.Method} {LoggedTarget(context)} failed: {e.GetType().Name}: {e.Message}");
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            }
            else context.Abort();
        }
        catch (OperationCanceledException)
        {
            // The client went away; nothing to answer. 499 in the log, as proxies write it.
            if (!context.Response.HasStarted) context.Response.StatusCode = 499;
        }
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        int status = context.Response.StatusCode;
        if (_metrics.enabled) _metrics.RequestDone(_exchangeOf(context.Request.Path.Value ?? "/"), status, seconds);
        if (_lines == null) return;
        var client = ClientAddress.Of(context, _options.TrustedProxies)?.ToString() ?? "-";
        long bytes = context.Response.ContentLength ?? 0;
        _lines.Write(string.Create(CultureInfo.InvariantCulture,
            $"{Now()} {client} {context.Request.Method} {LoggedTarget(context)} {status} {bytes} {seconds * 1000:0.000}ms"));
    }

    /// <summary>The time as the log writes it: UTC, to the millisecond.</summary>
    public static string Now() => DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static string LoggedTarget(HttpContext context)
    {
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget;
        if (string.IsNullOrEmpty(raw)) raw = context.Request.Path.Value + context.Request.QueryString.Value;
        return LoggedTarget(raw);
    }

    /// <summary>The request target as logged: the value of every Name parameter replaced by "*",
    /// anything but printable ASCII percent-encoded (so no line can be split or forged), and cut short.</summary>
    public static string LoggedTarget(string raw)
    {
        int question = raw.IndexOf('?');
        var text = new StringBuilder(Math.Min(raw.Length, MaxLoggedTarget) + 8);
        Append(text, question < 0 ? raw : raw[..question]);
        if (question >= 0)
        {
            text.Append('?');
            var pairs = raw[(question + 1)..].Split('&');
            for (int i = 0; i < pairs.Length; i++)
            {
                if (i > 0) text.Append('&');
                int equals = pairs[i].IndexOf('=');
                var key = equals < 0 ? pairs[i] : pairs[i][..equals];
                if (equals >= 0 && IsPlayerName(key)) { Append(text, key); text.Append("=*"); }
                else Append(text, pairs[i]);
            }
        }
        if (text.Length > MaxLoggedTarget) { text.Length = MaxLoggedTarget; text.Append("..."); }
        return text.ToString();
    }

    private static bool IsPlayerName(string key)
    {
        string decoded;
        try { decoded = Uri.UnescapeDataString(key.Replace('+', ' ')); }
        catch (UriFormatException) { decoded = key; }
        return decoded.Equals("Name", StringComparison.OrdinalIgnoreCase);
    }

    private static void Append(StringBuilder text, string part)
    {
        foreach (var c in part)
        {
            if (c is > ' ' and < '\u007f') text.Append(c);
            else foreach (var b in Encoding.UTF8.GetBytes(c.ToString())) text.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
    }
}
