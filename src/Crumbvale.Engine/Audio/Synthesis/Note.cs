namespace Crumbvale.Engine.Synthesis;

/// <summary>One sounding of an instrument. It glides evenly through its pitches (semitones, with A4 at 69).</summary>
sealed record Note(double Start, float Seconds, float[] Pitches, float Gain, string Syllable)
{
    /// <summary>Equal for the notes of a track that differ only in time and gain, so that they are rendered once.</summary>
    public string Shape => $"{string.Join('>', Pitches)}:{Dsp.Samples(Seconds)}/{Syllable}";

    public float PitchAt(float time)
    {
        float place = Math.Clamp(time / Seconds, 0, 1) * (Pitches.Length - 1);
        int from = (int)place;
        return float.Lerp(Pitches[from], Pitches[Math.Min(from + 1, Pitches.Length - 1)], place - from);
    }
}
