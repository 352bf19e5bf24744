using System.Security.Claims;
using System.Threading.RateLimiting;

namespace Crumbvale.Server;

/// <summary>What a table of callers needs to know of each to choose whom to forget.</summary>
internal interface ICounted
{
    /// <summary>
    /// Whether forgetting the caller gives it nothing (its minute is over, its budget full again), how much of its limit it
    /// has used, and when it began to use it.
    /// </summary>
    (bool IsOver, int Used, long Began) Standing { get; }
}

/// <summary>
/// One limit's count of every caller, in a table of so many callers at most. Forgetting a caller gives it its whole
/// limit afresh, so at the bound those that would gain nothing by it are forgotten first, then those that have used least
/// of their limit, who gain least; of those that have used as much, the one that began to use it longest ago, then the
/// first by its text, the same every time. A newcomer always has its place and its whole limit, however many others crowd
/// the table: a crowd spread thin over many addresses or tokens, each within its limit, can make the table forget its own
/// callers, never count a newcomer's calls against it.
/// </summary>
internal class CallerTable<T>(Func<T> make, int bound, TimeProvider clock)
    where T : RateLimiter, ICounted
{
    /// <summary>The part of the bound made free at once when it is full, so that ordering the callers is paid seldom.</summary>
    const int FreedPart = 10;

    static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    readonly Lock _gate = new();
    readonly Dictionary<string, T> _callers = new(StringComparer.Ordinal);
    long _swept = clock.GetTimestamp();

    public int Count
    {
        get
        {
            lock (_gate)
                return _callers.Count;
        }
    }

    /// <summary>Whether the caller's calls are counted still.</summary>
    public bool Holds(string caller)
    {
        lock (_gate)
            return _callers.ContainsKey(caller);
    }

    /// <summary>The caller's count, a fresh one if it has none.</summary>
    public T Of(string caller)
    {
        lock (_gate)
        {
            if (!_callers.TryGetValue(caller, out T? limiter))
            {
                MakeRoom();
                _callers.Add(caller, limiter = make());
            }
            return limiter;
        }
    }

    public RateLimitLease Acquire(string caller, int permits = 1) => Of(caller).AttemptAcquire(permits);

    /// <summary>
    /// Forgets, once a minute, the callers that would gain nothing by it; at the bound, those first, and then as many of
    /// those that have used least as make a tenth of it free.
    /// </summary>
    void MakeRoom()
    {
        bool isFull = _callers.Count >= bound;
        if (!isFull && clock.GetElapsedTime(_swept) < Minute)
            return;
        _swept = clock.GetTimestamp();
        List<(int Used, long Began, string Caller)> standing = new(_callers.Count);
        foreach ((string caller, T limiter) in _callers)
        {
            (bool isOver, int used, long began) = limiter.Standing;
            if (isOver)
                _callers.Remove(caller);
            else
                standing.Add((used, began, caller));
        }
        int free = Math.Max(1, bound / FreedPart);
        if (!isFull || bound - _callers.Count >= free)
            return;
        standing.Sort((a, b) => a.Used != b.Used ? a.Used.CompareTo(b.Used)
            : a.Began != b.Began ? a.Began.CompareTo(b.Began)
            : string.CompareOrdinal(a.Caller, b.Caller));
        foreach ((_, _, string caller) in standing.Take(free - (bound - _callers.Count)))
            _callers.Remove(caller);
    }
}

/// <summary>The calls a minute of every caller of one limit (<see cref="RateLimits.CallsAMinute"/>), so many callers at most.</summary>
internal sealed class CallerTable(int calls, int bound, TimeProvider clock)
    : CallerTable<RateLimits.CallsAMinute>(() => new(calls, clock), bound, clock)
{
    /// <summary>
    /// The setting for how many callers each limit keeps count of. Those whose minute is over are forgotten once a minute,
    /// so by default twice as many as may be connected at once: a crowd spread over more addresses or tokens within a
    /// minute makes the limits forget those that have used least.
    /// </summary>
    public const string MaxCallersSetting = "maxCallers";

    public static int Bound(IConfiguration settings) =>
        Math.Max(1, settings.GetValue<int?>(MaxCallersSetting) ?? 2 * ConnectionLimits.MaxConnections);
}

/// <summary>
/// Every caller's calls a minute, by its token or else its address, and on the calls marked with a limit of their own
/// (<see cref="RateLimits.PerAddress"/>) its address's calls a minute to them as well; each limit has a table of its own.
/// </summary>
internal sealed class CallerLimits(int calls, int bound, TimeProvider clock, params RateLimits.PerAddress[] limits)
    : PartitionedRateLimiter<HttpContext>
{
    /// <summary>Where a request keeps its refusal: the middleware asks a refused request again, which must not count twice.</summary>
    static readonly object Refused = new();

    readonly CallerTable _calls = new(calls, bound, clock);
    readonly Dictionary<RateLimits.PerAddress, CallerTable> _perAddress =
        limits.ToDictionary(limit => limit, limit => new CallerTable(limit.CallsAMinute, bound, clock));

    public override RateLimiterStatistics? GetStatistics(HttpContext http) => null;

    protected override RateLimitLease AttemptAcquireCore(HttpContext http, int permits)
    {
        if (http.Items[Refused] is RateLimitLease refused)
            return refused;
        RateLimitLease lease = _calls.Acquire(http.User.FindFirstValue(ClaimTypes.NameIdentifier) ?? RateLimits.Address(http), permits);
        if (lease.IsAcquired && http.GetEndpoint()?.Metadata.GetMetadata<RateLimits.PerAddress>() is { } limit)
        {
            lease.Dispose();
            lease = _perAddress[limit].Acquire(RateLimits.Address(http), permits);
        }
        if (!lease.IsAcquired)
            http.Items[Refused] = lease;
        return lease;
    }

    /// <summary>No call waits for a permit: one past a limit is refused at once.</summary>
    protected override ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext http, int permits, CancellationToken cancellation) =>
        new(AttemptAcquireCore(http, permits));
}
