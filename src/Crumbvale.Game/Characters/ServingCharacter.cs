/*
 * Moves the server's head and two three-jointed arms through fixed poses. The methods named for a
 * hand position only build a routine, and no joint turns until someone starts it; MoveArms does so
 * for both arms at once. OnStart sets off the breathing and the regular glance aside. The wave is
 * run by a leaving character, while the gift box goes from HandsAnimationForGiftBox through
 * LiftTheGiftBox to MoveHandsToDefaultPosition, which hides the box and lowers the arms.
 */
namespace Crumbvale.Game;

/// <summary>The server behind the counter, who looks about and waves the customers off.</summary>
public sealed class ServingCharacter : Component
{
    public const float HeadRestAngle = -18;
    const float HeadAsideAngle = -28;
    const float HeadTurnTime = 1.5f;

    static ServingCharacter? _instance;

    public Node RightHandPivot1 = null!;
    public Node RightHandPivot2 = null!;
    public Node RightHandPivot3 = null!;
    public Node LeftHandPivot1 = null!;
    public Node LeftHandPivot2 = null!;
    public Node LeftHandPivot3 = null!;
    public Node HeadPivot = null!;
    public Picture RightHand = null!;
    public Sprite[] RightHandImages = [];
    public Node CharPivot = null!;
    public Vec3 IdleAnimationScale = Vec3.One;

    public static ServingCharacter? Instance => Scene.Cached(ref _instance);

    protected override void OnStart()
    {
        CharPivot.ScaleTo(x: IdleAnimationScale.X, y: IdleAnimationScale.Y, time: 1.7f).Linear().PingPong();
        // The first glance comes after 5 seconds and the others 15 apart; one takes 3 seconds
        // there and back, so it is over before the next begins.
        Every(15, ShowHeadAnimation, firstAfter: 5);
    }

    public void SetDefaultHandPositionsForTargets()
    {
        // Even with a time of 0 the arms reach the pose a tenth of a second later, because Pose
        // waits first.
        if (QMBUtils.wc.isTreasureGame)
            MoveArms(MoveRightHandToPosition1(0), MoveLeftHandToPosition1(0));
        else
            MoveArms(MoveRightHandToPosition2(0), MoveLeftHandToPosition2(0));
    }

    public void ShowHeadAnimation() => LookAside(HeadTurnTime);

    public void RotateHeadToDefaultPos() => HeadPivot.RotateTo(z: HeadRestAngle, time: HeadTurnTime, local: true).Linear();

    // Angles stay within half a turn of zero, so that a joint takes the short way from pose to pose.
    public IEnumerator<Wait> MoveRightHandToPosition1(float time) => PoseRightArm(0, 23, 20, time);

    public IEnumerator<Wait> MoveRightHandToPosition2(float time) => PoseRightArm(35, 31, 44, time);

    public IEnumerator<Wait> MoveRightHandToPosition3(float time) => PoseRightArm(51, 66, 69, time);

    public IEnumerator<Wait> MoveRightHandToPosition4(float time) => PoseRightArm(90, 45, 64, time);

    public IEnumerator<Wait> MoveLeftHandToPosition1(float time) => PoseLeftArm(-20, 25, -20, time);

    public IEnumerator<Wait> MoveLeftHandToPosition2(float time) => PoseLeftArm(-10, 81, 46, time);

    public IEnumerator<Wait> MoveLeftHandToPosition3(float time) => PoseLeftArm(70, 39, 85, time);

    /// <summary>The wave. Whoever is leaving hosts the routine.</summary>
    public IEnumerator<Wait> ShowHandsWavingAnimation(float delay)
    {
        yield return Wait.Seconds(delay);
        // This runs on the server itself, so the arm's pose does not depend on the leaving
        // character.
        StartRoutine(MoveRightHandToPosition4(0.8f));
        LookAside(0.5f);

        yield return Wait.Seconds(0.8f);
        RightHandPivot2.RotateTo(z: 60, time: 0.3f, local: true).Linear().PingPong();

        yield return Wait.Seconds(1.5f);
        // The elbow's wave repeats until stopped, so it must end before the arm is sent back to
        // position 2.
        RightHandPivot2.StopTweens();
        RightHandPivot3.StopTweens();
        StartRoutine(MoveRightHandToPosition2(1));
    }

    public IEnumerator<Wait> HandsAnimationForGiftBox()
    {
        MoveArms(MoveRightHandToPosition2(1), MoveLeftHandToPosition2(1));
        RightHand.Sprite = RightHandImages[1];
        LookAside(0.5f);
        // The arms need 1.1 seconds to reach the box, counting the wait in Pose, so they are in
        // place before the lift.
        yield return Wait.Seconds(2);
        LiftTheGiftBox();
    }

    public void LiftTheGiftBox()
    {
        MoveArms(MoveRightHandToPosition3(1), MoveLeftHandToPosition3(1));
        QMBUtils.wc.TreasureContainerRef.MoveTo(y: 10.2f, time: 1, local: true).Linear();
        // The box rises for one second and stays in view for two more before it is hidden and the
        // arms go down.
        StartRoutine(MoveHandsToDefaultPosition(3));
    }

    public IEnumerator<Wait> MoveHandsToDefaultPosition(float delay)
    {
        yield return Wait.Seconds(delay);
        QMBUtils.wc.TreasureContainerRef.SetActive(false);
        MoveArms(MoveRightHandToPosition1(1), MoveLeftHandToPosition1(1));
    }

    /// <summary>
    /// The time given covers only the turn aside; the way back takes 1.5 seconds, so a glance of
    /// 0.5 lasts 2 in all.
    /// </summary>
    void LookAside(float time) =>
        HeadPivot.RotateTo(z: HeadAsideAngle, time: time, local: true).Linear().Then(RotateHeadToDefaultPos);

    void MoveArms(IEnumerator<Wait> right, IEnumerator<Wait> left)
    {
        StartRoutine(right);
        StartRoutine(left);
    }

    IEnumerator<Wait> PoseRightArm(float shoulder, float elbow, float wrist, float time) =>
        Pose(time, (RightHandPivot1, shoulder), (RightHandPivot2, elbow), (RightHandPivot3, wrist));

    IEnumerator<Wait> PoseLeftArm(float shoulder, float elbow, float wrist, float time) =>
        Pose(time, (LeftHandPivot1, shoulder), (LeftHandPivot2, elbow), (LeftHandPivot3, wrist));

    /// <summary>
    /// Turns all joints of one arm together, after a tenth of a second, each about Z and in local
    /// coordinates.
    /// </summary>
    static IEnumerator<Wait> Pose(float time, params (Node Joint, float Angle)[] pose)
    {
        yield return Wait.Seconds(0.1f);
        foreach ((Node joint, float angle) in pose)
            joint.RotateTo(z: angle, time: time, local: true).Linear();
    }
}
