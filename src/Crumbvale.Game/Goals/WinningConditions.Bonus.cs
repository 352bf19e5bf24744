namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public static int prevX = -1;
    public static int prevY = -1;
    public bool specialTheLeftovers = true;
    public bool popSpecialsBeforeEnd = true;
    public float secondsPerSpecial = 5;
    public int movesPerSpecial = 1;
    public float remainingTime;
    public int randomNo;
    public int PossX;
    public int PossY;
    public int PCountt;
    public bool convertTime() => default;
    public bool convertMoves() => default;
    public IEnumerator<Wait> randomSpecialABoard() { yield break; }
    public Board? getRandomBoard() => default;
    public bool hasRemainingSpecials() => default;
    public void popASpecialPiece() { }
}
