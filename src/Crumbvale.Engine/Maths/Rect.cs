/*
 * Describes upright rectangles by corner and size, and derives edges, overlaps and transformed
 * boxes from them.
 */
using System.Numerics;

namespace Crumbvale.Engine;

/// <summary>An upright rectangle, from its least corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float MaxX => X + Width;
    public float MaxY => Y + Height;
    public Vec2 Center => new(X + Width / 2, Y + Height / 2);
    public Vec2 Size => new(Width, Height);
    /// <summary>
    /// Written as a negation so that a NaN size counts as empty too.
    /// </summary>
    public bool IsEmpty => !(Width > 0 && Height > 0);

    public static Rect Around(Vec2 center, Vec2 size) => new(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);

    public static Rect Between(float minX, float minY, float maxX, float maxY) => new(minX, minY, maxX - minX, maxY - minY);

    public bool Contains(Vec2 p) => p.X >= X && p.X <= MaxX && p.Y >= Y && p.Y <= MaxY;

    /// <summary>
    /// Rectangles that don't meet give a negative width or height, which IsEmpty reports.
    /// </summary>
    public Rect Intersect(Rect other) =>
        Between(MathF.Max(X, other.X), MathF.Max(Y, other.Y), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

    /// <summary>The upright rectangle that holds this one once it is transformed.</summary>
    public Rect Transformed(in Matrix3x2 m)
    {
        var center = Vector2.Transform(new(X + Width / 2, Y + Height / 2), m);
        // Absolute values keep the size positive under turns and flips: 4 by 2 turned a quarter
        // becomes 2 by 4.
        var size = new Vec2(
            MathF.Abs(Width * m.M11) + MathF.Abs(Height * m.M21),
            MathF.Abs(Width * m.M12) + MathF.Abs(Height * m.M22));
        return Around(new(center.X, center.Y), size);
    }
}
