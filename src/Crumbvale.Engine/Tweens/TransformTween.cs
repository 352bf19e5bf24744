namespace Crumbvale.Engine;

/// <summary>The part of a node's transform that a tween moves.</summary>
enum Channel { Position, Rotation, Scale }

/// <summary>A tween of some axes of one channel. A later one takes the axes they share.</summary>
abstract class TransformTween(Node node, float time, Channel channel, bool local, Axes axes) : Tween(node, time)
{
    public Channel Channel => channel;
    public bool IsLocal => local;

    /// <summary>The axes that this tween still owns.</summary>
    public Axes Owned { get; private set; } = axes;

    protected Vec3 Value
    {
        get => channel switch
        {
            Channel.Position => local ? Node.LocalPosition : Node.Position,
            Channel.Rotation => local ? Node.LocalRotation : Node.Rotation,
            _ => Node.LocalScale,
        };
        set => _ = channel switch
        {
            Channel.Position => local ? Node.LocalPosition = value : Node.Position = value,
            Channel.Rotation => local ? Node.LocalRotation = value : Node.Rotation = value,
            _ => Node.LocalScale = value,
        };
    }

    protected void WriteOwned(Vec3 value) => Value = Owned.From(value).Or(Value);

    private protected override void Displace(Tween running)
    {
        if (running is not TransformTween other || other.Channel != channel || other is WobbleTween)
            return;
        other.Owned = other.Owned.Without(Owned);
        if (other.Owned.IsEmpty)
            other.Stop();
    }
}
