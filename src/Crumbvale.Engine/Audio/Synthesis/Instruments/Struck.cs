namespace Crumbvale.Engine.Synthesis;

/// <summary>A bar, bell, skin or string: overtones that each die away in their own time.</summary>
sealed class Struck(params (float Ratio, float Level, float Seconds)[] overtones) : Instrument
{
    const float DamperSeconds = 0.07f;

    /// <summary>Whether the end of the note stops the ringing.</summary>
    public bool Damped { get; init; }

    /// <summary>A string plucked at the given share of its length; its higher harmonics are weaker and briefer.</summary>
    public static (float, float, float)[] Harmonics(int count, float seconds, float pluckedAt, float softness) =>
    [
        .. Enumerable.Range(1, count).Select(n =>
            ((float)n, MathF.Sin(MathF.PI * n * pluckedAt) / MathF.Pow(n, softness), seconds / MathF.Pow(n, 0.7f))),
    ];

    protected override float[] Sound(Note note, Track track, int seed)
    {
        // Small things ring for less long than large ones.
        float ring = track.Ring * Math.Clamp(MathF.Pow(Hertz / Dsp.Hertz(note.Pitches[0]), 0.3f), 0.5f, 1.5f);
        float seconds = overtones.Max(overtone => overtone.Seconds) * ring;
        var samples = new float[Dsp.Samples(Damped ? Math.Min(seconds, note.Seconds + DamperSeconds) : seconds)];
        double[] cycles = Cycles(samples.Length, note, track);
        float top = Dsp.Hertz(note.Pitches.Max());
        foreach ((float ratio, float start, float life) in overtones.Where(overtone => overtone.Ratio * top < Dsp.Highest))
        {
            float level = start;
            float decay = Dsp.Decay(life * ring);
            int count = Math.Min(samples.Length, Dsp.Samples(life * ring));
            for (int i = 0; i < count; i++, level *= decay)
                samples[i] += Dsp.Sine(cycles[i] * ratio) * level;
        }

        if (Damped)
            Dsp.Fade(samples, 0, DamperSeconds);
        return samples;
    }
}
