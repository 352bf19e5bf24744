namespace Crumbvale.Engine;

/// <summary>A box in the world that gives the components of its node the pointer hooks. Of several, only the nearest gets them.</summary>
public sealed class Collider : Component
{
    public Vec2 Size { get; set; } = Vec2.One;
    public Vec2 Offset { get; set; }

    /// <summary>How much farther away than its node the box counts as being.</summary>
    public float DepthOffset { get; set; }

    internal void Tell(Action<Component> hook)
    {
        foreach (var component in Node.ComponentList.ToArray())
        {
            if (component.IsRunning)
                component.Call(hook);
        }
    }
}
