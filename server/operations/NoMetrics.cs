/*
 * Implements IServiceMetrics with empty bodies and no state, so callers report events without
 * first asking whether anything counts them, and one shared instance serves them all.
 */
namespace ShardfallRush.Server.operations;

/// <summary>Counts nothing: the game that embeds the service, and any service built without metrics.</summary>
public sealed class NoMetrics : IServiceMetrics
{
    public static readonly NoMetrics Instance = new();

    private NoMetrics() { }

    public void RequestDone(string exchange, int status, double seconds) { }
    public void SubmissionAccepted() { }
    public void SubmissionRefused(string reason) { }
    public void ClientRateLimited(System.Net.IPAddress? client) { }
    public void StoreError(string operation) { }
    public void StoreRetry() { }
    public void ConnectionOpened() { }
    public void ConnectionClosed() { }
    public void TopTenLookup(bool cacheHit) { }
    /// <summary>
    /// Keeps MapOperations from mapping /metrics, the exchange that would call WriteAsync.
    /// </summary>
    public bool enabled => false;
    public Task WriteAsync(Stream output, CancellationToken cancel) => Task.CompletedTask;
}
