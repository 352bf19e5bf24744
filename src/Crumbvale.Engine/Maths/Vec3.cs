/*
 * Does the arithmetic for positions, scales and angles in the scene, axis by axis. Tuples and Vec2
 * convert implicitly, with Z as 0 when it isn't given, so flat code can pass its points straight
 * in; XY goes the other way and drops Z.
 */
namespace Crumbvale.Engine;

/// <summary>A point, scale or set of angles. X is right, Y is up, and a smaller Z is nearer the viewer.</summary>
public record struct Vec3(float X, float Y, float Z = 0)
{
    public static Vec3 Zero => default;
    public static Vec3 One => new(1, 1, 1);

    public readonly float Length => MathF.Sqrt(X * X + Y * Y + Z * Z);
    /// <summary>
    /// A length of a millionth or less gives zero, which avoids dividing by nearly nothing.
    /// </summary>
    public readonly Vec3 Normalized => Length > 1e-6f ? this / Length : Zero;

    public static implicit operator Vec3((float X, float Y, float Z) v) => new(v.X, v.Y, v.Z);
    public static implicit operator Vec3((float X, float Y) v) => new(v.X, v.Y);
    public static implicit operator Vec3(Vec2 v) => new(v.X, v.Y);
    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float k) => new(a.X * k, a.Y * k, a.Z * k);
    public static Vec3 operator *(float k, Vec3 a) => a * k;
    /// <summary>
    /// Axis by axis, neither a dot nor a cross product; this is how nested scales combine.
    /// </summary>
    public static Vec3 operator *(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static Vec3 operator /(Vec3 a, float k) => new(a.X / k, a.Y / k, a.Z / k);

    public readonly Vec2 XY => new(X, Y);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).Length;
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * t;

    public override readonly string ToString() => $"({X}, {Y}, {Z})";

    /// <summary>Divides axis by axis, leaving alone an axis whose divisor is zero.</summary>
    internal readonly Vec3 Over(Vec3 d) => new(d.X == 0 ? X : X / d.X, d.Y == 0 ? Y : Y / d.Y, d.Z == 0 ? Z : Z / d.Z);

    /// <summary>
    /// Treats the value as a point, so the matrix's translation applies as well as its turn and
    /// scale.
    /// </summary>
    internal readonly Vec3 Transformed(in System.Numerics.Matrix4x4 matrix)
    {
        var v = System.Numerics.Vector3.Transform(new(X, Y, Z), matrix);
        return new(v.X, v.Y, v.Z);
    }
}
