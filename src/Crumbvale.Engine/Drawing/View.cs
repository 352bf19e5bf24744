using System.Numerics;

namespace Crumbvale.Engine;

/// <summary>Takes the world to the screen; z becomes the distance from the viewer.</summary>
readonly record struct View(Matrix4x4 Matrix, float Near, float Far, bool IsOverlay = false)
{
    /// <summary>Overlay canvases are laid out in canvas units and know of no camera.</summary>
    public static readonly View Overlay =
        Of(Matrix4x4.Identity, Canvas.Height / 2, float.MinValue, float.MaxValue) with { IsOverlay = true };

    /// <summary>A scene without a camera shows nothing but overlays.</summary>
    public static View Main => Camera.Main?.View ?? Overlay with { Far = float.MinValue, IsOverlay = false };

    public static View Of(Matrix4x4 worldToCamera, float halfHeight, float near, float far)
    {
        var scale = Screen.Height / 2f / halfHeight;
        var toScreen = Matrix4x4.CreateScale(scale, scale, 1) * Matrix4x4.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f, 0);
        return new(worldToCamera * toScreen, near, far);
    }

    public static View For(Node node) => node.FindInParents<Canvas>() is { IsOverlay: true } ? Overlay : Main;

    public float DepthOf(Node node) => node.Position.Transformed(Matrix).Z;

    public bool Sees(float depth) => depth >= Near && depth <= Far;

    /// <summary>From a node's own plane to the screen. A plane that is turned about x or y comes out foreshortened.</summary>
    public Matrix3x2 Project(Node node)
    {
        var m = node.WorldMatrix * Matrix;
        return new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>A screen point in a node's own plane; null when that plane has shrunk to nothing.</summary>
    public Vec2? Unproject(Node node, Vec2 screen)
    {
        if (!Matrix3x2.Invert(Project(node), out var inverse))
            return null;
        var local = Vector2.Transform(new(screen.X, screen.Y), inverse);
        return new Vec2(local.X, local.Y);
    }

    public bool Hits(Node node, Rect area, Vec2 screen) => Unproject(node, screen) is { } local && area.Contains(local);
}
