namespace Crumbvale.Server;

/// <summary>
/// The server's clock for time-outs, idle ends and waits: its reading moves on only with the monotonic clock, from the wall
/// clock's reading at the start, so that a wall clock set forward or back ends no room and lets no wait run out early.
/// </summary>
internal sealed class SteadyClock(TimeProvider wall) : TimeProvider
{
    readonly DateTimeOffset _origin = wall.GetUtcNow();
    readonly long _start = wall.GetTimestamp();

    public override DateTimeOffset GetUtcNow() => _origin + wall.GetElapsedTime(_start);

    public override long GetTimestamp() => wall.GetTimestamp();

    public override long TimestampFrequency => wall.TimestampFrequency;

    public override TimeZoneInfo LocalTimeZone => wall.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        wall.CreateTimer(callback, state, dueTime, period);
}
