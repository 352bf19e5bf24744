namespace Crumbvale.Game;

/// <summary>A portal's exit, which is filled from its entrance and never from above.</summary>
public sealed class PortalB : PortalPanel
{
    public override void onPanelCreate(BoardPanel bp)
    {
        base.onPanelCreate(bp);
        bp.master.gm.IsTeleportLevel = true;
    }
}
