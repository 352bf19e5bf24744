namespace Crumbvale.Engine.Synthesis;

/// <summary>The arithmetic that all instruments share.</summary>
static class Dsp
{
    public const float SampleSeconds = 1f / SoundRecipe.SampleRate;

    /// <summary>Nothing is made above this many hertz, well clear of aliasing.</summary>
    public const float Highest = 15000;

    /// <summary>Slowly moving values, such as a filter's frequency, are worked out once in this many samples.</summary>
    public const int Block = 16;

    /// <summary>The natural logarithm of the fall (60 dB) after which a sound counts as gone.</summary>
    const float Gone = -6.9f;

    const int TableSize = 4096;

    static readonly float[] SineTable = Table(turn => MathF.Sin(turn * MathF.Tau));

    public static int Samples(double seconds) => (int)Math.Round(seconds * SoundRecipe.SampleRate);

    public static float Hertz(float pitch) => 440 * MathF.Pow(2, (pitch - 69) / 12);

    public static float Pitch(float hertz) => 69 + 12 * MathF.Log2(hertz / 440);

    /// <summary>The factor a sample by which a sound dies away in the given time.</summary>
    public static float Decay(float seconds) => MathF.Exp(Gone * SampleSeconds / seconds);

    /// <summary>An S-curve from 0 to 1, flat outside that range.</summary>
    public static float Smooth(float x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    /// <summary>One cycle of a wave, for <see cref="Read"/>.</summary>
    public static float[] Table(Func<float, float> wave) =>
        [.. Enumerable.Range(0, TableSize + 1).Select(i => wave((float)i / TableSize))];

    public static float Read(float[] table, double turns)
    {
        double place = turns * TableSize;
        long whole = (long)place;
        long index = whole & (TableSize - 1);
        return table[index] + (table[index + 1] - table[index]) * (float)(place - whole);
    }

    public static float Sine(double turns) => Read(SineTable, turns);

    /// <summary>Eases both ends to silence, so that they do not click.</summary>
    public static void Fade(float[] samples, float inSeconds, float outSeconds)
    {
        int rise = Math.Min(Samples(inSeconds), samples.Length);
        for (int i = 0; i < rise; i++)
            samples[i] *= Smooth((float)i / rise);

        int fall = Math.Min(Samples(outSeconds), samples.Length);
        for (int i = 0; i < fall; i++)
            samples[^(i + 1)] *= Smooth((float)i / fall);
    }
}
