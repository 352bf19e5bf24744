namespace Crumbvale.Game;

/// <summary>Positions in <see cref="GameManager.pieceTypes"/>, which are also the piece codes of the level file.</summary>
public static class PieceKind
{
    public const int Normal = 0;
    public const int Horizontal = 1;
    public const int Vertical = 2;
    public const int Bomb = 3;
    public const int ColourBomb = 4;
    public const int Wave = 5;
    public const int Treasure = 6;
    public const int Character = 7;
    public const int TimerBomb = 8;
    public const int Gift = 9;
    public const int Enemy = 10;
    public const int Blocker = 11;
    public const int Climbing = 12;
    public const int Rainbow = 13;
    public const int OlderCharacter = 14;
    public const int Count = 15;
}
