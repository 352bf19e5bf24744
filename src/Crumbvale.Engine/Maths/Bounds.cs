namespace Crumbvale.Engine;

/// <summary>The upright box that something takes up in the world.</summary>
public readonly record struct Bounds(Vec3 Center, Vec3 Size)
{
    public Vec3 Extents => Size / 2;
    public Vec3 Min => Center - Extents;
    public Vec3 Max => Center + Extents;
}
