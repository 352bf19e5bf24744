using System.Numerics;

namespace Crumbvale.Engine;

/// <summary>An orthographic view along the z axis. A scene is drawn by its first active camera.</summary>
public sealed class Camera : Component
{
    public static Camera? Main => Scene.Find<Camera>();

    public float HalfHeight { get; set; } = 5;
    public float HalfWidth => HalfHeight * Screen.Aspect;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000;
    public Color Background { get; set; } = Color.Black;

    internal View View
    {
        get
        {
            var at = Node.Position;
            var turn = Matrix4x4.Transpose(Node.RotationMatrix(Node.Rotation));
            return View.Of(Matrix4x4.CreateTranslation(-at.X, -at.Y, -at.Z) * turn, HalfHeight, Near, Far);
        }
    }

    public Vec2 WorldToScreen(Vec3 world) => world.Transformed(View.Matrix).XY;

    /// <summary>The point in the camera's own plane.</summary>
    public Vec3 ScreenToWorld(Vec2 screen)
    {
        Matrix4x4.Invert(View.Matrix, out var inverse);
        return ((Vec3)screen).Transformed(inverse);
    }
}
