/*
 * Names the positions of the panel kinds in the game manager's list. ObstacleGoals switches on
 * these numbers, so they must keep to the order of that list.
 */
namespace Crumbvale.Game;

/// <summary>Positions in <see cref="GameManager.panelTypes"/>.</summary>
public static class PanelKind
{
    public const int Floor = 0;
    public const int Hole = 1;
    public const int Frost = 2;
    public const int Lock = 3;
    public const int Rock = 4;
    public const int Shaded = 5;
    public const int PortalEntrance = 6;
    public const int PortalExit = 7;
    public const int BearFrost = 8;
    public const int FirstColourBlocker = 9;
    /// <summary>
    /// The position less the first one is the colour index, so 11 is colour 2.
    /// </summary>
    public const int LastColourBlocker = 14;
    public const int Chocolate = 15;
    public const int ChocolateGenerator = 16;
    public const int Moving = 17;
    public const int ColourChanger = 22;
    public const int GrowingLock = 23;
    public const int BearFloor = 24;
    public const int Count = 25;
}
