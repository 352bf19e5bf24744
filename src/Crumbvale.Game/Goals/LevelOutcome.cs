namespace Crumbvale.Game;

/// <summary>How the running level has ended. It is decided once and never changes afterwards.</summary>
public enum LevelOutcome
{
    Undecided,
    Won,
    Lost,
}
