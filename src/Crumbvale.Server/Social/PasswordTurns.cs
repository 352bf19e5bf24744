using System.Diagnostics;
using System.Globalization;

namespace Crumbvale.Server;

/// <summary>
/// A password hash is slow on purpose. Calls that make one take turns, a few at once, and wait for their turn without
/// holding a thread, so that a crowd signing up leaves the processors and threads to everyone else. Only a short queue
/// waits: beyond it, or past a short wait, a call is refused at once and told when to come back, so that no caller waits
/// past a game's patience. A call from an address that has had no turn lately goes before any address that has; then a
/// player who logs in from an address that logged in to the account lately goes before everyone else, so that a crowd of
/// strangers cannot slow that player down. Within each lane addresses take turns: the call whose address has had fewest
/// turns lately goes next, so that a crowd of addresses that log in to their own accounts again and again, each trusted by
/// its own, can keep neither a newcomer nor a player who logs in now and then behind them.
/// </summary>
internal sealed class PasswordTurns
{
    /// <summary>The setting for how many hashes may be made at once.</summary>
    public const string TurnsSetting = "passwordTurns";

    /// <summary>Calls that may wait in each lane, for each turn: a fraction of a second of hashing.</summary>
    public const int WaitingPerTurn = 8;

    /// <summary>A call that has not had its turn by then is refused; a game waits 8 seconds for the whole call.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(2);

    const string Busy = "The server is busy; try again in a moment.";

    /// <summary>How long an address's turns are remembered, in a share that fades: about a minute.</summary>
    static readonly TimeSpan UseFades = TimeSpan.FromMinutes(1);

    /// <summary>
    /// An address whose turns have faded below this has had none lately: one turn fades so in about a minute and a half.
    /// </summary>
    const double NoneLately = 0.25;

    /// <summary>
    /// Addresses whose turns are remembered, for each processor: more than the turns can reach in the three minutes one
    /// takes to fade (a turn lasts about a tenth of a second, and there are fewer turns than processors). Past it, those
    /// whose turns have faded are forgotten, and then the tenth that have had fewest turns lately, which a newcomer's
    /// would hardly go before; of those that have had as many, the one whose last turn is oldest, then the first by its
    /// text. None is forgotten while it has had more, so a crowd spread thin over more addresses than remembered never
    /// makes the addresses that had most turns look new.
    /// </summary>
    const int RememberedPerProcessor = 4_000;

    readonly Lock _gate = new();
    readonly Lane _trusted = new();
    readonly Lane _others = new();
    readonly Dictionary<string, (double Turns, long At)> _used = [];
    readonly int _turns;
    readonly int _maxWaiting;
    int _free;
    long _arrivals;

    /// <summary>How long one hash has taken lately, in milliseconds; it tells a refused caller when to come back.</summary>
    double _hashMs = 100;

    /// <summary>Counts the fading of turns; a call's own wait is counted in real time.</summary>
    readonly TimeProvider _clock;

    readonly int _maxRemembered;

    public PasswordTurns(IConfiguration settings, TimeProvider clock, int? maxRemembered = null)
    {
        _clock = clock;
        _maxRemembered = maxRemembered ?? RememberedPerProcessor * Environment.ProcessorCount;
        // Two processors stay free of hashes for the database's writer and the requests that wait on it.
        _turns = int.TryParse(settings[TurnsSetting], NumberStyles.None, CultureInfo.InvariantCulture, out int turns) && turns > 0
            ? turns
            : Math.Max(1, Environment.ProcessorCount - 2);
        _free = _turns;
        _maxWaiting = _turns * WaitingPerTurn;
    }

    /// <summary>
    /// Waits for a turn; false when the call is refused instead. A full lane makes room by refusing the newest call of the
    /// address that has the most waiting in it, or of those the one that has had most turns lately, and refuses the
    /// newcomer only when its own address would be that one.
    /// </summary>
    internal async Task<bool> Take(bool isTrusted, string address, CancellationToken aborted)
    {
        Waiter waiter;
        Waiter? pushedOut = null;
        lock (_gate)
        {
            if (_free > 0)
            {
                _free--;
                Used(address);
                return true;
            }
            Lane lane = isTrusted ? _trusted : _others;
            if (lane.Count >= _maxWaiting)
            {
                if (lane.Crowdest(UsedBy) is not { } most
                    || (lane.WaitingFrom(most.Address), UsedBy(most.Address)).CompareTo((lane.WaitingFrom(address) + 1, UsedBy(address))) <= 0)
                    return false;
                lane.Remove(pushedOut = most);
            }
            lane.Add(waiter = new Waiter(address, _arrivals++));
        }
        pushedOut?.Turn.TrySetResult(false);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        deadline.CancelAfter(MaxWait);
        await using (deadline.Token.Register(() => GiveUp(waiter)))
            return await waiter.Turn.Task;
    }

    void GiveUp(Waiter waiter)
    {
        lock (_gate)
        {
            // A turn given a moment ago is the caller's, and is given back when its call ends.
            if (!_trusted.Remove(waiter) && !_others.Remove(waiter))
                return;
        }
        waiter.Turn.TrySetResult(false);
    }

    internal void Give()
    {
        Waiter? next;
        lock (_gate)
        {
            next = Next();
            if (next is null)
            {
                _free++;
                return;
            }
            if (!_trusted.Remove(next))
                _others.Remove(next);
            Used(next.Address);
        }
        next.Turn.TrySetResult(true);
    }

    /// <summary>
    /// The call that goes next: one whose address has had no turn lately before any other, then one of the first lane, and
    /// within each the one whose address has had fewest turns lately, of two the one that came first.
    /// </summary>
    Waiter? Next()
    {
        Waiter? trusted = _trusted.Next(UsedBy);
        Waiter? other = _others.Next(UsedBy);
        if (trusted is null || other is null)
            return trusted ?? other;
        return UsedBy(other.Address) < NoneLately && UsedBy(trusted.Address) >= NoneLately ? other : trusted;
    }

    /// <summary>The turns an address has had lately, fading with time; the address that has had fewest goes next.</summary>
    double UsedBy(string address) =>
        _used.TryGetValue(address, out var used) ? used.Turns * Fade(_clock.GetElapsedTime(used.At)) : 0;

    static double Fade(TimeSpan since) => Math.Exp(-since / UseFades);

    void Used(string address)
    {
        if (_used.Count >= _maxRemembered && !_used.ContainsKey(address))
        {
            // Every address's turns are faded to one moment, so that their order does not hang on when each was looked at.
            long now = _clock.GetTimestamp();
            double Lately((double Turns, long At) used) => used.Turns * Fade(_clock.GetElapsedTime(used.At, now));
            foreach (string faded in _used.Where(entry => Lately(entry.Value) < 0.05).Select(entry => entry.Key).ToList())
                _used.Remove(faded);
            if (_used.Count >= _maxRemembered)
            {
                List<string> fewest = [.. _used
                    .OrderBy(entry => Lately(entry.Value)).ThenBy(entry => entry.Value.At).ThenBy(entry => entry.Key, StringComparer.Ordinal)
                    .Take(Math.Max(1, _maxRemembered / 10)).Select(entry => entry.Key)];
                foreach (string forgotten in fewest)
                    _used.Remove(forgotten);
            }
        }
        _used[address] = (UsedBy(address) + 1, _clock.GetTimestamp());
    }

    /// <summary>Whole seconds until a refused caller may well find a turn: the queue's length in hashes, spread a little.</summary>
    int RetryAfterSeconds()
    {
        int waiting;
        lock (_gate)
            waiting = _trusted.Count + _others.Count;
        double seconds = waiting * Volatile.Read(ref _hashMs) / 1000 / _turns;
        return (int)Math.Ceiling(Math.Clamp(seconds, 1, 10)) + Random.Shared.Next(2);
    }

    void Timed(TimeSpan took) => Volatile.Write(ref _hashMs, (0.9 * Volatile.Read(ref _hashMs)) + (0.1 * took.TotalMilliseconds));

    /// <summary>
    /// Makes the endpoint take turns. For a login, <paramref name="isTrusted"/> tells from its form and the caller's address
    /// whether it goes first.
    /// </summary>
    public RouteHandlerBuilder For(RouteHandlerBuilder endpoint, Func<EndpointFilterInvocationContext, bool>? isTrusted = null) =>
        endpoint.AddEndpointFilter(async (context, next) =>
        {
            HttpContext http = context.HttpContext;
            if (!await Take(isTrusted?.Invoke(context) == true, RateLimits.Address(http), http.RequestAborted))
            {
                http.Response.Headers.RetryAfter = RetryAfterSeconds().ToString(CultureInfo.InvariantCulture);
                return Results.Problem(Busy, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
            long start = Stopwatch.GetTimestamp();
            try
            {
                return await next(context);
            }
            finally
            {
                Timed(Stopwatch.GetElapsedTime(start));
                Give();
            }
        });

    sealed class Waiter(string address, long arrival)
    {
        public readonly TaskCompletionSource<bool> Turn = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly string Address = address;
        public readonly long Arrival = arrival;
    }

    /// <summary>The calls that wait, by address, each address's in the order they came.</summary>
    sealed class Lane
    {
        readonly Dictionary<string, LinkedList<Waiter>> _byAddress = [];

        public int Count { get; private set; }

        public int WaitingFrom(string address) => _byAddress.TryGetValue(address, out var waiting) ? waiting.Count : 0;

        public void Add(Waiter waiter)
        {
            if (!_byAddress.TryGetValue(waiter.Address, out var waiting))
                _byAddress[waiter.Address] = waiting = [];
            waiting.AddLast(waiter);
            Count++;
        }

        /// <summary>False when the call no longer waits here: it had its turn, or was refused.</summary>
        public bool Remove(Waiter waiter)
        {
            if (!_byAddress.TryGetValue(waiter.Address, out var waiting) || !waiting.Remove(waiter))
                return false;
            if (waiting.Count == 0)
                _byAddress.Remove(waiter.Address);
            Count--;
            return true;
        }

        /// <summary>The first call of the address that has had fewest turns lately; of two, the one that came first.</summary>
        public Waiter? Next(Func<string, double> usedBy) =>
            _byAddress.Values.Select(waiting => waiting.First!.Value)
                .MinBy(waiter => (usedBy(waiter.Address), waiter.Arrival));

        /// <summary>
        /// The newest call of the address that has the most waiting, or of those the one that has had most turns, or of
        /// those the one whose newest call came last: the call that has waited least.
        /// </summary>
        public Waiter? Crowdest(Func<string, double> usedBy) =>
            _byAddress.Values.MaxBy(waiting => (waiting.Count, usedBy(waiting.First!.Value.Address), waiting.Last!.Value.Arrival))?.Last!.Value;
    }
}
