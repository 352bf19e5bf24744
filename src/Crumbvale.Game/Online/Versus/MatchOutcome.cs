namespace Crumbvale.Game;

/// <summary>How a match ends for this side when the other has gone: with no result for either, won or lost.</summary>
public enum MatchOutcome
{
    None,
    Won,
    Lost,
}
