namespace Crumbvale.Game;

/// <summary>Honey on the floor: it is wiped off like jam but counts for no goal.</summary>
public sealed class bearRescue : OpenPanel
{
    public override void playAudioVisuals(BoardPanel bp) => PanelFeedback.Play(bp, InGameSounds.Shaded, animType.SHADEHIT);
}
