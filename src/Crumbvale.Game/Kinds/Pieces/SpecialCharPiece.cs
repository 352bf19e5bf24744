namespace Crumbvale.Game;

/// <summary>The older character. It never climbs, but loses the level soon after the board settles with it on top.</summary>
public sealed class SpecialCharPiece : CharacterPiece
{
    const float FailDelay = 1;

    /// <summary>Clearing it disarms the next fail check.</summary>
    public static bool Charcheckgotofail = true;

    public override void onBoardStabilize(Board board)
    {
        Log.Write($"{board.Y} ____ :{gm.boardHeight - 1}");
        if (IsTopRow(board))
            After(FailDelay, checkTocallFail);
    }

    public void checkTocallFail()
    {
        Log.Write($"{Charcheckgotofail}____ ");
        if (Charcheckgotofail)
            QMBRelay.LoseLevel(0);

        Charcheckgotofail = true;
    }
}
