namespace Crumbvale.Game;

/// <summary>Runs round a loop of points for ever.</summary>
public sealed class rotateInARect : Component
{
    public Node[] poses = [];
    public int Targ = 1;

    /// <summary>Seconds for the current leg. The scene's value divides the time of the first.</summary>
    public float timeToTake = 1;

    /// <summary>Seconds for each unit of distance.</summary>
    public float speedMultiplyer = 0.5f;

    public float distance;

    float DistanceToTarget => Vec3.Distance(Node.LocalPosition, poses[Targ].LocalPosition);

    public void Moveit() => Node.MoveTo(poses[Targ].LocalPosition, timeToTake, local: true).Linear();

    protected override void OnCreate()
    {
        timeToTake = DistanceToTarget / timeToTake * speedMultiplyer;
        Moveit();
    }

    protected override void OnUpdate()
    {
        distance = DistanceToTarget;
        if (distance != 0)
            return;
        Targ = (Targ + 1) % poses.Length;
        timeToTake = DistanceToTarget * speedMultiplyer;
        Moveit();
    }
}
