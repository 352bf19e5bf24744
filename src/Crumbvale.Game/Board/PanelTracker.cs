namespace Crumbvale.Game;

/// <summary>Passes taps on a panel object to the panel's kind.</summary>
public sealed class PanelTracker : Component
{
    /// <summary>Far enough back that the piece of the same cell takes a press first.</summary>
    const float ColliderDepth = 10;

    public int[] arrayRef = [0, 0];

    public int x => arrayRef[0];
    public int y => arrayRef[1];

    protected override void OnCreate()
    {
        Node.Add(new Collider { DepthOffset = ColliderDepth });
        QMBUtils.FitToCell(Node);
    }

    protected override void OnReleaseOver() => QMBRelay.onPanelClick(x, y);
}
