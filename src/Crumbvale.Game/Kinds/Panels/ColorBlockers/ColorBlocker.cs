namespace Crumbvale.Game;

/// <summary>The base of the six sweet tins, each opened by destroying pieces of its own colour next to it.</summary>
public abstract class ColorBlocker(int colour) : ObstaclePanel
{
    public int indexBlocker = colour;

    public override void playAudioVisuals(BoardPanel bp) =>
        PanelFeedback.Play(bp, InGameSounds.ColorBlockerBlast, animType.COLORBLOCKER, PanelFeedback.AlwaysBursts, indexBlocker);
}
