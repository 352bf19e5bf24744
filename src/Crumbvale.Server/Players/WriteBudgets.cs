using System.Threading.RateLimiting;

namespace Crumbvale.Server;

/// <summary>
/// How much of the one writer a caller may use: calls, bytes and rows a minute for each token, and for each address
/// together, however many tokens it holds, a part small enough that the writer has room for everyone else.
/// </summary>
/// <remarks>
/// A game saves a few times a minute, a few kilobytes and a few keys each time, and after a login some ten keys a call for
/// its best scores: these leave it room many times over. Rows are counted apart from bytes, since a change of many small
/// keys costs the writer far more than its few bytes say.
/// </remarks>
internal sealed class WriteBudgets : IDisposable
{
    /// <summary>The setting that multiplies every budget, for a load test whose few callers stand for many.</summary>
    public const string TimesSetting = "writeBudgetTimes";

    public const int CallsPerMinutePerToken = 300;
    public const int KiBPerMinutePerToken = 1024;
    public const int RowsPerMinutePerToken = 3000;
    public const int CallsPerMinutePerAddress = 600;
    public const int KiBPerMinutePerAddress = 4096;
    public const int RowsPerMinutePerAddress = 6000;

    /// <summary>A bucket holds this part of a minute's worth, so that a crowd that saved up cannot stall the writer at once.</summary>
    const int BurstPart = 4;

    /// <summary>What an address may write at once; bytes are what the writer spends its time on, so they burst least.</summary>
    const int MostKiBAtOnce = 256;

    /// <summary>
    /// Changes waiting for the writer from everyone together, in bytes of their requests. Past it, only an address that holds
    /// less than its fair share of it (the bound over the addresses that have changes waiting) may add one, up to twice the
    /// bound: so at a full bound the one refused is from an address that holds the most, not a player who saves now and then.
    /// </summary>
    public const int MostKiBWaiting = 32 * 1024;

    const long MostWaiting = MostKiBWaiting * 1024L;
    const long HardMostWaiting = 2 * MostWaiting;

    readonly int _times;
    readonly PartitionedRateLimiter<string> _tokenCalls, _tokenBytes, _tokenRows, _addressCalls, _addressBytes, _addressRows;

    /// <summary>The bytes waiting for the writer, by address; an address with nothing waiting has no entry.</summary>
    readonly Dictionary<string, long> _waitingOf = [];
    long _waiting;

    public WriteBudgets(IConfiguration settings)
    {
        _times = Math.Max(1, settings.GetValue<int?>(TimesSetting) ?? 1);
        _tokenCalls = PerMinute(CallsPerMinutePerToken * _times);
        _tokenBytes = PerMinute(KiBPerMinutePerToken * _times);
        _tokenRows = PerMinute(RowsPerMinutePerToken * _times);
        _addressCalls = PerMinute(CallsPerMinutePerAddress * _times);
        _addressBytes = PerMinute(KiBPerMinutePerAddress * _times, MostKiBAtOnce * _times);
        _addressRows = PerMinute(RowsPerMinutePerAddress * _times);
    }

    /// <summary>The bytes of the changes that wait for the writer, from everyone together.</summary>
    public long Waiting
    {
        get
        {
            lock (_waitingOf)
                return _waiting;
        }
    }

    /// <summary>
    /// The most bytes a body may have that both byte budgets have room for now, and none while either has no call left: what
    /// a body of unknown length is read up to, and no further.
    /// </summary>
    public long BytesLeft(string token, string address)
    {
        if (Available(_tokenCalls, token) < 1 || Available(_addressCalls, address) < 1)
            return 0;
        return Math.Min(Available(_tokenBytes, token), Available(_addressBytes, address)) * 1024;
    }

    /// <summary>How long a caller waits until the byte budgets hold so many more than they have now.</summary>
    public TimeSpan WaitFor(long bytes, long left)
    {
        double kibPerSecond = Math.Max(1, KiBPerMinutePerToken * _times / 60);
        return TimeSpan.FromSeconds(Math.Ceiling(Math.Max(1, (bytes - left) / 1024.0) / kibPerSecond));
    }

    /// <summary>Takes one call of so many bytes from both budgets; otherwise how long to wait before asking again.</summary>
    public bool TryTake(string token, string address, long bytes, out TimeSpan wait)
    {
        int kib = (int)Math.Min(MostKiBAtOnce, Math.Max(1, (bytes + 1023) / 1024));
        return TryTake([(_tokenCalls, token, 1), (_tokenBytes, token, kib), (_addressCalls, address, 1), (_addressBytes, address, kib)], out wait);
    }

    /// <summary>Takes the rows that a change writes, each key set or removed, from both budgets.</summary>
    public bool TryTakeRows(string token, string address, int rows, out TimeSpan wait)
    {
        rows = Math.Max(1, rows);
        return TryTake([(_tokenRows, token, rows), (_addressRows, address, rows)], out wait);
    }

    /// <summary>
    /// Counts a change as waiting for the writer, unless so much waits already and its address holds its share of it or
    /// more; <see cref="EndWait"/> ends it.
    /// </summary>
    public bool TryWait(string address, long bytes)
    {
        lock (_waitingOf)
        {
            long mine = _waitingOf.GetValueOrDefault(address);
            int holders = _waitingOf.Count + (mine == 0 ? 1 : 0);
            long after = _waiting + bytes;
            bool fits = after <= MostWaiting || (after <= HardMostWaiting && mine + bytes <= MostWaiting / holders);
            if (!fits)
                return false;
            _waitingOf[address] = mine + bytes;
            _waiting = after;
            return true;
        }
    }

    public void EndWait(string address, long bytes)
    {
        lock (_waitingOf)
        {
            long left = _waitingOf.GetValueOrDefault(address) - bytes;
            if (left > 0)
                _waitingOf[address] = left;
            else
                _waitingOf.Remove(address);
            _waiting -= bytes;
        }
    }

    public void Dispose()
    {
        foreach (PartitionedRateLimiter<string> budget in new[] { _tokenCalls, _tokenBytes, _tokenRows, _addressCalls, _addressBytes, _addressRows })
            budget.Dispose();
    }

    static long Available(PartitionedRateLimiter<string> budget, string caller) =>
        budget.GetStatistics(caller)?.CurrentAvailablePermits ?? 0;

    static bool TryTake((PartitionedRateLimiter<string> Budget, string Caller, int Permits)[] takes, out TimeSpan wait)
    {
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
