namespace Crumbvale.Game;

/// <summary>Drifts away from its parent's origin for a while, each time it is enabled.</summary>
public sealed class Anims : Component
{
    /// <summary>Units for each fixed step; a journey shorter than a second is slowed in proportion.</summary>
    public float Speed;

    public float TimetoTravel;
    public bool IsVertical;

    float startTime;

    public void DestroyTheParent() => Node.Parent?.Destroy();

    protected override void OnEnable()
    {
        startTime = Time.Now;
        Node.LocalPosition = Vec3.Zero;
    }

    protected override void OnFixedUpdate()
    {
        if (Time.Now - startTime >= TimetoTravel)
            return;
        var step = Speed * Math.Clamp(TimetoTravel, 0, 1);
        Node.LocalPosition += IsVertical ? new Vec3(0, step) : new Vec3(step, 0);
    }
}
