namespace Crumbvale.Game;

/// <summary>The base of a portal's two ends. The ends of one pair share their strength.</summary>
public abstract class PortalPanel : PermanentPanel
{
    public override void onPanelCreate(BoardPanel bp) => bp.backPanel?.Find<Collider>()?.Enabled = false;
}
