namespace Crumbvale.Desktop;

/// <summary>Turns real time into fixed steps. After a stall it catches up a few steps at most, and lets the rest of the time go.</summary>
public sealed class StepPacer
{
    public const int MostStepsPerFrame = 5;

    static readonly TimeSpan StepLength = TimeSpan.FromSeconds(1.0 / Time.StepsPerSecond);

    TimeSpan _simulated;

    /// <param name="elapsed">Real time since the first frame.</param>
    public int StepsDue(TimeSpan elapsed)
    {
        var due = (int)((elapsed - _simulated) / StepLength);
        _simulated += due * StepLength;
        return Math.Min(due, MostStepsPerFrame);
    }
}
