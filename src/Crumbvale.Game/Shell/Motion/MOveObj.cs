/*
 * Runs two independent coroutines from OnStart: a half-second flight to where the player stood at
 * that moment, and a removal after two seconds, which happens even when no player was found.
 */
namespace Crumbvale.Game;

/// <summary>Flies to the node tagged "Player" and removes itself.</summary>
public sealed class MOveObj : Component
{
    const float FlightTime = 0.5f;
    const float Lifetime = 2;

    public Node? t1;

    public static IEnumerator<Wait> MoveObject(Node thisTransform, Vec3 startPos, Vec3 endPos, float time)
    {
        for (var share = 0f; share < 1;)
        {
            share += Time.Delta / time;
            // The cap makes the last step land on endPos instead of beyond it.
            thisTransform.Position = Vec3.Lerp(startPos, endPos, Math.Min(share, 1));
            yield return Wait.NextStep;
        }
    }

    public IEnumerator<Wait> Check()
    {
        yield return Wait.Seconds(Lifetime);
        Node.Destroy();
    }

    protected override void OnStart()
    {
        t1 = Scene.FindByTag("Player");
        if (t1 is not null)
            StartRoutine(MoveObject(Node, Node.Position, t1.Position, FlightTime));
        StartRoutine(Check());
    }
}
