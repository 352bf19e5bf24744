using System.Numerics;

namespace Crumbvale.Engine;

/// <summary>A component that is drawn while it is enabled.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>On a canvas, swallows the presses that land on it.</summary>
    public bool BlocksInput { get; set; }

    /// <summary>What it covers, in its node's own units.</summary>
    public abstract Rect Area { get; }

    public Bounds Bounds
    {
        get
        {
            ref readonly var m = ref Node.WorldMatrix;
            var box = Area.Transformed(new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42));
            return new(new(box.Center.X, box.Center.Y, m.M43), box.Size);
        }
    }

    internal abstract void Draw(in Pen pen);
}
