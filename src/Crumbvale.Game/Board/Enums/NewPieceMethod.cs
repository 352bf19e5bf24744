namespace Crumbvale.Game;

/// <summary>How an emptied cell gets its next piece.</summary>
public enum NewPieceMethod
{
    Appear,
    FallByGravity,
}
