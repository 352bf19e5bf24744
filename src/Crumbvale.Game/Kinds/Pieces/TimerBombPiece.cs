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
}
