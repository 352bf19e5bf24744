namespace Crumbvale.Game;

/// <summary>The direction in which a piece moved into the cell that is tested for a match.</summary>
public enum Check
{
    UP,
    DOWN,
    LEFT,
    RIGHT,
    TopRight,
    TopLeft,
    BottomLeft,
    BottomRight,
}
