namespace Crumbvale.Game;

/// <summary>A lump of rock sugar that fills its cell.</summary>
public sealed class RockPanel : ObstaclePanel
{
    public override void playAudioVisuals(BoardPanel bp) => PanelFeedback.Play(bp, InGameSounds.Rock, animType.ROCKHIT,
        isTopPanelDestroyed || PanelFeedback.Bursts(QMBUtils.Level.rockCount));
}
