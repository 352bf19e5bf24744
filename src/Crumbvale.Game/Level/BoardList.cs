namespace Crumbvale.Game;

/// <summary>What each of a level's board lists holds. A list has one entry per cell, row by row from the top left.</summary>
public static class BoardList
{
    public const int Panel = 0;
    public const int Strength = 1;
    public const int Piece = 2;
    public const int Colour = 3;

    /// <summary>The strength of a top panel or the count of a timer bomb. Only levels that give any have this list.</summary>
    public const int TopStrength = 4;
}
