namespace Crumbvale.Game;

/// <summary>The base of both locks: the piece inside can be matched but not moved, and the lock takes its hits.</summary>
public abstract class CagePanel : SolidPanel
{
    /// <summary>The last hit that reached any cell of the kind struck a top layer.</summary>
    public bool isTopPanelDestroyed;

    public override bool isMatchable(BoardPanel bp) => true;

    public override bool gotHit(BoardPanel bp, bool isTopPanel)
    {
        isTopPanelDestroyed = isTopPanel;
        if (--bp.DurabilityOf(isTopPanel) < 0 && !MainMenu.IsMultiPlayer)
            ObstacleGoals.CountCleared(bp, this);

        playAudioVisuals(bp);
        return true;
    }
}
