namespace Crumbvale.Game;

/// <summary>The older character. It never climbs, but loses the level soon after the board settles with it on top.</summary>
public sealed class SpecialCharPiece : CharacterPiece
{
    const float FailDelay = 1;

    public override void onBoardStabilize(Board board)
    {
        if (IsTopRow(board))
            After(FailDelay, checkTocallFail);
    }

    public void checkTocallFail() => QMBRelay.LoseLevel(0);
}
