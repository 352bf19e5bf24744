using System.Threading.RateLimiting;

namespace Crumbvale.Server;

/// <summary>
/// How many players device logins from one address may make: each may fill the disk, so a stranger may make only so many.
/// A device whose player exists is not counted, so that a stranger behind a shared address, who can make as many players
/// as that address may, keeps none of its players from logging in.
/// </summary>
internal sealed class NewPlayers : IDisposable
{
    public const int PerMinutePerAddress = 30;

    readonly PartitionedRateLimiter<string> _perAddress = PartitionedRateLimiter.Create<string, string>(
        address => RateLimitPartition.GetFixedWindowLimiter(
            address, _ => new FixedWindowRateLimiterOptions { PermitLimit = PerMinutePerAddress, Window = TimeSpan.FromMinutes(1) }));

    /// <summary>Takes one new player for the address; otherwise how long until it may make another.</summary>
    public TimeSpan? Refusal(string address)
    {
        using RateLimitLease lease = _perAddress.AttemptAcquire(address);
        if (lease.IsAcquired)
            return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan after) ? after : TimeSpan.FromMinutes(1);
    }

    public void Dispose() => _perAddress.Dispose();
}
