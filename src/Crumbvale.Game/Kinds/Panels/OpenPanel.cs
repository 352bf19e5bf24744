namespace Crumbvale.Game;

/// <summary>The base of the panel kinds that leave their cell's piece free to fall, swap, match and be destroyed.</summary>
public abstract class OpenPanel : PanelDefinition
{
    public override bool allowsGravity(BoardPanel bp) => true;

    public override bool isMatchable(BoardPanel bp) => true;

    public override bool isSwitchable(BoardPanel bp) => true;

    public override bool isDestructible(BoardPanel bp) => true;

    public override bool isStealable(BoardPanel bp) => true;

    public override bool isFillable(BoardPanel bp) => true;

    public override bool isSolid(BoardPanel bp) => false;

    public override void playAudioVisuals(BoardPanel bp) { }
}
