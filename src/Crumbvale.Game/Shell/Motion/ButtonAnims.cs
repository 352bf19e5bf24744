/*
 * Runs one chosen motion as a chain of coroutines. StartAnim waits, clears the node's tweens and
 * calls Play, which starts the motion for TargetAnim. Apart from the endless rocking, a motion
 * ends in RepeatAfter, which queues StartAnim again unless SingleShot is set. The out-and-back
 * motions share ThereAndBack, which is given a function that starts either half. OnCreate records
 * the rest values that zoom, bob and rock work from, so it must run before them.
 */
namespace Crumbvale.Game;

/// <summary>A repeating motion that draws the eye to one object: a zoom, bob, sway, bounce, rock or pop.</summary>
public sealed class ButtonAnims : Component
{
    const float GapBetweenHalves = 0.05f;
    const float LongestPauseFactor = 10;

    /// <summary>What moves; the component's own node when unset.</summary>
    public Node? TargetObj;

    public AnimType TargetAnim;
    public bool RotateEulerAngles;
    public float TargetTime;
    public float Amount;
    public float WaitTimeToLoop;
    public bool LoopAtRandom;
    public bool SingleShot;
    public bool IsDefault;
    public float defaultWaitTime = 0.3f;

    Vec3 scaleOfObj;
    float posY;
    float rotateZ;
    /// <summary>
    /// Set by StopAnim and read only when StartAnim wakes, so a ThereAndBack that is half done
    /// still plays its way back first.
    /// </summary>
    bool shouldStopAnim;

    Node Target => TargetObj ?? Node;
    float Half => TargetTime / 2;

    public IEnumerator<Wait> StartAnim(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (shouldStopAnim)
        {
            shouldStopAnim = false;
            yield break;
        }
        Node.StopTweens();
        Play();
    }

    /// <summary>The loop ends at its next repetition.</summary>
    public void StopAnim()
    {
        Node.StopTweens();
        shouldStopAnim = true;
    }

    /// <summary>
    /// posY is a running total, so up and down cancel out whatever the target's actual height is
    /// when a tween starts.
    /// </summary>
    public IEnumerator<Wait> upDownMove() =>
        ThereAndBack(sign => Target.MoveTo(y: posY += sign * Amount, time: Half, local: true));

    /// <summary>
    /// Reads the present x, so the way back relies on the way out having ended: for an Amount of
    /// 10, 100 goes to 110 and back to 100.
    /// </summary>
    public IEnumerator<Wait> leftRightMove() =>
        ThereAndBack(sign => Target.MoveTo(x: Target.LocalPosition.X + sign * Amount, time: Half, local: true));

    protected override void OnCreate()
    {
        var degrees = Target.LocalRotation.Z;
        // For a turn about z, the quaternion's z is the sine of half the angle: 90 degrees gives
        // about 0.707.
        var quaternionZ = float.SinPi(degrees / 360);
        rotateZ = RotateEulerAngles ? degrees : quaternionZ;
        posY = Target.LocalPosition.Y;
        scaleOfObj = Target.LocalScale;
        if (IsDefault)
            StartRoutine(StartAnim(defaultWaitTime));
    }

    void Play()
    {
        switch (TargetAnim)
        {
            case AnimType.ZOOMINOUT:
                StartRoutine(Zoom());
                break;
            case AnimType.UPDOWN:
                StartRoutine(upDownMove());
                break;
            case AnimType.LEFTRIGHT:
                StartRoutine(leftRightMove());
                break;
            case AnimType.LEFTRIGHTORUPDOWN:
                StartRoutine(Rng.Effects.Range(0, 2) == 0 ? upDownMove() : leftRightMove());
                break;
            case AnimType.BOUNCE:
                Target.PunchPosition((0, Amount), TargetTime, local: true);
                RepeatAfter(Half);
                break;
            case AnimType.ROTATE when SingleShot:
                StartRoutine(ThereAndBack(Rock));
                break;
            // PingPong repeats by itself, so RepeatAfter and its pause are not used here.
            case AnimType.ROTATE:
                Rock(1).Linear().PingPong();
                break;
            case AnimType.POPUPEFFECT:
                Pop();
                break;
        }
    }

    IEnumerator<Wait> Zoom()
    {
        // A target that had no size at creation has its rest scale taken now.
        if (scaleOfObj == Vec3.Zero)
            scaleOfObj = Target.LocalScale;
        return ThereAndBack(sign => Target.ScaleTo(sign > 0 ? scaleOfObj * (1 - Amount) : scaleOfObj, Half));
    }

    Tween Rock(int sign) => Target.RotateTo(z: rotateZ += sign * Amount, time: Half, local: true);

    void Pop()
    {
        var rest = Node.LocalScale;
        Node.ScaleFrom(x: rest.X * (1 - Amount), y: rest.Y * (1 + Amount), time: TargetTime).Ease(Ease.OutElastic);
        RepeatAfter(TargetTime);
    }

    /// <param name="half">Starts the way out for 1 and the way back for -1.</param>
    IEnumerator<Wait> ThereAndBack(Func<int, Tween> half)
    {
        half(1).Linear();
        // The gap lets the first tween finish. With TargetTime 1 and WaitTimeToLoop 2, the way
        // back starts at 0.55 and the next round at 3.05.
        yield return Wait.Seconds(Half + GapBetweenHalves);
        half(-1).Linear();
        RepeatAfter(Half);
    }

    void RepeatAfter(float seconds)
    {
        if (SingleShot)
            return;
        var pause = LoopAtRandom ? Rng.Effects.Range(WaitTimeToLoop, LongestPauseFactor * WaitTimeToLoop) : WaitTimeToLoop;
        StartRoutine(StartAnim(seconds + pause));
    }
}
