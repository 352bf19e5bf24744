using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Game.Tests.Online;

/// <summary>A fake clock whose wall time the test can set on, while its timestamps move only as the fake is stepped.</summary>
sealed class JumpingClock : TimeProvider
{
    static readonly TimeSpan Look = TimeSpan.FromMilliseconds(250);

    readonly FakeTimeProvider _fake = new();
    int _timers;

    public TimeSpan Jump { get; set; }

    /// <summary>The steady time that has passed.</summary>
    public TimeSpan Steady => _fake.GetUtcNow() - _fake.Start;

    public override DateTimeOffset GetUtcNow() => _fake.GetUtcNow() + Jump;

    public override long GetTimestamp() => _fake.GetTimestamp();

    public override long TimestampFrequency => _fake.TimestampFrequency;

    /// <summary>Counts the waits begun: a timer may be made unset and set only after, so the setting is what counts.</summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new CountedTimer(_fake.CreateTimer(callback, state, dueTime, period), this);
        timer.Counted(dueTime);
        return timer;
    }

    sealed class CountedTimer(ITimer inner, JumpingClock clock) : ITimer
    {
        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            bool changed = inner.Change(dueTime, period);
            Counted(dueTime);
            return changed;
        }

        public void Counted(TimeSpan dueTime)
        {
            if (dueTime != Timeout.InfiniteTimeSpan)
                Interlocked.Increment(ref clock._timers);
        }

        public void Dispose() => inner.Dispose();

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    /// <summary>
    /// Steps steady time on by the watch's look at a time, each once the watch has looked and waits again, until
    /// <paramref name="span"/> has passed or the link is cut.
    /// </summary>
    public void RunWatch(TimeSpan span, Func<bool> isCut)
    {
        for (TimeSpan run = TimeSpan.Zero; run < span && !isCut(); run += Look)
        {
            int waits = Volatile.Read(ref _timers);
            _fake.Advance(Look);
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _timers) > waits || isCut(), TimeSpan.FromSeconds(5)),
                "The watch stopped looking.");
        }
    }
}
