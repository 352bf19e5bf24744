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
internal sealed class WriteBudgets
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
    /// bound; there, an address that would still hold less than the one that holds the most takes the newest changes of that
    /// one back. So at a full bound the one refused is from an address that holds the most, not a player who saves now and
    /// then.
    /// </summary>
    public const int MostMiBWaiting = 32;

    /// <summary>The setting that sets <see cref="MostMiBWaiting"/>.</summary>
    public const string WaitingSetting = "writesWaitingMB";

    readonly long _mostWaiting;
    readonly long _hardMostWaiting;

    readonly int _times;
    readonly int _callers;
    readonly TimeProvider _clock;
    readonly CallerTable<Bucket> _tokenCalls, _tokenBytes, _tokenRows, _addressCalls, _addressBytes, _addressRows;

    /// <summary>The changes waiting for the writer, by address, newest last; an address with nothing waiting has no entry.</summary>
    readonly Dictionary<string, Holding> _waitingOf = [];
    long _waiting;

    public WriteBudgets(IConfiguration settings)
        : this(settings, CallerTable.Bound(settings), TimeProvider.System)
    {
    }

    internal WriteBudgets(IConfiguration settings, int callers, TimeProvider clock)
    {
        (_callers, _clock) = (callers, clock);
        _times = Math.Max(1, settings.GetValue<int?>(TimesSetting) ?? 1);
        _mostWaiting = Math.Max(1, settings.GetValue<int?>(WaitingSetting) ?? MostMiBWaiting) * 1024L * 1024;
        _hardMostWaiting = 2 * _mostWaiting;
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
    /// more; <see cref="EndWait"/> ends it. A change may be taken back to make room for another address's, until the writer
    /// takes it.
    /// </summary>
    public Waiting? TryWait(string address, long bytes, DataChange change)
    {
        List<Waiting> takenBack = [];
        try
        {
            lock (_waitingOf)
            {
                Holding? holding = _waitingOf.GetValueOrDefault(address);
                long mine = holding?.Bytes ?? 0;
                int holders = _waitingOf.Count + (holding is null ? 1 : 0);
                bool fits = _waiting + bytes <= _mostWaiting || mine + bytes <= _mostWaiting / holders;
                if (!fits)
                    return null;
                while (_waiting + bytes > _hardMostWaiting)
                {
                    // Of addresses that hold as much, the one whose newest change came last: it has waited least.
                    Holding most = _waitingOf.Values.MaxBy(other => (other.Bytes, other.Newest))!;
                    if (most == holding || most.Bytes <= mine + bytes || most.TakeBackNewest() is not { } newest)
                        break;
                    Forget(newest);
                    takenBack.Add(newest);
                }
                if (_waiting + bytes > _hardMostWaiting)
                    return null;
                if (holding is null)
                    _waitingOf[address] = holding = new Holding();
                var waiting = new Waiting(address, bytes, change);
                holding.Add(waiting, ++_arrivals);
                _waiting += bytes;
                return waiting;
            }
        }
        finally
        {
            // Answered outside the lock: what the callers run next may come back here.
            foreach (Waiting back in takenBack)
                back.EndTakenBack();
        }
    }

    public void EndWait(Waiting waiting)
    {
        lock (_waitingOf)
            Forget(waiting);
    }

    /// <summary>Ends a change's count once, whether the writer took it or another address took it back.</summary>
    void Forget(Waiting waiting)
    {
        if (!waiting.IsCounted)
            return;
        waiting.IsCounted = false;
        Holding holding = _waitingOf[waiting.Address];
        holding.Remove(waiting);
        if (holding.Bytes == 0)
            _waitingOf.Remove(waiting.Address);
        _waiting -= waiting.Bytes;
    }

    static long Available(CallerTable<Bucket> budget, string caller) =>
        budget.Of(caller).GetStatistics().CurrentAvailablePermits;

    static bool TryTake((CallerTable<Bucket> Budget, string Caller, int Permits)[] takes, out TimeSpan wait)
    {
        foreach ((CallerTable<Bucket> budget, string caller, int permits) in takes)
        {
            using RateLimitLease lease = budget.Acquire(caller, permits);
            if (!lease.IsAcquired)
            {
                wait = lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan after) ? after : TimeSpan.FromSeconds(1);
                return false;
            }
        }
        wait = TimeSpan.Zero;
        return true;
    }

    /// <summary>A bucket for each caller that fills again a little each second, for so many callers at most.</summary>
    CallerTable<Bucket> PerMinute(int permits, int? atOnce = null) =>
        new(() => new Bucket(atOnce ?? permits / BurstPart, Math.Max(1, permits / 60), _clock), _callers, _clock);

    /// <summary>Counts the changes in the order they came, under the budgets' lock.</summary>
    long _arrivals;

    /// <summary>What one address has waiting, newest last.</summary>
    sealed class Holding
    {
        readonly LinkedList<Waiting> _changes = [];

        public long Bytes { get; private set; }

        /// <summary>When its newest change came, in the order of all changes.</summary>
        public long Newest { get; private set; }

        public void Add(Waiting waiting, long arrival)
        {
            _changes.AddLast(waiting);
            Bytes += waiting.Bytes;
            Newest = arrival;
        }

        public void Remove(Waiting waiting)
        {
            if (_changes.Remove(waiting))
                Bytes -= waiting.Bytes;
        }

        /// <summary>The newest change that the writer has not taken yet, taken back.</summary>
        public Waiting? TakeBackNewest()
        {
            for (LinkedListNode<Waiting>? node = _changes.Last; node is not null; node = node.Previous)
            {
                if (node.Value.TryTakeBack())
                    return node.Value;
            }
            return null;
        }
    }
}

/// <summary>
/// A change that waits for the writer. The writer takes it once, and has it however often it runs it; until then, it may be
/// taken back, and its caller is answered at once while the writer later finds nothing to do.
/// </summary>
internal sealed class Waiting(string address, long bytes, DataChange change)
{
    readonly TaskCompletionSource _takenBack = new(TaskCreationOptions.RunContinuationsAsynchronously);
    DataChange? _change = change;
    bool _isTaken;

    public string Address => address;

    public long Bytes => bytes;

    /// <summary>Whether it is still counted among what waits; changed under the budgets' lock.</summary>
    public bool IsCounted { get; set; } = true;

    /// <summary>Ends when the change is taken back before the writer took it.</summary>
    public Task TakenBack => _takenBack.Task;

    /// <summary>The change, for the writer; none once it was taken back.</summary>
    public DataChange? Take()
    {
        lock (_takenBack)
        {
            _isTaken = _change is not null;
            return _change;
        }
    }

    public bool TryTakeBack()
    {
        lock (_takenBack)
        {
            if (_isTaken || _change is null)
                return false;
            _change = null;
            return true;
        }
    }

    public void EndTakenBack() => _takenBack.TrySetResult();
}

/// <summary>
/// So many permits at once, filled again by so many each second, as far as they go: a take of more than are left is
/// refused and told how long until there are enough.
/// </summary>
internal sealed class Bucket(int size, int perSecond, TimeProvider clock) : RateLimiter, ICounted
{
    readonly Lock _gate = new();
    double _left = size;
    long _at = clock.GetTimestamp();
    long _began = clock.GetTimestamp();

    /// <summary>Full again, the caller gains nothing by being forgotten; it began to use it at its first take since it was full.</summary>
    public (bool IsOver, int Used, long Began) Standing
    {
        get
        {
            lock (_gate)
            {
                double left = Left(clock.GetTimestamp());
                return (left >= size, (int)Math.Ceiling(size - left), _began);
            }
        }
    }

    public override TimeSpan? IdleDuration
    {
        get
        {
            lock (_gate)
                return Left(clock.GetTimestamp()) >= size ? TimeSpan.Zero : null;
        }
    }

    public override RateLimiterStatistics GetStatistics()
    {
        lock (_gate)
            return new RateLimiterStatistics { CurrentAvailablePermits = (long)Left(clock.GetTimestamp()) };
    }

    protected override RateLimitLease AttemptAcquireCore(int permitCount)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(permitCount, size);
        lock (_gate)
        {
            long now = clock.GetTimestamp();
            double left = Left(now);
            if (left < permitCount)
                return new RateLimits.CallsAMinute.Lease(TimeSpan.FromSeconds((permitCount - left) / perSecond));
            if (left >= size)
                _began = now;
            (_left, _at) = (left - permitCount, now);
            return RateLimits.CallsAMinute.Lease.Granted;
        }
    }

    protected override ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken) =>
        new(AttemptAcquireCore(permitCount));

    double Left(long now) => Math.Min(size, _left + clock.GetElapsedTime(_at, now).TotalSeconds * perSecond);
}
