namespace Crumbvale.Engine;

/// <summary>Counts steps and the game time that they add up to.</summary>
public sealed class Clock
{
    // Durations are floats and steps are sixtieths, so an exact comparison would often be one step late.
    internal const double Tolerance = 1e-4;

    double _fixedTime;

    public long Steps { get; private set; }
    public double Now { get; private set; }
    public double Unscaled => Steps / (double)Time.StepsPerSecond;

    internal float Scale { get; set; } = 1;
    internal float Delta { get; private set; }
    internal double SceneStart { get; set; }

    internal void Tick()
    {
        Steps++;
        Delta = Scale * Time.UnscaledDelta;
        Now += Scale / (double)Time.StepsPerSecond;
    }

    internal bool HasReached(double time) => Now >= time - Tolerance;

    internal bool TakeFixedStep()
    {
        if (!HasReached(_fixedTime + Time.FixedDelta))
            return false;
        _fixedTime += Time.FixedDelta;
        return true;
    }
}
