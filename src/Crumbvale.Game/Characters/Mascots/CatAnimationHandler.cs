/*
 * Runs the intro cat as a chain of clips in which Finished, given the number of the clip that
 * ended, chooses what follows. Up leads to Seeing, then Down, and there ChooseExit draws one of
 * two ways out: the two antic poses and a spin off to the side, or a jump. Both ways end by asking
 * for the hint target again, which OnStart has already done once. ShowCatInGame closes the intro
 * by handing the in-game cat to the level and destroying this node.
 */
namespace Crumbvale.Game;

/// <summary>The cat that peeks out during a level's intro and then spins away or jumps.</summary>
public sealed class CatAnimationHandler : Mascot
{
    const float SpinPerStep = 50;
    const float PoseDelay = 0.5f;

    static CatAnimationHandler? _instance;

    public bool shouldRotateOn;

    /// <summary>The two streaks of the spin.</summary>
    public Node[] Motion_Mesh = [];
    public Node Ingamecat = null!;
    public Vec3 DefualtLocalRotation;
    public bool isjumpSoundPlayed;

    public static CatAnimationHandler? Instance => Scene.Cached(ref _instance);

    protected override void OnStart()
    {
        Ingamecat.SetActive(false);
        ShowHintNow();
        DefualtLocalRotation = Node.LocalRotation;
    }

    protected override void OnUpdate()
    {
        if (!shouldRotateOn)
            return;

        // The step is 50 degrees per update, not per second, so the speed of the spin follows the
        // frame rate.
        Spin(Node, -SpinPerStep);
        Spin(Motion_Mesh[0], SpinPerStep);
        Spin(Motion_Mesh[1], -SpinPerStep);
    }

    /// <summary>
    /// The remainder keeps the angle within one turn and keeps its sign: 350 + 50 becomes 40, and
    /// -340 - 50 becomes -30.
    /// </summary>
    static void Spin(Node node, float degrees) =>
        node.LocalRotation = node.LocalRotation with { Y = (node.LocalRotation.Y + degrees) % 360 };

    public void ShowHintNow() => WinningConditions.obj?.ShowHintTarget();

    public void PlayAnim(CatAnimStates state) => PlayAnim((int)state);

    public void PlayAnim(int state) => currentAnimator.SetInteger(ClipParameter, state);

    public void PlaySeeing() => PlayAnim(CatAnimStates.Seeing);

    public void PlayRun() => PlayAnim(CatAnimStates.Run);

    public void PlayAnticPoseUp() => PlayAnim(CatAnimStates.AnticPoseAfterUp);

    /// <summary>The end of the clip of state <paramref name="i"/>.</summary>
    public void Finished(int i)
    {
        switch ((CatAnimStates)i)
        {
            case CatAnimStates.Up:
                PlaySeeing();
                break;
            case CatAnimStates.Seeing:
                Node.MoveTo(y: -3.58f, time: 0.5f, local: true).Linear();
                PlayAnim(CatAnimStates.Down);
                break;
            case CatAnimStates.Down:
                ChooseExit();
                break;
            case CatAnimStates.AnticPoseBeforeUp:
                After(PoseDelay, PlayAnticPoseUp);
                break;
            case CatAnimStates.AnticPoseAfterUp:
                StartRoutine(MoveCatOutOfScreen());
                break;
            case CatAnimStates.Jump:
                After(2, ShowHintNow);
                break;
            default:
                PlayAnim(CatAnimStates.Idle);
                break;
        }
    }

    void ChooseExit()
    {
        if (Rng.Effects.Range(0, 2) == 1)
        {
            // The pose's clip starts now and the rise with its turn half a second later; the next
            // pose waits for Finished to report this clip's end.
            PlayAnim(CatAnimStates.AnticPoseBeforeUp);
            After(PoseDelay, PlayAnticPose);
        }
        else
        {
            PlayAnim(CatAnimStates.Jump);
            isjumpSoundPlayed = true;
        }
    }

    public void PlayAnticPose()
    {
        Node.MoveTo(y: 7.43f, time: 0.4f, local: true).Ease(Ease.OutBack);
        Node.RotateTo(y: 175, time: 0.4f).Linear();
    }

    public void PlayJump()
    {
        // The two moves are timed to meet: the leap runs from 1 to 1.3 seconds, and the fall takes
        // over at 1.3 and lasts three more. Changing the first delay or time means changing the
        // second delay too.
        Node.MoveTo(y: 14.43f, z: -100, time: 0.3f, local: true).Delay(1).Ease(Ease.OutBack);
        Node.MoveTo(y: -30, z: -150, time: 3, local: true).Delay(1.3f).Ease(Ease.OutBack);
    }

    public IEnumerator<Wait> MoveCatOutOfScreen()
    {
        ShowStreaks(true);
        Motion_Mesh[0].MoveTo(x: 0.3f, time: 0.2f, local: true).Linear().PingPong();
        Motion_Mesh[1].MoveTo(x: -0.3f, time: 0.2f, local: true).Linear().PingPong();
        // Ends whatever is left of the rise and turn from PlayAnticPose, which would otherwise
        // work against the spin and the move out.
        Node.StopTweens();
        shouldRotateOn = true;
        // The move waits half a second, just as long as the streaks are shown, so the cat leaves
        // as they vanish and the hint follows at about 0.7 seconds.
        Node.MoveTo(x: -25, time: 0.2f, local: true).Delay(0.5f).Ease(Ease.InBack).Then(ShowHintNow);
        yield return Wait.Seconds(0.5f);
        ShowStreaks(false);
    }

    void ShowStreaks(bool shown)
    {
        foreach (Node streak in Motion_Mesh)
            streak.SetActive(shown);
    }

    public void ShowCatInGame()
    {
        if (!OrvekLevelParserXML.isanimalRescueGame)
        {
            Ingamecat.SetActive(false);
            Ingamecat.MoveTo(x: -6.7f, time: 0.5f, local: true).Ease(Ease.InBack);
        }

        QMBUtils.wc.CatInGame = Ingamecat;
        DestryCat();
    }

    public void DestryCat() => Node.Destroy();
}
