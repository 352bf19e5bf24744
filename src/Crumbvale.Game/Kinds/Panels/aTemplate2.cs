namespace Crumbvale.Game;

/// <summary>A starting point for new panel kinds: a floor that loses two layers to each hit.</summary>
public sealed class aTemplate2 : OpenPanel
{
    public override bool gotHit(BoardPanel bp, bool isTopPanel)
    {
        base.gotHit(bp, isTopPanel);
        bp.DurabilityOf(isTopPanel)--;
        return true;
    }

    public override void onPanelDestroy(BoardPanel bp) { }

    public override void onPanelClicked(BoardPanel bp) { }
}
