namespace Crumbvale.Engine.Synthesis;

/// <summary>The pulse of a tune: where its bars begin and how late its off-beats come.</summary>
readonly record struct Metre(double BeatSeconds, double BeatsPerBar, double Swing)
{
    const double Tolerance = 0.001;

    public bool IsBarLine(double time)
    {
        double bars = time / (BeatSeconds * BeatsPerBar);
        return Math.Abs(bars - Math.Round(bars)) < Tolerance;
    }

    /// <summary>Stretches the first half of each beat at the cost of the second.</summary>
    public double Swung(double time)
    {
        double inBeat = time / BeatSeconds % 1;
        return time + Math.Min(inBeat, 1 - inBeat) * Swing * BeatSeconds;
    }
}
