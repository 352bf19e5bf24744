namespace Crumbvale.Engine;

/// <summary>Values for some of the three axes.</summary>
readonly record struct Axes(float? X, float? Y, float? Z)
{
    public bool IsEmpty => X is null && Y is null && Z is null;

    public static implicit operator Axes(Vec3 v) => new(v.X, v.Y, v.Z);

    /// <summary>These values, with the missing axes taken from <paramref name="rest"/>.</summary>
    public Vec3 Or(Vec3 rest) => new(X ?? rest.X, Y ?? rest.Y, Z ?? rest.Z);

    /// <summary>The same axes with the values of <paramref name="v"/>.</summary>
    public Axes From(Vec3 v) => new(X is null ? null : v.X, Y is null ? null : v.Y, Z is null ? null : v.Z);

    public Axes Without(Axes other) => new(other.X is null ? X : null, other.Y is null ? Y : null, other.Z is null ? Z : null);
}
