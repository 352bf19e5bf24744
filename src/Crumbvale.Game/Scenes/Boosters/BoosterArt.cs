namespace Crumbvale.Game.Scenes;

/// <summary>
/// The one picture of each booster, wherever it is shown: on the shelf under the board, in the popups that sell, promise and
/// announce it, on the level-start pages and in the tutorials.
/// </summary>
static class BoosterArt
{
    public const string PickOne = "boosters/choco-stick";
    public const string RowAndColumn = "boosters/candy-canes";
    public const string ClearNearby = "boosters/creamy-blast";
    public const string FreeSwap = "boosters/free-swap";

    /// <summary>The booster that clears a colour: the shelf's, and the one that the level-start pages give before a level.</summary>
    public const string ClearColour = "boosters/mega-cupcake";

    /// <summary>The level-start pages' row and column sweets.</summary>
    public const string Row = "boosters/row";
    public const string Column = "boosters/column";

    /// <summary>By stock slot.</summary>
    public static readonly string[] BySlot =
    [
        PickOne, ClearColour, "boosters/rocket-row", "boosters/rocket-column",
        RowAndColumn, FreeSwap, ClearNearby, "boosters/colour-changer",
    ];

    /// <summary>The level-start boosters, in the order of their slots.</summary>
    public static readonly string[] PreLevel = [ClearColour, Column, Row];
}
