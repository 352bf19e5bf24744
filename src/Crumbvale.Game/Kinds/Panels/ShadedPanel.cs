namespace Crumbvale.Game;

/// <summary>Jam on the floor, wiped off a layer at a time by destroying the piece on it.</summary>
public sealed class ShadedPanel : OpenPanel
{
    public override void playAudioVisuals(BoardPanel bp) =>
        PanelFeedback.Play(bp, InGameSounds.Shaded, animType.SHADEHIT, PanelFeedback.Bursts(QMBUtils.Level.ShaddedpanelCount));
}
