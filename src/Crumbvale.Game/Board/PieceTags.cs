/*
 * Holds the tag strings that GamePiece.HasTag and the boosters compare with a piece object's tag,
 * so each must equal the tag set on the objects it stands for.
 */
namespace Crumbvale.Game;

/// <summary>The tags by which the board recognises piece objects.</summary>
public static class PieceTags
{
    public const string Horizontal = "h_gem";
    public const string Vertical = "v_gem";
    public const string Bomb = "zpow_gem";
    public const string ColourBomb = "specialFive";
    public const string Treasure = "treasure";
    public const string Character = "Jex_char";
    public const string BombCharacter = "Jex_bombchar";
    public const string TimerBomb = "BombTile";
    public const string FirstMergeItem = "banana";
    public const string SecondMergeItem = "banana2";
}
