/*
 * Gives static access to the clock of the current stage, narrowing its doubles to floats, and
 * holds the step lengths that Clock counts with.
 */
namespace Crumbvale.Engine;

/// <summary>Game time in seconds, and the calendar.</summary>
public static class Time
{
    public const int StepsPerSecond = 60;
    public const float UnscaledDelta = 1f / StepsPerSecond;
    /// <summary>
    /// Longer than a step: at scale 1, 60 steps last 1 s and have room for 50 fixed steps.
    /// </summary>
    public const float FixedDelta = 0.02f;

    public static float Now => (float)Clock.Now;
    public static float Unscaled => (float)Clock.Unscaled;
    /// <summary>
    /// Subtracted as doubles and only then narrowed, which keeps small differences exact late in a
    /// long run.
    /// </summary>
    public static float SinceSceneLoad => (float)(Clock.Now - Clock.SceneStart);
    public static float Delta => Clock.Delta;
    public static long Steps => Clock.Steps;

    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value;
    }

    /// <summary>The local date and time, with its offset.</summary>
    public static DateTimeOffset Calendar => Stage.Current.Calendar.GetLocalNow();

    static Clock Clock => Stage.Current.Clock;
}
