using System.Collections.Concurrent;
using System.Net;
using Prometheus;

namespace ShardfallRush.Server.operations;

/// <summary>The service's counters in Prometheus' own client library, on a registry of their own (no
/// process-wide default metrics), written in the text format at /metrics. Only the standalone program
/// makes one, so the library stays out of the game that embeds the service.</summary>
public sealed class PrometheusServiceMetrics : IServiceMetrics
{
    /// <summary>How long a client that was refused for its rate counts as rate-limited.</summary>
    private static readonly TimeSpan LimitedFor = TimeSpan.FromMinutes(1);
    /// <summary>Most rate-limited addresses remembered; the oldest are forgotten first.</summary>
    private const int LimitedClientsBound = 100_000;

    private readonly CollectorRegistry _registry = Metrics.NewCustomRegistry();
    private readonly Counter _requests;
    private readonly Histogram _durations;
    private readonly Counter _accepted;
    private readonly Counter _refused;
    private readonly Counter _storeErrors;
    private readonly Counter _storeRetries;
    private readonly Gauge _connections;
    private readonly Counter _topTenLookups;
    private readonly Gauge _limitedClients;
    private readonly ConcurrentDictionary<IPAddress, DateTime> _limitedAt = new();

    public PrometheusServiceMetrics()
    {
        var make = Metrics.WithCustomRegistry(_registry);
        _requests = make.CreateCounter("shardfall_requests_total", "Requests answered, by exchange (the path it is mapped under) and HTTP status.",
            new CounterConfiguration { LabelNames = ["exchange", "status"] });
        _durations = make.CreateHistogram("shardfall_request_duration_seconds", "Time from a request's arrival to its answer, by exchange.",
            new HistogramConfiguration
            {
                LabelNames = ["exchange"],
                Buckets = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5],
            });
        _accepted = make.CreateCounter("shardfall_submissions_accepted_total", "Score submissions filed.");
        _refused = make.CreateCounter("shardfall_submissions_refused_total", "Score submissions refused, by reason.",
            new CounterConfiguration { LabelNames = ["reason"] });
        _limitedClients = make.CreateGauge("shardfall_rate_limited_clients", "Client addresses refused for their submission rate in the last minute.");
        _storeErrors = make.CreateCounter("shardfall_store_errors_total", "Store operations that failed, by operation.",
            new CounterConfiguration { LabelNames = ["operation"] });
        _storeRetries = make.CreateCounter("shardfall_store_retries_total", "Store operations tried again after a failure.");
        _connections = make.CreateGauge("shardfall_open_connections", "Connections the service holds open.");
        _topTenLookups = make.CreateCounter("shardfall_top_ten_lookups_total", "Top-ten queries, by whether memory answered (hit) or the store (miss).",
            new CounterConfiguration { LabelNames = ["result"] });
        // The refusal reasons and lookup results exist from the start, at 0, so a rate shows from the first scrape.
        foreach (var reason in SubmissionRefusals.All) _refused.WithLabels(reason);
        _topTenLookups.WithLabels("hit");
        _topTenLookups.WithLabels("miss");
        _registry.AddBeforeCollectCallback(CountLimitedClients);
    }

    public bool enabled => true;

    public void RequestDone(string exchange, int status, double seconds)
    {
        _requests.WithLabels(exchange, StatusText(status)).Inc();
        _durations.WithLabels(exchange).Observe(seconds);
    }

    public void SubmissionAccepted() => _accepted.Inc();
    public void SubmissionRefused(string reason) => _refused.WithLabels(reason).Inc();

    public void ClientRateLimited(IPAddress? client)
    {
        if (client == null) return;
        if (_limitedAt.Count >= LimitedClientsBound) CountLimitedClients();
        if (_limitedAt.Count < LimitedClientsBound) _limitedAt[client] = DateTime.UtcNow;
    }

    public void StoreError(string operation) => _storeErrors.WithLabels(operation).Inc();
    public void StoreRetry() => _storeRetries.Inc();
    public void ConnectionOpened() => _connections.Inc();
    public void ConnectionClosed() => _connections.Dec();
    public void TopTenLookup(bool cacheHit) => _topTenLookups.WithLabels(cacheHit ? "hit" : "miss").Inc();

    public Task WriteAsync(Stream output, CancellationToken cancel) => _registry.CollectAndExportAsTextAsync(output, cancel);

    /// <summary>Forgets the clients limited more than a minute ago and sets the gauge to the rest.</summary>
    private void CountLimitedClients()
    {
        var since = DateTime.UtcNow - LimitedFor;
        foreach (var (client, at) in _limitedAt)
            if (at < since) _limitedAt.TryRemove(KeyValuePair.Create(client, at));
        _limitedClients.Set(_limitedAt.Count);
    }

    private static readonly string[] CommonStatuses = Enumerable.Range(0, 600).Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string StatusText(int status) =>
        (uint)status < CommonStatuses.Length ? CommonStatuses[status] : status.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
