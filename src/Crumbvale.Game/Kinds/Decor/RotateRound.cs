/*
 * OnEnable and OnDisable switch isEnable, which OnUpdate checks before it adds a turn about z; the
 * swelling is a separate tween, begun once in OnStart.
 */
namespace Crumbvale.Game;

/// <summary>Spins its node while it is shown, and may also make it swell.</summary>
public sealed class RotateRound : Component
{
    const float DefaultSpeed = 8;

    public bool isEnable;
    /// <summary>
    /// While false, Speed is ignored and the node turns 8 degrees a frame.
    /// </summary>
    public bool IsCustomSpeed;

    /// <summary>Degrees a frame.</summary>
    public float Speed = DefaultSpeed;
    public bool IsScaling;
    public float scaleVal = 1.5f;
    public float timeVal = 1;
    public LoopMode _looptype = LoopMode.None;
    public Ease _ease = Ease.Linear;

    protected override void OnEnable() => isEnable = true;

    protected override void OnDisable() => isEnable = false;

    protected override void OnStart()
    {
        // No z is given, so only x and y swell.
        if (IsScaling)
            Node.ScaleTo(x: scaleVal, y: scaleVal, time: timeVal).Loop(_looptype).Ease(_ease);
    }

    protected override void OnUpdate()
    {
        if (isEnable)
            Node.LocalRotation += new Vec3(0, 0, IsCustomSpeed ? Speed : DefaultSpeed);
    }
}
