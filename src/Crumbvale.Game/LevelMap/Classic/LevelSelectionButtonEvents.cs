namespace Crumbvale.Game;

/// <summary>Marks the holder of the classic map's buttons.</summary>
public sealed class LevelSelectionButtonEvents : Component;
