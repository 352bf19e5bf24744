namespace Crumbvale.Game;

/// <summary>The shape of a flight.</summary>
public enum MovePath
{
    Linear,
    Perabolic,
}
