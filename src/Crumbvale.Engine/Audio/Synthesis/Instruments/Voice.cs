/*
 * Sings a note's syllable by feeding a harmonic buzz and white noise through three band filters
 * tuned to the mouth's formants. Sound builds one buzz table for the note, then once in each block
 * moves the mouth towards the phoneme that At picks and retunes the filters. The filters and the
 * mouth carry state from sample to sample, so the samples must be made in order.
 */
namespace Crumbvale.Engine.Synthesis;

/// <summary>A cartoon voice: a buzz and a breath, shaped by the formants of the note's syllable.</summary>
sealed class Voice : Instrument
{
    const float ReleaseSeconds = 0.05f;
    /// <summary>
    /// Sets how quickly the mouth moves. It must stay longer than one block, or Towards would
    /// overshoot its target.
    /// </summary>
    const float MouthSeconds = 0.022f;
    const float HighestHarmonic = 5000;

    // Some of the fundamental passes by the mouth, and keeps high voices from sounding thin.
    const float Chest = 0.22f;

    /// <summary>
    /// Makes Mixdown render several takes of a repeated note, each with its own seed.
    /// </summary>
    public override bool IsNoisy => true;

    protected override float[] Sound(Note note, Track track, int seed)
    {
        var samples = new float[Dsp.Samples(note.Seconds + ReleaseSeconds / 2)];
        double[] cycles = Cycles(samples.Length, note, track);
        // The highest pitch of a glide sets the count, so that no harmonic passes the limit on the
        // way: at 260 Hz there are 19.
        float[] buzz = Buzz((int)(HighestHarmonic / Dsp.Hertz(note.Pitches.Max())));
        Phoneme[] syllable = [.. (note.Syllable.Length > 0 ? note.Syllable : "a").Select(Phoneme.Of)];
        Phoneme mouth = syllable[0];
        var noise = new WhiteNoise(seed);
        Filter first = default, second = default, third = default;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % Dsp.Block == 0)
            {
                mouth = mouth.Towards(At(syllable, (float)i / samples.Length), Dsp.Block * Dsp.SampleSeconds / MouthSeconds);
                first.Tune(mouth.First * track.Throat, 4);
                second.Tune(mouth.Second * track.Throat, 7);
                third.Tune(mouth.Third * track.Throat, 9);
            }

            float source = Dsp.Read(buzz, cycles[i]) * mouth.Voiced + noise.Next() * mouth.Breath * 2;
            first.Feed(source);
            second.Feed(source);
            third.Feed(source);
            // The middle band is subtracted because neighbouring bands are in opposite phase
            // between their peaks and would cancel there if added.
            samples[i] = first.Band - 0.9f * second.Band + 0.5f * third.Band + Chest * mouth.Voiced * Dsp.Sine(cycles[i]);
        }

        Dsp.Fade(samples, 0, ReleaseSeconds);
        return samples;
    }

    static float[] Buzz(int harmonics) => Dsp.Table(turn =>
    {
        float sum = 0;
        for (int n = 1; n <= harmonics; n++)
            sum += Dsp.Sine(turn * n) / n;
        return sum;
    });

    /// <summary>
    /// Picks the phoneme due at this part of the note, by share. For "ha" the shares are 0.4 and 1,
    /// so 'h' holds the first 0.4 / 1.4, about 29%.
    /// </summary>
    static Phoneme At(Phoneme[] syllable, float progress)
    {
        float total = 0;
        foreach (Phoneme phoneme in syllable)
            total += phoneme.Share;

        float left = progress * total;
        foreach (Phoneme phoneme in syllable)
        {
            left -= phoneme.Share;
            if (left < 0)
                return phoneme;
        }

        // Reached only if rounding leaves nothing below zero.
        return syllable[^1];
    }
}
