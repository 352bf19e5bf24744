/*
 * Compares each cell's records with the objects in the scene and then the board's totals with the
 * counters kept by the goals. Tests call it once play has settled, because a cell that is held or
 * falling fails at once. A failure names the cell and prints the whole board.
 */
namespace Crumbvale.Game.Tests;

/// <summary>What must hold on every board that is at rest.</summary>
static class BoardInvariants
{
    public static void AssertSound(this LevelPlay play)
    {
        foreach (Board cell in play.Gm.Cells)
        {
            void Require(bool holds, string what) => Assert.True(holds, $"({cell.X}, {cell.Y}) {what}\n{play}");

            Require(!cell.isBeingDelayed && !cell.isFalling, "is still held");
            Require(cell.piece.master == cell && cell.panel.master == cell, "holds another cell's record");
            // `is not` binds tighter than `==`, so this compares the flag with whether an object
            // exists.
            Require(cell.isFilled == cell.piece.thisPiece is not null, "has a kind without an object, or the reverse");
            if (cell.piece.thisPiece is not { } shown)
                continue;

            Require(cell.panel.hasStartingPiece, "has a piece but no room for one");
            Require(shown.ActiveInHierarchy && shown.Parent == play.Gm.Node, "has a hidden piece");
            Require(Vec2.Distance(shown.Position.XY, cell.position.XY) < 0.01f, $"has its piece at {shown.Position}");
            Require(cell.piece.Tracker is { Enabled: true } input && input.arrayRef == cell.arrayRef, "has a piece that is deaf");
            Require(!cell.piece.markedForDestroy, "has a piece that was never taken away");
            Require(!play.Gm.pieceTypes[PieceKind.Normal].checkPattern(cell.X, cell.Y, PieceKind.Normal, true), "is in a match");
        }

        // The loop sees only pieces that a cell owns; this total also catches a tracker left in
        // the scene without a cell.
        Assert.Equal(play.Gm.Cells.Count(cell => cell.isFilled), Scene.FindAll<PieceTracker>().Count);
        Assert.Equal(play.Gm.Cells.Count(cell => cell.pd is SurprisePiece), play.Goals.EnemiesOnBoard);
        Assert.Equal(play.Gm.Cells.Count(cell => cell.pd is BlockerPiece), play.Goals.MovingBlockersOnBoard);
    }
}
