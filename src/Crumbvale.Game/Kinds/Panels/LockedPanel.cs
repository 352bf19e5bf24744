namespace Crumbvale.Game;

/// <summary>A golden cage around a piece.</summary>
public sealed class LockedPanel : CagePanel
{
    public override void playAudioVisuals(BoardPanel bp) => PanelFeedback.Play(bp, InGameSounds.Lock, animType.LOCKHIT,
        isTopPanelDestroyed || PanelFeedback.Bursts(QMBUtils.Level.lockCount));
}
