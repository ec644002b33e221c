using System.Net;
using System.Threading.RateLimiting;

namespace ShardfallRush.Server.leaderboard;

/// <summary>Limits submissions per client address: a token bucket per address that holds a minute's
/// allowance and refills evenly over the minute. Off when the allowance is 0.</summary>
public sealed class SubmissionLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<IPAddress>? _limiter;

    public SubmissionLimiter(ServiceOptions options)
    {
        int perMinute = options.SubmissionsPerMinute;
        if (perMinute <= 0) return;
        _limiter = PartitionedRateLimiter.Create<IPAddress, IPAddress>(address =>
            RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = perMinute,
                TokensPerPeriod = 1,
                ReplenishmentPeriod = TimeSpan.FromMinutes(1.0 / perMinute),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    public bool enabled => _limiter != null;

    /// <summary>True when the address may submit now (and counts the submission).</summary>
    public bool TryAcquire(IPAddress? address)
    {
        if (_limiter == null) return true;
        if (address is { IsIPv4MappedToIPv6: true }) address = address.MapToIPv4();
        using var lease = _limiter.AttemptAcquire(address ?? IPAddress.None);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter?.Dispose();
}
