using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Server.Tests;

/// <summary>A fake clock whose wall time the test can also set on or back, while its steady time moves only with the fake.</summary>
sealed class JumpingClock : TimeProvider
{
    readonly FakeTimeProvider _fake = new();

    public TimeSpan Jump { get; set; }

    public void Advance(TimeSpan delta) => _fake.Advance(delta);

    public override DateTimeOffset GetUtcNow() => _fake.GetUtcNow() + Jump;

    public override long GetTimestamp() => _fake.GetTimestamp();

    public override long TimestampFrequency => _fake.TimestampFrequency;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        _fake.CreateTimer(callback, state, dueTime, period);
}
