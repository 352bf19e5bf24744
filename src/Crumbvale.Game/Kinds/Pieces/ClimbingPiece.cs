namespace Crumbvale.Game;

/// <summary>The little chef of the character goal. It climbs a row with each move and must be matched before the top.</summary>
public sealed class ClimbingPiece : PowerlessPiece
{
    const int PlacementTries = 100;

    static WinningConditions Goals => QMBUtils.wc;

    public override PieceDefinition? chanceToSpawnThis(int x, int y) => Goals.canSpawnClimbing() ? this : null;

    public override void onPieceCreated(GamePiece gp) => Goals.charsOnBoard++;

    public override void onPieceDestroyed(GamePiece gp)
    {
        gm.StartRoutine(Goals.collectClimbingChar(gp));
        Goals.charsCollected++;
        Goals.charsOnBoard--;
        if (Goals.charsCollected >= Goals.numOfChar)
            Goals.CharGamedone = true;
    }

    /// <summary>Turns a plain piece of the bottom row into a climber, while the goal wants more.</summary>
    public void GenerateOneMore()
    {
        if (!Goals.isCharGame)
            return;

        if (Goals.charsCollected >= Goals.numOfChar)
        {
            Goals.CharText?.Text = "0";
            Goals.CharGamedone = true;
        }
        else if (DrawStartCell() is { } cell)
        {
            cell.piece.specialMe(this);
            cell.isActive = true;
        }
    }

    Board? DrawStartCell()
    {
        int[] columns = [.. Enumerable.Range(0, gm.boardWidth).Except(QMBUtils.Level.ClimbingRestrictedColumns)];
        for (int tries = 0; columns.Length > 0 && tries < PlacementTries; tries++)
        {
            Board cell = gm.board[Rng.Board.Pick(columns), 0];
            if (cell.pd is NormalPiece && cell.panel.pnd is not LockedPanel)
                return cell;
        }

        return null;
    }
}
