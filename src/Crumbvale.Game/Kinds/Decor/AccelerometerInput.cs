namespace Crumbvale.Game;

/// <summary>Slides its node sideways as the device is tilted.</summary>
public sealed class AccelerometerInput : Component
{
    const float Sensitivity = 0.25f;

    /// <summary>The bounds of the local x position.</summary>
    public float Min;
    public float Max;

    protected override void OnUpdate()
    {
        Vec3 ownXAxis = (Node.ToWorld((1, 0)) - Node.Position).Normalized;
        Node.Position += ownXAxis * (Sensitivity * Input.Acceleration.X);
        Node.LocalPosition = Node.LocalPosition with { X = Math.Clamp(Node.LocalPosition.X, Min, Max) };
    }
}
