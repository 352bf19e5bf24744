namespace Crumbvale.Server;

/// <summary>
/// Slows the guessing of one account's password, from however many addresses: failures count for the name and for the
/// address they came from, and after a few each try of an address that failed waits longer than the last. An address
/// that has not failed at the name is not held back, so a stranger can slow the guessing at a player's account but cannot
/// shut the player out of it, wherever the player logs in from; an address that logged in to the account lately is held
/// back by its own failures only, so one who shares the player's address is slowed all the same. A password found right
/// forgives the failures of its own address only: guessers elsewhere stay held back however often the player logs in.
/// </summary>
/// <remarks>Names are watched whether or not an account has them, so that the answers tell neither apart.</remarks>
internal sealed class PasswordGuard(SteadyClock clock)
{
    const int FreeFailures = 5;
    const int TrustedPerName = 4;

    /// <summary>
    /// The failures of addresses at names that are told apart, at all names together, for each processor: more than the
    /// password checks can make in <see cref="Memory"/> (a check takes a turn of about a tenth of a second, and two
    /// processors are kept from them), so that however many addresses guess, an address that has not failed is told from
    /// them. Past it, the failures of any others stay counted for the name, and an address not told apart is held back by
    /// the name's failures, since it cannot be told from one that failed.
    /// </summary>
    const int CountedPerProcessor = 20_000;
    static readonly int MostCounted = CountedPerProcessor * Environment.ProcessorCount;
    const int MaxWatched = 100_000;
    static readonly TimeSpan FirstDelay = TimeSpan.FromSeconds(1);
    static readonly TimeSpan MaxDelay = TimeSpan.FromMinutes(5);

    /// <summary>Failures older than this are forgiven.</summary>
    static readonly TimeSpan Memory = TimeSpan.FromMinutes(15);

    readonly Lock _gate = new();
    readonly Dictionary<string, Tries> _names = [];

    /// <summary>The addresses' failures told apart at every name, under the lock.</summary>
    int _counted;

    /// <summary>When the names were last looked through for failures forgiven, at most once a minute at the bound.</summary>
    DateTimeOffset _swept = DateTimeOffset.MinValue;

    /// <summary>Whether a password for the name may be checked now, and if not, how long until it may.</summary>
    public bool TryBegin(string name, string address, out TimeSpan wait)
    {
        DateTimeOffset now = clock.GetUtcNow();
        lock (_gate)
        {
            if (!_names.TryGetValue(name, out Tries? tries))
            {
                if (_names.Count >= MaxWatched)
                    Forget(now);
                _names[name] = tries = new Tries(this);
            }
            tries.Seen = now;
            Failures? home = tries.Trusted.Find(trusted => trusted.Address == address);
            wait = home is not null ? home.WaitAt(now)
                : tries.FailuresOf(address, now) is { } own ? Later(own.WaitAt(now), tries.All.WaitAt(now))
                : tries.IsFull(now) ? tries.All.WaitAt(now)
                : TimeSpan.Zero;
            if (wait > TimeSpan.Zero)
                return false;

            // A try counts as failed until its password is found right, so that tries sent all at once are held back too.
            tries.Add(address, now);
            home?.Add(now);
            wait = TimeSpan.Zero;
            return true;
        }
    }

    static TimeSpan Later(TimeSpan one, TimeSpan other) => one > other ? one : other;

    /// <summary>Whether the address logged in to the name lately.</summary>
    public bool IsTrusted(string name, string address)
    {
        lock (_gate)
            return _names.TryGetValue(name, out Tries? tries) && tries.Trusted.Exists(trusted => trusted.Address == address);
    }

    public void End(string name, string address, bool isRight)
    {
        if (!isRight)
            return;
        lock (_gate)
        {
            if (!_names.TryGetValue(name, out Tries? tries))
                return;
            tries.Forgive(address);
            tries.Trusted.RemoveAll(trusted => trusted.Address == address);
            tries.Trusted.Add(new Failures(address));
            if (tries.Trusted.Count > TrustedPerName)
                tries.Trusted.RemoveAt(0);
        }
    }

    /// <summary>The names being watched; never more than the bound, however many are tried.</summary>
    public int Watched
    {
        get
        {
            lock (_gate)
                return _names.Count;
        }
    }

    /// <summary>
    /// Makes room once the bound is reached: names whose failures are forgiven go, and if that is not enough, the tenth
    /// that hold least (their failures and the addresses that logged in to them lately, together), so that a flood of
    /// names neither grows the table nor makes every new name scan it, and a flood of names tried once each never frees a
    /// name under attack, however seldom its guessers may try. Of names that hold as much, the one tried longest ago goes,
    /// then the first by its text, the same every time.
    /// </summary>
    void Forget(DateTimeOffset now)
    {
        foreach (string name in _names.Where(entry => now - entry.Value.All.Last > Memory).Select(entry => entry.Key).ToList())
            Remove(name);
        if (_names.Count < MaxWatched)
            return;
        List<string> least = [.. _names
            .OrderBy(entry => entry.Value.All.Count + entry.Value.Trusted.Count).ThenBy(entry => entry.Value.Seen).ThenBy(entry => entry.Key, StringComparer.Ordinal)
            .Take(MaxWatched / 10).Select(entry => entry.Key)];
        foreach (string name in least)
            Remove(name);
    }

    void Remove(string name)
    {
        if (_names.Remove(name, out Tries? tries))
            tries.Clear();
    }

    /// <summary>Whether no more addresses' failures can be told apart, once those forgiven at any name are forgotten.</summary>
    bool IsFull(DateTimeOffset now)
    {
        if (_counted < MostCounted || now - _swept < TimeSpan.FromMinutes(1))
            return _counted >= MostCounted;
        _swept = now;
        foreach (Tries tries in _names.Values)
            tries.ForgetForgiven(now);
        return _counted >= MostCounted;
    }

    /// <summary>The failures of all addresses at a name, or of one address that the player logged in from.</summary>
    sealed class Failures(string? address = null)
    {
        public readonly string? Address = address;
        public int Count;
        public DateTimeOffset Last = DateTimeOffset.MinValue;

        public TimeSpan WaitAt(DateTimeOffset now) => IsForgiven(now) ? TimeSpan.Zero : Last + DelayAfter(Count) - now;

        public void Add(DateTimeOffset now)
        {
            Count = IsForgiven(now) ? 1 : Count + 1;
            Last = now;
        }

        public bool IsForgiven(DateTimeOffset now) => now - Last > Memory || Count == 0;

        static TimeSpan DelayAfter(int failures) =>
            failures < FreeFailures ? TimeSpan.Zero : TimeSpan.FromTicks(Math.Min(
                MaxDelay.Ticks, FirstDelay.Ticks << Math.Min(failures - FreeFailures, 20)));
    }

    sealed class Tries(PasswordGuard guard)
    {
        /// <summary>The last try, held back or not: a name under attack is refused on and on, and must not look idle.</summary>
        public DateTimeOffset Seen;

        public readonly Failures All = new();
        public readonly List<Failures> Trusted = [];

        /// <summary>The failures at the name that each address made, of those in <see cref="All"/>.</summary>
        readonly Dictionary<string, Failures> _byAddress = [];

        /// <summary>The address's own failures at the name, if it has any that are not forgiven.</summary>
        public Failures? FailuresOf(string address, DateTimeOffset now) =>
            _byAddress.TryGetValue(address, out Failures? own) && !own.IsForgiven(now) ? own : null;

        /// <summary>Whether no more addresses' failures can be told apart, at this name or at all of them.</summary>
        public bool IsFull(DateTimeOffset now) => guard._counted >= MostCounted && guard.IsFull(now);

        public void Add(string address, DateTimeOffset now)
        {
            int before = All.Count;
            All.Add(now);
            if (All.Count <= before)
                Clear();
            if (_byAddress.TryGetValue(address, out Failures? own))
                own.Add(now);
            else if (!IsFull(now))
            {
                (_byAddress[address] = new Failures(address)).Add(now);
                guard._counted++;
            }
        }

        /// <summary>Takes back the failures of the address whose password was found right, and no one else's.</summary>
        public void Forgive(string address)
        {
            if (!_byAddress.Remove(address, out Failures? own))
                return;
            guard._counted--;
            All.Count = Math.Max(0, All.Count - own.Count);
        }

        public void ForgetForgiven(DateTimeOffset now)
        {
            foreach (string forgiven in _byAddress.Where(entry => entry.Value.IsForgiven(now)).Select(entry => entry.Key).ToList())
            {
                _byAddress.Remove(forgiven);
                guard._counted--;
            }
        }

        public void Clear()
        {
            guard._counted -= _byAddress.Count;
            _byAddress.Clear();
        }
    }
}
