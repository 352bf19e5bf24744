namespace Crumbvale.Game;

/// <summary>Marks the stars of the classic level board.</summary>
public sealed class LevelStarBoardAnim : Component;
