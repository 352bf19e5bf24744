namespace Crumbvale.Engine.Synthesis;

/// <summary>Something that turns a note into samples.</summary>
abstract class Instrument
{
    const float EndSeconds = 0.004f;

    // Vibrato grows in, as a player's does.
    const float VibratoOnsetSeconds = 0.15f;

    /// <summary>The pitch of the note "x".</summary>
    public float Hertz { get; init; } = 440;

    public float Gain { get; init; } = 1;
    public float Attack { get; init; } = 0.002f;

    /// <summary>In semitones.</summary>
    public float Vibrato { get; init; }

    /// <summary>A note starts this many semitones off its pitch and settles within <see cref="BendSeconds"/>.</summary>
    public float Bend { get; init; }

    public float BendSeconds { get; init; } = 0.03f;

    /// <summary>Whether the seed changes the sound.</summary>
    public virtual bool IsNoisy => false;

    public float[] Play(Note note, Track track, int seed)
    {
        float[] samples = Sound(note, track, seed);
        for (int i = 0; i < samples.Length; i++)
        {
            float dip = track.Tremolo == 0 ? 0 : track.Tremolo * (1 + Dsp.Sine(i * Dsp.SampleSeconds * track.Rate)) / 2;
            samples[i] *= Gain * (1 - dip);
        }

        Dsp.Fade(samples, track.Attack ?? Attack, EndSeconds);
        return samples;
    }

    protected abstract float[] Sound(Note note, Track track, int seed);

    protected float HertzAt(int sample, Note note, Track track)
    {
        float time = sample * Dsp.SampleSeconds;
        float bend = Bend * MathF.Exp(-3 * time / BendSeconds);
        float vibrato = (track.Vibrato ?? Vibrato) * Dsp.Smooth(time / VibratoOnsetSeconds) * Dsp.Sine(time * track.Rate);
        return Dsp.Hertz(note.PitchAt(time) + bend + vibrato);
    }

    /// <summary>How many cycles of the note have passed at each sample.</summary>
    protected double[] Cycles(int count, Note note, Track track)
    {
        var cycles = new double[count];
        double passed = 0, step = 0;
        for (int i = 0; i < count; i++)
        {
            if (i % Dsp.Block == 0)
                step = HertzAt(i, note, track) * Dsp.SampleSeconds;
            cycles[i] = passed;
            passed += step;
        }

        return cycles;
    }
}
