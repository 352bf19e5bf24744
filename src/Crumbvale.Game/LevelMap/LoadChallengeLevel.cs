namespace Crumbvale.Game;

/// <summary>Marks the button of a challenge level.</summary>
public sealed class LoadChallengeLevel : Component;
