using System.Threading.RateLimiting;

namespace Crumbvale.Server;

/// <summary>
/// How many players device logins from one address may make: each may fill the disk, so a stranger may make only so many.
/// A device whose player exists is not counted, so that a stranger behind a shared address, who can make as many players
/// as that address may, keeps none of its players from logging in.
/// </summary>
/// <remarks>
/// An address's minute is counted from its first new player in it, and a refusal says how long is left of it, as the
/// calls a minute are counted; the addresses counted are bounded as theirs are.
/// </remarks>
internal sealed class NewPlayers
{
    public const int PerMinutePerAddress = 30;

    readonly CallerTable _perAddress;

    internal NewPlayers(int bound, TimeProvider clock) => _perAddress = new(PerMinutePerAddress, bound, clock);

    public NewPlayers(IConfiguration settings)
        : this(CallerTable.Bound(settings), TimeProvider.System)
    {
    }

    /// <summary>Takes one new player for the address; otherwise how long until it may make another.</summary>
    public TimeSpan? Refusal(string address)
    {
        using RateLimitLease lease = _perAddress.Acquire(address);
        if (lease.IsAcquired)
            return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan after) ? after : TimeSpan.FromMinutes(1);
    }
}
