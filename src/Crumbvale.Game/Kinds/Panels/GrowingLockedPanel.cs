namespace Crumbvale.Game;

/// <summary>A mint vine around a piece. It spreads after every move that cuts none.</summary>
public sealed class GrowingLockedPanel : CagePanel
{
    public override bool gotHit(BoardPanel bp, bool isTopPanel)
    {
        base.gotHit(bp, isTopPanel);
        if (bp.pnd is GrowingLockedPanel && bp.durability < 0)
            QMBUtils.Level.FoundGrowingLockMatch = true;

        return true;
    }

    public override void playAudioVisuals(BoardPanel bp) => PanelFeedback.Play(bp, InGameSounds.Lock, animType.GROWINGLOCKHIT,
        isTopPanelDestroyed || PanelFeedback.Bursts(QMBUtils.Level.GrowingLockCount));
}
