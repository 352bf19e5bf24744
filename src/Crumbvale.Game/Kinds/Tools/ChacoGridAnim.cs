namespace Crumbvale.Game;

/// <summary>The dollop of cream that lands on a cell just before the clear-nearby booster blasts it.</summary>
public sealed class ChacoGridAnim : Component
{
    const float TurnAngle = 35;
    const float TurnTime = 0.3f;
    const float ShowTime = 0.5f;
    static ChacoGridAnim? _instance;

    public Node? Grid;

    Vec3 OutPosition;

    public static ChacoGridAnim? Instance => Scene.Cached(ref _instance);

    public void PlayAnim(Vec3 position)
    {
        Node.Position = position;
        Grid?.LocalRotation = Vec3.Zero;
        Grid?.RotateTo(z: TurnAngle, time: TurnTime, local: true).Ease(Ease.OutBounce);
        After(ShowTime, () => Node.Position = OutPosition);
    }

    protected override void OnStart() => OutPosition = Node.Position;
}
