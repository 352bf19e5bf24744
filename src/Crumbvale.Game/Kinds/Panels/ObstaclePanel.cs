namespace Crumbvale.Game;

/// <summary>The base of the solid kinds that are worn down by destroying the pieces next to them.</summary>
public abstract class ObstaclePanel : SolidPanel
{
    /// <summary>The last splash that reached any cell of the kind struck a top layer.</summary>
    public bool isTopPanelDestroyed;

    public override bool splashDamage(BoardPanel bp, bool isTopPanel)
    {
        isTopPanelDestroyed = isTopPanel;
        if (LolipopAnim.LolyPopInActive)
            return true;

        if (--bp.DurabilityOf(isTopPanel) < 0)
            ObstacleGoals.CountCleared(bp, this);

        playAudioVisuals(bp);
        return true;
    }
}
