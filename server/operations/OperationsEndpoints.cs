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
        app.MapGet(ReadyPath, context => ReadyAsync(store, options, context.RequestAborted));
        if (options.Metrics.enabled) app.MapGet(MetricsPath, context => MetricsAsync(context, options.Metrics));
        return app;
    }

    private static async Task<IResult> ReadyAsync(IScoreStore store, ServiceOptions options, CancellationToken aborted)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        timeout.CancelAfter(options.ReadyTimeout);
        string? failure;
        try
        {
            // WaitAsync as well: a store call that does not heed the token still cannot hold the answer.
            await ScoreMaintenance.PingAsync(store, timeout.Token).WaitAsync(options.ReadyTimeout, aborted).ConfigureAwait(false);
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
        options.ErrorLog($"{RequestLog.Now()} error: not ready: {failure}");
        return ServiceReplies.Text("not ready: " + failure + "\n", ServiceReplies.PlainText, StatusCodes.Status503ServiceUnavailable);
    }

    private static async Task<IResult> MetricsAsync(HttpContext context, IServiceMetrics metrics)
    {
        // Written whole first, so the reply carries its length like every other.
        using var body = new MemoryStream();
        await metrics.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
        return new ServiceReply(StatusCodes.Status200OK, PrometheusText, body.ToArray());
    }
}
