/*
 * Time stands still in Now until it is assigned or Advance adds to it; GetUtcNow converts it, so
 * Now may carry any offset.
 */
namespace Crumbvale.Engine;

/// <summary>A calendar that moves only when told to.</summary>
public sealed class SteppedCalendar : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Utc;

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public void Advance(TimeSpan time) => Now += time;
}
