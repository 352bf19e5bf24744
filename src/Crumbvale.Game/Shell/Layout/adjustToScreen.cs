namespace Crumbvale.Game;

/// <summary>Spreads a node's x position, and optionally its size, by the screen's aspect.</summary>
public sealed class adjustToScreen : Component
{
    /// <summary>Scales the width alone; it wins over <see cref="scalexy"/>.</summary>
    public bool ShouldScale;

    public bool scalexy;

    protected override void OnStart()
    {
        Node.Position = Node.Position with { X = UIResolutionSet.newPosX(Node.Position.X) };
        if (ShouldScale)
            Node.LocalScale = Node.LocalScale with { X = UIResolutionSet.newScaleValue(Node.LocalScale.X) };
        else if (scalexy)
            Node.LocalScale = UIResolutionSet.checkScale(Node.LocalScale);
    }
}
