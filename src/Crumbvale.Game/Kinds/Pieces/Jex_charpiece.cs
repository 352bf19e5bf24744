namespace Crumbvale.Game;

/// <summary>A character that climbs after every matching swap. On the top row the player has one move left to catch it.</summary>
public sealed class Jex_charpiece : CharacterPiece
{
    const int EntryColumn = 3;
    const float LossDelay = 0.5f;
    const float LeapHeight = 5;
    const float LeapTime = 0.8f;
    const float ExitX = -12;

    /// <summary>A swap has made a match since the board last settled.</summary>
    public static bool switchChar;

    /// <summary>The character stood on the top row when the board last settled.</summary>
    public static bool ReadyForDie;

    /// <summary>Cleared by catching a character on the top row, which disarms the next fail check.</summary>
    public static bool Charcheckgotofail = true;

    public override void onPieceCreated(GamePiece gp)
    {
        ReadyForDie = false;
        switchChar = false;
    }

    public override void onPieceDestroyed(GamePiece gp)
    {
        Log.Write("--- climbingObj destroyed");
        PlayStatistics.Count(Statistic.Character);
    }

    public override void onBoardStabilize(Board board)
    {
        if (IsTopRow(board))
        {
            if (ReadyForDie)
                checkTocallFail(board);

            ReadyForDie = true;
        }
        else if (switchChar)
        {
            Climb(board);
        }

        if (QMBUtils.wc.callNewCharpiece && gm.CellAt(EntryColumn, 0) is { pd: NormalPiece } entry)
            entry.piece.specialMe(this);

        switchChar = false;
    }

    public void checkTocallFail(Board cell)
    {
        if (Charcheckgotofail && gm.gameState == GameState.GameActive && cell.piece.thisPiece is { } character)
        {
            QMBRelay.LoseLevel(LossDelay);
            character.MoveTo(character.Position + new Vec3(0, LeapHeight, 0), LeapTime);
            character.MoveTo(x: ExitX, time: 0.5f).Delay(LeapTime);
            character.ScaleTo(new Vec3(3, 3, 3), 1);
        }

        Charcheckgotofail = true;
    }

    static void Climb(Board from)
    {
        ReadyForDie = false;
        from.piece.thisPiece?.PunchScale(new Vec3(1, 2, 1), 2);
        from.piece.Tracker?.JexamoSwap(from.arrayRef, [from.X, from.Y + 1]);
    }
}
