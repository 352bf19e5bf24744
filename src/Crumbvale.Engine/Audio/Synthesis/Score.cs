namespace Crumbvale.Engine.Synthesis;

/// <summary>A parsed recipe: its tracks and the settings of the whole sound.</summary>
sealed class Score
{
    public double Seconds;
    public bool Loops;

    /// <summary>How much of the room is heard, 0 to 1.</summary>
    public float Reverb = 0.15f;

    /// <summary>The level of the loudest moment, in decibels below full scale.</summary>
    public float Loudness = -18;

    public readonly List<Track> Tracks = [];
}
