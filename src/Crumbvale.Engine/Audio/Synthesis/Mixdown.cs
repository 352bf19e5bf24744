/*
 * Renders a whole score to mono samples. Each track's notes are added into one buffer, which is
 * then filtered, given its reverb and scaled to the score's loudness. A looping score wraps the
 * tails of its notes round to the start, while any other is cut at its end and faded. The level is
 * set last, because the steps before it change both peak and loudness.
 */
namespace Crumbvale.Engine.Synthesis;

/// <summary>Plays a score into samples: adds up the notes, puts them in a room and sets the level.</summary>
static class Mixdown
{
    const float Ceiling = 0.85f;
    const float LowestHertz = 35;
    const float MomentSeconds = 0.15f;
    const float RoomTailSeconds = 2;
    const float FadeInSeconds = 0.001f;
    const float FadeOutShare = 0.25f;
    const float LongestFadeOut = 0.4f;

    // A noisy instrument takes turns among this many renderings of a note, so that repeats do not sound mechanical.
    const int Takes = 4;

    public static float[] Render(Score score)
    {
        // At least one sample, so that the remainders taken by the loop's length never divide by
        // zero.
        var samples = new float[Math.Max(1, Dsp.Samples(score.Seconds))];
        // Seeds are spaced by Takes so that no two tracks share one: track 2 uses 8 to 11.
        for (int i = 0; i < score.Tracks.Count; i++)
            AddTrack(samples, score.Tracks[i], score.Loops, seed: i * Takes);

        if (score.Loops)
        {
            samples = ColourLoop(samples, score.Reverb);
        }
        else
        {
            Colour(samples, score.Reverb);
            Dsp.Fade(samples, FadeInSeconds, Math.Min((float)score.Seconds * FadeOutShare, LongestFadeOut));
        }

        SetLevel(samples, score.Loudness);
        return samples;
    }

    static void AddTrack(float[] mix, Track track, bool wraps, int seed)
    {
        var rendered = new Dictionary<(string Shape, int Take), float[]>();
        foreach ((int index, Note note) in track.Notes.Index())
        {
            // Takes go by the note's index in the track, so notes 0 and 4 share a rendering if
            // their shapes are equal.
            int take = track.Instrument.IsNoisy ? index % Takes : 0;
            if (!rendered.TryGetValue((note.Shape, take), out float[]? sound))
                rendered[(note.Shape, take)] = sound = track.Instrument.Play(note, track, seed + take);
            // The cached sound is shared between notes, so gain is applied while adding and never
            // to the array itself.
            AddNote(mix, sound, Dsp.Samples(note.Start), note.Gain * track.Gain, wraps);
        }
    }

    static void AddNote(float[] mix, float[] sound, int at, float gain, bool wraps)
    {
        for (int i = 0; i < sound.Length; i++, at++)
        {
            if (at >= mix.Length)
            {
                if (!wraps)
                    return;
                at %= mix.Length;
            }

            mix[at] += sound[i] * gain;
        }
    }

    // Leads in with the loop's own ending, so that the room already rings at the first sample as it does after the last.
    static float[] ColourLoop(float[] loop, float reverb)
    {
        int lead = Dsp.Samples(RoomTailSeconds);
        // Chosen so that index lead falls on the loop's first sample. With a loop of 5 and a lead
        // of 12, first is 3, and (3 + 12) % 5 is 0.
        int first = loop.Length - lead % loop.Length;
        var extended = new float[lead + loop.Length];
        for (int i = 0; i < extended.Length; i++)
            extended[i] = loop[(first + i) % loop.Length];
        Colour(extended, reverb);
        return extended[lead..];
    }

    static void Colour(float[] samples, float reverb)
    {
        var rumble = new Filter(LowestHertz, Filter.Flat);
        for (int i = 0; i < samples.Length; i++)
        {
            rumble.Feed(samples[i]);
            samples[i] = rumble.High;
        }

        if (reverb > 0)
            Room.Add(samples, reverb);
    }

    /// <summary>
    /// Scales the loudest moment, by root mean square, to the wanted decibels: -20 asks for 0.1.
    /// The peak limit wins if the two conflict, so a spiky sound may end up quieter than asked.
    /// </summary>
    static void SetLevel(float[] samples, float decibels)
    {
        int moment = Dsp.Samples(MomentSeconds);
        double energy = 0, most = 0;
        float peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            // A running sum over the last moment: the new sample's square enters and the one that
            // drops out of the window leaves.
            energy += samples[i] * samples[i] - (i < moment ? 0 : samples[i - moment] * samples[i - moment]);
            most = Math.Max(most, energy);
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        // Silence stays as it is; the gain below would divide by zero.
        if (peak < 1e-6f)
            return;

        // The energy is divided by a full moment even when the sound is shorter, so a brief sound
        // counts as quieter and is raised more.
        float gain = Math.Min(MathF.Pow(10, decibels / 20) / (float)Math.Sqrt(most / moment), Ceiling / peak);
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }
}
