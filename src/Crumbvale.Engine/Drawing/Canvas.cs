namespace Crumbvale.Engine;

/// <summary>A sheet of widgets, 480 by 853 units with the origin in the middle. It takes presses before any collider.</summary>
public sealed class Canvas : DrawGroup
{
    public const float Width = 480;
    public const float Height = Width / Screen.Aspect;

    /// <summary>False lets presses pass through the whole canvas.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>Drawn over everything, whatever the camera: for canvases that outlive their scene.</summary>
    public bool IsOverlay { get; init; }

    /// <summary>Sizes and places the canvas to fill the camera's view, keeping its depth.</summary>
    public void Fit(Camera camera)
    {
        var scale = camera.HalfHeight * 2 / Height;
        Node.Position = camera.Node.Position with { Z = Node.Position.Z };
        Node.LocalScale = new Vec3(scale, scale, 1).Over(Node.Parent?.WorldScale ?? Vec3.One);
    }
}
