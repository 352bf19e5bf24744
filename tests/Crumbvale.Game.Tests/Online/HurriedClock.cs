using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Game.Tests.Online;

/// <summary>
/// A clock that keeps up with the real one and may be moved on by hand, and on which every wait shorter than
/// <paramref name="longest"/> passes at once, the clock moving on by its length: the waits a game makes of its own accord
/// take no real time, while longer ones, such as a call's patience, run as they would.
/// </summary>
sealed class HurriedClock : TimeProvider, IDisposable
{
    readonly FakeTimeProvider _fake = new();
    readonly TimeSpan _longest;
    readonly Lock _gate = new();
    readonly Timer _follower;
    long _followed = Stopwatch.GetTimestamp();

    public HurriedClock(TimeSpan longest)
    {
        _longest = longest;
        _follower = new Timer(_ => Follow(), null, TimeSpan.Zero, TimeSpan.FromMilliseconds(20));
    }

    public override DateTimeOffset GetUtcNow() => _fake.GetUtcNow();

    public override long GetTimestamp() => _fake.GetTimestamp();

    public override long TimestampFrequency => _fake.TimestampFrequency;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ITimer timer = _fake.CreateTimer(callback, state, dueTime, period);
        if (dueTime > TimeSpan.Zero && dueTime < _longest && period == Timeout.InfiniteTimeSpan)
        {
            // Moved on once the timer is in the waiter's hands, and to its end: waits that overlap do not add up.
            DateTimeOffset due = _fake.GetUtcNow() + dueTime;
            ThreadPool.QueueUserWorkItem(_ =>
            {
                lock (_gate)
                {
                    if (_fake.GetUtcNow() < due)
                        _fake.SetUtcNow(due);
                }
            });
        }
        return timer;
    }

    /// <summary>Moves the clock on, as that much time passing would.</summary>
    public void Skip(TimeSpan span)
    {
        lock (_gate)
            _fake.Advance(span);
    }

    public void Dispose() => _follower.Dispose();

    void Follow()
    {
        lock (_gate)
        {
            long now = Stopwatch.GetTimestamp();
            _fake.Advance(Stopwatch.GetElapsedTime(_followed, now));
            _followed = now;
        }
    }
}
