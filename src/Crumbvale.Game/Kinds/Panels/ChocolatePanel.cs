namespace Crumbvale.Game;

/// <summary>Chocolate, which swallows a neighbouring piece after every move that breaks none.</summary>
public sealed class ChocolatePanel : ObstaclePanel
{
    public override bool isFillable(BoardPanel bp) => true;

    public override void playAudioVisuals(BoardPanel bp) => PanelFeedback.Play(bp, InGameSounds.Frozen, animType.CHOCLATEHIT);
}
