namespace Crumbvale.Engine;

/// <summary>Clips everything under its node to an upright rectangle, for presses too.</summary>
public sealed class Mask : Component
{
    public Vec2 Size { get; set; }
    public Vec2 Offset { get; set; }

    internal Rect Area => Rect.Around(Offset, Size);
}
