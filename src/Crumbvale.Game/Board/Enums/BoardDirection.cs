namespace Crumbvale.Game;

/// <summary>Where a cell's neighbour lies.</summary>
public enum BoardDirection
{
    Top,
    Bottom,
    Left,
    Right,
    BottomRight,
    BottomLeft,
    TopLeft,
    TopRight,
    None,
}
