namespace Crumbvale.Engine.Synthesis;

/// <summary>How the level of a noise moves.</summary>
enum NoiseShape
{
    /// <summary>Dies away in the instrument's own time, whatever the note's length.</summary>
    Hit,

    /// <summary>Dies away over the note.</summary>
    Fall,

    /// <summary>Rises and sinks over the note.</summary>
    Swell,
}
