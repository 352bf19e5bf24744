namespace Crumbvale.Server;

/// <summary>
/// Slows the guessing of one account's password, from however many addresses: after a few failures each try waits longer
/// than the last. An address that logged in to the account lately is not held back by the failures of others, so a stranger
/// can slow the guessing at a player's account but cannot shut the player out of it.
/// </summary>
/// <remarks>Names are watched whether or not an account has them, so that the answers tell neither apart.</remarks>
internal sealed class PasswordGuard(TimeProvider clock)
{
    const int FreeFailures = 5;
    const int TrustedPerName = 4;
    const int MaxWatched = 100_000;
    static readonly TimeSpan FirstDelay = TimeSpan.FromSeconds(1);
    static readonly TimeSpan MaxDelay = TimeSpan.FromMinutes(5);

    /// <summary>Failures older than this are forgiven.</summary>
    static readonly TimeSpan Memory = TimeSpan.FromMinutes(15);

    readonly Lock _gate = new();
    readonly Dictionary<string, Tries> _names = [];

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
                _names[name] = tries = new Tries();
            }
            if (now - tries.Last > Memory)
                tries.Failures = 0;
            wait = tries.Last + DelayAfter(tries.Failures) - now;
            if (wait > TimeSpan.Zero && !tries.Trusted.Contains(address))
                return false;

            // A try counts as failed until its password is found right, so that tries sent all at once are held back too.
            tries.Failures++;
            tries.Last = now;
            wait = TimeSpan.Zero;
            return true;
        }
    }

    public void End(string name, string address, bool isRight)
    {
        if (!isRight)
            return;
        lock (_gate)
        {
            if (!_names.TryGetValue(name, out Tries? tries))
                return;
            tries.Failures = 0;
            tries.Trusted.Remove(address);
            tries.Trusted.Add(address);
            if (tries.Trusted.Count > TrustedPerName)
                tries.Trusted.RemoveAt(0);
        }
    }

    static TimeSpan DelayAfter(int failures) =>
        failures < FreeFailures ? TimeSpan.Zero : TimeSpan.FromTicks(Math.Min(
            MaxDelay.Ticks, FirstDelay.Ticks << Math.Min(failures - FreeFailures, 20)));

    void Forget(DateTimeOffset now)
    {
        foreach (string name in _names.Where(entry => now - entry.Value.Last > Memory).Select(entry => entry.Key).ToList())
            _names.Remove(name);
    }

    sealed class Tries
    {
        public int Failures;
        public DateTimeOffset Last = DateTimeOffset.MinValue;
        public readonly List<string> Trusted = [];
    }
}
