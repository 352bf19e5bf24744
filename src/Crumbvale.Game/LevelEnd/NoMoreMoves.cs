namespace Crumbvale.Game;

/// <summary>Bounces the no-more-moves label to twice its size when it is first shown.</summary>
public sealed class NoMoreMoves : Component
{
    protected override void OnStart() =>
        Node.ScaleTo(x: Node.LocalScale.X * 2, y: Node.LocalScale.Y * 2, time: 0.5f).Ease(Ease.OutBounce);
}
