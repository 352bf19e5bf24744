namespace Crumbvale.Game;

/// <summary>Keeps nodes facing straight away from the camera, so that it sees them flat on.</summary>
public sealed class LookAtCam : Component
{
    public Node[] GameObjects = [];

    protected override void OnUpdate()
    {
        if (Camera.Main is not { } camera)
            return;

        foreach (Node node in GameObjects)
        {
            Vec3 away = (node.Position - camera.Node.Position).Normalized;
            float pitch = float.RadiansToDegrees(-MathF.Asin(away.Y));
            node.Rotation = new Vec3(pitch, float.RadiansToDegrees(MathF.Atan2(away.X, away.Z)), 0);
        }
    }
}
