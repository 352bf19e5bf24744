namespace Crumbvale.Game;

/// <summary>Ice over a piece, which is out of play until the ice is broken.</summary>
public sealed class FrostPanel : ObstaclePanel
{
    /// <summary>The tag of both frosts' skins. Colour bombs aim at nothing under it.</summary>
    public const string SkinTag = "Frost";

    public override bool isFillable(BoardPanel bp) => true;

    public override void playAudioVisuals(BoardPanel bp) => PanelFeedback.Play(bp, InGameSounds.Frozen, animType.ICEHIT,
        isTopPanelDestroyed || PanelFeedback.Bursts(QMBUtils.Level.FrozenCount));
}
