namespace Crumbvale.Game;

/// <summary>The geometry of the grid.</summary>
public enum BoardType
{
    Square,
    Hexagon,
}
