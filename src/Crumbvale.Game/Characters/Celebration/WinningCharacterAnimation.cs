/*
 * Runs the win animation as one routine whose waits space out its stages. The pivot first
 * stretches and punches, then pulses and sways while hands and knees swing. Those last tweens
 * loop, and nothing here stops them.
 */
namespace Crumbvale.Game;

/// <summary>Makes a character spring up, then sway and wave for as long as it is shown.</summary>
public sealed class WinningCharacterAnimation : Component
{
    const float SwayAngle = 4.5f;

    public Node[] HandPivots = [];
    public Node[] KneePivots = [];
    public Node CharacterPivot = null!;

    public IEnumerator<Wait> StartTweening(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        CharacterPivot.ScaleTo(y: 1, time: 0.2f).Linear();
        CharacterPivot.PunchScale(new Vec3(0.2f, 0.4f, 0), 1.2f).Delay(0.3f);

        yield return Wait.Seconds(1.5f);
        // The punch ends at 0.3 + 1.2 = 1.5 seconds, so the pulse can start from a clean scale of
        // 1.
        CharacterPivot.StopTweens();
        CharacterPivot.LocalScale = Vec3.One;
        CharacterPivot.ScaleTo(y: 1.02f, time: 0.3f).Linear().PingPong();
        CharacterPivot.RotateTo(z: SwayAngle, time: 0.2f, local: true).Linear();

        yield return Wait.Seconds(0.2f);
        Swing(HandPivots, 10, 0.4f);
        Swing(KneePivots, 12, 0.4f);
        // Starts from the +4.5 degrees just reached, so the sway covers both sides.
        Swing([CharacterPivot], -SwayAngle, 0.8f);
    }

    static void Swing(Node[] joints, float angle, float time)
    {
        foreach (Node joint in joints)
            joint.RotateTo(z: angle, time: time, local: true).Linear().PingPong();
    }
}
