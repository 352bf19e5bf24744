namespace Crumbvale.Engine.Synthesis;

/// <summary>Filtered noise; the note's pitch is the filter's frequency.</summary>
sealed class Noise(NoiseShape shape, float resonance) : Instrument
{
    // Hiss above the band is rolled off a second time: it is what makes noise sound harsh.
    const float RollOff = 2.2f;
    const float GrainSeconds = 0.012f;

    /// <summary>The length of a <see cref="NoiseShape.Hit"/>.</summary>
    public float Seconds { get; init; } = 0.1f;

    /// <summary>Above 0, the noise comes in this many random grains a second: crumbs, cracks, frying.</summary>
    public float Grains { get; init; }

    public override bool IsNoisy => true;

    protected override float[] Sound(Note note, Track track, int seed)
    {
        var samples = new float[Dsp.Samples((shape == NoiseShape.Hit ? Seconds : note.Seconds) * track.Ring)];
        var noise = new WhiteNoise(seed);
        Filter band = default, top = default;
        float level = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % Dsp.Block == 0)
            {
                float hertz = HertzAt(i, note, track);
                band.Tune(hertz, resonance);
                top.Tune(hertz * RollOff, Filter.Flat);

                // A narrow or low band holds less of the noise's energy.
                level = Level((float)i / samples.Length) * MathF.Sqrt(resonance * Dsp.Highest / hertz) / 2;
            }

            band.Feed(noise.Next() * level);
            top.Feed(band.Band);
            samples[i] = top.Low;
        }

        if (Grains > 0)
            Crumble(samples, ref noise);
        return samples;
    }

    float Level(float progress) => shape switch
    {
        NoiseShape.Swell => MathF.Pow(MathF.Sin(MathF.PI * progress), 2),
        NoiseShape.Fall => MathF.Pow(1 - progress, 2.5f),
        _ => MathF.Exp(-6 * progress),
    };

    void Crumble(float[] samples, ref WhiteNoise noise)
    {
        float decay = Dsp.Decay(GrainSeconds);
        float grain = 1, level = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (Math.Abs(noise.Next()) < Grains * Dsp.SampleSeconds)
                grain = 1 + 0.6f * noise.Next();
            grain = grain * decay + 1e-18f;
            level += (grain - level) * 0.1f;
            samples[i] *= 2 * level;
        }
    }
}
