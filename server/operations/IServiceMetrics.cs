namespace ShardfallRush.Server.operations;

/// <summary>What the service counts for its operators. The game that embeds the service counts nothing
/// (<see cref="NoMetrics"/>); the standalone program hands in the Prometheus counters, so the metrics
/// library is never loaded, nor compiled into, the game.</summary>
public interface IServiceMetrics
{
    /// <summary>A request answered: its exchange (the path it was mapped under, or "other"), status and time taken.</summary>
    void RequestDone(string exchange, int status, double seconds);

    void SubmissionAccepted();

    /// <summary>A submission refused, by a short reason such as "name", "score_out_of_range" or "rate_limited".</summary>
    void SubmissionRefused(string reason);

    /// <summary>A submission refused because its client address used up its allowance.</summary>
    void ClientRateLimited(System.Net.IPAddress? client);

    /// <summary>A store operation ("top", "submit", "ready") that failed.</summary>
    void StoreError(string operation);

    /// <summary>A store operation tried again after a failure.</summary>
    void StoreRetry();

    void ConnectionOpened();
    void ConnectionClosed();

    /// <summary>A top-ten query answered from memory (true) or read from the store (false).</summary>
    void TopTenLookup(bool cacheHit);

    /// <summary>False when nothing is counted (then /metrics is not served).</summary>
    bool enabled { get; }

    /// <summary>Writes every metric in the Prometheus text format.</summary>
    Task WriteAsync(Stream output, CancellationToken cancel);
}
