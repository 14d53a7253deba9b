using System.Threading.RateLimiting;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// Caps sign-in attempts, right or wrong, per client address and from all addresses together, so
/// the studio key cannot be guessed at the speed of the network.
/// </summary>
public sealed class SignInLimiter(int perAddress, int inAll) : IDisposable
{
    static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    readonly PartitionedRateLimiter<string> limiter = PartitionedRateLimiter.CreateChained(
        PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetFixedWindowLimiter(address,
            _ => new FixedWindowRateLimiterOptions { PermitLimit = perAddress, Window = Window, QueueLimit = 0 })),
        PartitionedRateLimiter.Create<string, string>(_ => RateLimitPartition.GetFixedWindowLimiter("all",
            _ => new FixedWindowRateLimiterOptions { PermitLimit = inAll, Window = Window, QueueLimit = 0 })));

    /// <summary>Whether one more attempt from this address may be checked now.</summary>
    public bool TryAttempt(string address)
    {
        using var lease = limiter.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
