using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Http;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Server.operations;

/// <summary>The operators' exchanges on the service's own port: /healthz (the process answers),
/// /readyz (the store answers a query within <see cref="ServiceOptions.ReadyTimeout"/>, else 503) and,
/// when the service counts, /metrics in the Prometheus text format. Each is cheap enough to poll every second.</summary>
public static class OperationsEndpoints
{
    public const string HealthPath = "/healthz";
    public const string ReadyPath = "/readyz";
    public const string MetricsPath = "/metrics";
    public const string PrometheusText = "text/plain; version=0.0.4; charset=utf-8";

    public static ServiceExchanges MapOperations(this ServiceExchanges app)
    {
        var store = app.Get<IScoreStore>();
        var options = app.Get<ServiceOptions>();
        app.MapGet(HealthPath, _ => ServiceReplies.Text("ok\n"));
        var wasReady = new StrongBox<bool>(true);
        app.MapGet(ReadyPath, context => ReadyAsync(store, options, wasReady, context.RequestAborted));
        if (options.Metrics.enabled) app.MapGet(MetricsPath, context => MetricsAsync(context, options.Metrics));
        return app;
    }

    /// <param name="wasReady">The last answer, so the error log gets a line when the service stops being
    /// ready (and when it is ready again), not one for every poll.</param>
    private static async Task<IResult> ReadyAsync(IScoreStore store, ServiceOptions options, StrongBox<bool> wasReady, CancellationToken aborted)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        timeout.CancelAfter(options.ReadyTimeout);
        string? failure;
        try
        {
            // WaitAsync as well: a store call that does not heed the token still cannot hold the answer.
            await Ready(store, timeout.Token).WaitAsync(options.ReadyTimeout, aborted).ConfigureAwait(false);
            if (!wasReady.Value) options.ErrorLog($"{RequestLog.Now()} ready again: the store answers");
            wasReady.Value = true;
            return ServiceReplies.Text("ready\n");
        }
        catch (Exception e) when (e is TimeoutException || (e is OperationCanceledException && !aborted.IsCancellationRequested))
        {
            failure = $"the store did not answer within {options.ReadyTimeout.TotalSeconds:0.###} s";
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            failure = "the store failed: " + e.Message;
        }
        options.Metrics.StoreError("ready");
        if (wasReady.Value) options.ErrorLog($"{RequestLog.Now()} error: not ready: {failure}");
        wasReady.Value = false;
        return ServiceReplies.Text("not ready: " + failure + "\n", ServiceReplies.PlainText, StatusCodes.Status503ServiceUnavailable);
    }

    /// <summary>The store's own check: it reads the score table and, where one writer files the
    /// submissions, that writer is not failing.</summary>
    private static Task Ready(IScoreStore store, CancellationToken cancel) => ScoreMaintenance.PingAsync(store, cancel);

    private static async Task<IResult> MetricsAsync(HttpContext context, IServiceMetrics metrics)
    {
        // Written whole first, so the reply carries its length like every other.
        using var body = new MemoryStream();
        await metrics.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
        return new ServiceReply(StatusCodes.Status200OK, PrometheusText, body.ToArray());
    }
}
