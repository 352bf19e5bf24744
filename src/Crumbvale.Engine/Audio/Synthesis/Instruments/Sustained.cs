namespace Crumbvale.Engine.Synthesis;

/// <summary>A blown or bowed instrument: a steady wave, given by the levels of its harmonics, for as long as the note.</summary>
sealed class Sustained(params float[] harmonics) : Instrument
{
    public float Release { get; init; } = 0.06f;

    /// <summary>Two more players join in, out of tune by this share of the frequency.</summary>
    public float Chorus { get; init; }

    /// <summary>The time in which the tone opens from its fundamental to all its harmonics.</summary>
    public float Bloom { get; init; } = 0.03f;

    protected override float[] Sound(Note note, Track track, int seed)
    {
        float release = Release * track.Ring;
        var samples = new float[Dsp.Samples(note.Seconds + release)];
        double[] cycles = Cycles(samples.Length, note, track);
        float[] wave = Wave(Dsp.Hertz(note.Pitches.Max()));
        for (int i = 0; i < samples.Length; i++)
        {
            float tone = Dsp.Read(wave, cycles[i]);
            if (Chorus > 0)
            {
                float others = Dsp.Read(wave, cycles[i] * (1 + Chorus)) + Dsp.Read(wave, cycles[i] * (1 - 1.3 * Chorus));
                tone = 0.7f * tone + 0.3f * others;
            }

            float opened = Dsp.Smooth(i * Dsp.SampleSeconds / Bloom);
            samples[i] = opened < 1 ? float.Lerp(Dsp.Sine(cycles[i]) * harmonics[0], tone, opened) : tone;
        }

        Dsp.Fade(samples, 0, release);
        return samples;
    }

    float[] Wave(float hertz)
    {
        int count = Math.Min(harmonics.Length, (int)(Dsp.Highest / hertz));
        return Dsp.Table(turn =>
        {
            float sum = 0;
            for (int i = 0; i < count; i++)
                sum += harmonics[i] * Dsp.Sine(turn * (i + 1));
            return sum;
        });
    }
}
