using System.Threading.RateLimiting;

namespace Crumbvale.Server;

/// <summary>
/// How much of the one writer a caller may use: calls and bytes a minute for each token, and for each address together,
/// however many tokens it holds, a part small enough that the writer has room for everyone else.
/// </summary>
/// <remarks>A game saves a few times a minute, a few kilobytes each time: these leave it room many times over.</remarks>
internal sealed class WriteBudgets : IDisposable
{
    /// <summary>The setting that multiplies every budget, for a load test whose few callers stand for many.</summary>
    public const string TimesSetting = "writeBudgetTimes";

    public const int CallsPerMinutePerToken = 300;
    public const int KiBPerMinutePerToken = 1024;
    public const int CallsPerMinutePerAddress = 600;
    public const int KiBPerMinutePerAddress = 4096;

    /// <summary>A bucket holds this part of a minute's worth, so that a crowd that saved up cannot stall the writer at once.</summary>
    const int BurstPart = 4;

    /// <summary>What an address may write at once; bytes are what the writer spends its time on, so they burst least.</summary>
    const int MostKiBAtOnce = 256;

    /// <summary>Changes waiting for the writer from everyone together, in bytes of their requests.</summary>
    public const int MostKiBWaiting = 32 * 1024;

    readonly PartitionedRateLimiter<string> _tokenCalls, _tokenBytes, _addressCalls, _addressBytes;
    long _waitingBytes;

    public WriteBudgets(IConfiguration settings)
    {
        int times = Math.Max(1, settings.GetValue<int?>(TimesSetting) ?? 1);
        _tokenCalls = PerMinute(CallsPerMinutePerToken * times);
        _tokenBytes = PerMinute(KiBPerMinutePerToken * times);
        _addressCalls = PerMinute(CallsPerMinutePerAddress * times);
        _addressBytes = PerMinute(KiBPerMinutePerAddress * times, MostKiBAtOnce * times);
    }

    /// <summary>Takes one call of so many bytes from both budgets; otherwise how long to wait before asking again.</summary>
    public bool TryTake(string token, string address, long bytes, out TimeSpan wait)
    {
        int kib = (int)Math.Min(MostKiBAtOnce, Math.Max(1, (bytes + 1023) / 1024));
        (PartitionedRateLimiter<string> Budget, string Caller, int Permits)[] takes =
        [
            (_tokenCalls, token, 1),
            (_tokenBytes, token, kib),
            (_addressCalls, address, 1),
            (_addressBytes, address, kib),
        ];
        foreach ((PartitionedRateLimiter<string> budget, string caller, int permits) in takes)
        {
            using RateLimitLease lease = budget.AttemptAcquire(caller, permits);
            if (!lease.IsAcquired)
            {
                wait = lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan after) ? after : TimeSpan.FromSeconds(1);
                return false;
            }
        }
        wait = TimeSpan.Zero;
        return true;
    }

    /// <summary>Counts a change as waiting for the writer, unless so much waits already; <see cref="EndWait"/> ends it.</summary>
    public bool TryWait(long bytes)
    {
        if (Interlocked.Add(ref _waitingBytes, bytes) <= MostKiBWaiting * 1024L)
            return true;
        Interlocked.Add(ref _waitingBytes, -bytes);
        return false;
    }

    public void EndWait(long bytes) => Interlocked.Add(ref _waitingBytes, -bytes);

    public void Dispose()
    {
        foreach (PartitionedRateLimiter<string> budget in new[] { _tokenCalls, _tokenBytes, _addressCalls, _addressBytes })
            budget.Dispose();
    }

    /// <summary>A bucket that fills again a little each second.</summary>
    static PartitionedRateLimiter<string> PerMinute(int permits, int? atOnce = null) => PartitionedRateLimiter.Create<string, string>(
        caller => RateLimitPartition.GetTokenBucketLimiter(caller, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = atOnce ?? permits / BurstPart,
            TokensPerPeriod = Math.Max(1, permits / 60),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
        }));
}
