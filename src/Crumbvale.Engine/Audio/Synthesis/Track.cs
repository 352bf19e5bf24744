namespace Crumbvale.Engine.Synthesis;

/// <summary>One instrument, the way it is played, and its notes. Times are in seconds.</summary>
sealed class Track(Instrument instrument)
{
    public readonly Instrument Instrument = instrument;
    public readonly List<Note> Notes = [];

    public double Start;
    public double Step;
    public float Gain = 1;
    public float Transpose;

    /// <summary>The share of its steps for which a note is held.</summary>
    public float Gate = 0.92f;

    /// <summary>Stretches the instrument's own decay or release.</summary>
    public float Ring = 1;

    /// <summary>Replaces the instrument's own attack time.</summary>
    public float? Attack;

    /// <summary>Replaces the instrument's own depth of vibrato, in semitones.</summary>
    public float? Vibrato;

    /// <summary>Cycles of vibrato and tremolo a second.</summary>
    public float Rate = 5.5f;

    public float Tremolo;

    /// <summary>The delay between the notes of a chord.</summary>
    public float Strum;

    /// <summary>Scales a voice's formants: below 1 a big speaker, above 1 a small one.</summary>
    public float Throat = 1;
}
