namespace Crumbvale.Game;

/// <summary>The base of the open panel kinds that no hit can wear down.</summary>
public abstract class PermanentPanel : OpenPanel
{
    public override bool gotHit(BoardPanel bp, bool isTopPanel) => false;
}
