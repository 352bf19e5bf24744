namespace Crumbvale.Game;

/// <summary>Spins its node about z or y, if wanted in a direction drawn at its start.</summary>
public sealed class rotateitt : Component
{
    /// <summary>Degrees a frame.</summary>
    public float RotateVal = -2;
    public bool IsRandom;
    public bool RotateInYAxis;

    int randomNo;

    protected override void OnStart() => randomNo = Rng.Effects.Range(0, 2);

    protected override void OnUpdate()
    {
        float angle = IsRandom && randomNo == 1 ? -RotateVal : RotateVal;
        Node.LocalRotation += RotateInYAxis ? new Vec3(0, angle, 0) : new Vec3(0, 0, angle);
    }
}
