namespace Crumbvale.Engine.Synthesis;

/// <summary>A two-pole state-variable filter, which stays stable while its frequency is swept.</summary>
struct Filter
{
    public const float Flat = 0.707f;

    float slope, damping, scale;
    float bandState, lowState;

    public Filter(float hertz, float resonance) => Tune(hertz, resonance);

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void Tune(float hertz, float resonance)
    {
        slope = MathF.Tan(MathF.PI * Math.Min(hertz, Dsp.Highest) * Dsp.SampleSeconds);
        damping = 1 / resonance;
        scale = 1 / (1 + slope * (slope + damping));
    }

    public void Feed(float sample)
    {
        // The tiny offset keeps a silent filter out of the slow denormal numbers.
        float band = scale * (bandState + slope * (sample + 1e-18f - lowState));
        float low = lowState + slope * band;
        bandState = 2 * band - bandState + 1e-18f;
        lowState = 2 * low - lowState;
        Low = low;
        Band = band * damping;
        High = sample - band * damping - low;
    }
}
