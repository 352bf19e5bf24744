namespace Crumbvale.Game;

/// <summary>A sweet with a fuse. Each move shortens the fuse, and the level is lost when it runs out.</summary>
public sealed class TimerBombPiece : PowerlessPiece
{
    /// <summary>Forbids further moves while it is set.</summary>
    public static bool TimerStop;

    /// <summary>The label of the last bomb whose counter was set.</summary>
    public Label? CounterText;

    public override PieceDefinition? chanceToSpawnThis(int x, int y) =>
        QMBUtils.wc.canSpawnPower(PieceKind.TimerBomb, x) ? this : null;

    public override void onPieceDestroyed(GamePiece gp) => PlayStatistics.Count(Statistic.TimerBomb);

    public override void onPlayerClick(Board board) => (isSpecial, isDestructible) = (false, true);

    /// <summary>Limits and shows the counter of a bomb that has just fallen in.</summary>
    public void SetDefaultTimer(GamePiece gp)
    {
        if (gp.Tracker is { } tracker)
            CounterText = tracker.ShowCounter(Math.Clamp(tracker.Counter, 0, PieceTracker.LongestCountdown));
    }

    /// <summary>The fuse has run out: the bomb swells in the middle of the board, bursts and loses the level.</summary>
    public void Explode(Board cell, Node bomb)
    {
        // The bomb leaves its cell here, so that the board does not snap it back while it swells.
        cell.piece.thisPiece = null;
        if (bomb.Find<PieceTracker>() is { } tracker)
            (tracker.Enabled, tracker.OffTheBoard) = (false, true);
        bomb.MoveTo(new Vec3(0, 0, bomb.Position.Z - 1), 0.5f, local: true);
        bomb.ScaleTo(new Vec3(6, 6, 1), 0.5f);
        bomb.PunchScale(new Vec3(1.25f, 1.25f, 0), 0.5f).Delay(0.5f);
        QMBRelay.LoseLevel(delay: 2);
        bomb.Destroy(0.7f);
        gm.StartRoutine(gm.animScript.doAnim(cell.arrayRef, 0.3f));
    }
}
