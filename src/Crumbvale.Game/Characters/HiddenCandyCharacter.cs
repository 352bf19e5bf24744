/*
 * Times the delivery boy's ride in, his wait and his ride out. OnStart starts MovePizzaBoy, which
 * pauses the game for the ride; MoveUp then shows the board, starts the 30-second wait for the sad
 * face and ends the pause. CollectingUpdate answers a find and starts that wait over, and
 * MoveOutOfScreen shuts the box and rides off. Changes of face go through ReplacePending, so a new
 * one cancels the one before.
 */
namespace Crumbvale.Game;

/// <summary>The delivery boy, who waits on his scooter until every hidden candy is in his box.</summary>
public sealed class HiddenCandyCharacter : Character
{
    const float RideTime = 0.5f;
    const float TiltTime = 0.2f;
    const float TiltAngle = 5;

    static HiddenCandyCharacter? _instance;

    public Node ElementsContainer = null!;
    public Node IconImage_hiddenCandy = null!;
    public Label CountText_hiddenCandy = null!;
    public Node BikePivot = null!;
    public Picture Face = null!;
    public Node PizzaBox = null!;
    public Node Door = null!;

    /// <summary>Indexes <see cref="Character.faces"/>, in another order than the other characters use.</summary>
    public enum Expressions
    {
        Normal,
        Sad,
        Happy,
    }

    public static HiddenCandyCharacter? Instance => Scene.Cached(ref _instance);

    protected override void OnStart()
    {
        ElementsContainer.SetActive(false);
        StartRoutine(MovePizzaBoy());
        StartRoutine(EyeBlinking());
        IconImage_hiddenCandy.SetActive(true);
        IconImage_hiddenCandy.Parent?.SetActive(true);
    }

    public IEnumerator<Wait> MovePizzaBoy()
    {
        // The engine is heard at 1 second and its loop at 1.5, well before the ride starts at 3.5.
        StartRoutine(PlayScooterInSound(1));
        yield return Wait.Seconds(3.5f);

        GameManager.gamePaused = true;
        // The game resumes through MoveUp at the end of this tween; without that step it would
        // stay paused.
        Node.MoveTo(x: 0, time: RideTime, local: true).Ease(Ease.OutBack).Then(MoveUp);
        yield return Wait.Seconds(TiltTime);
        // The tilt starts 0.2 seconds into the half-second ride and the way back at 0.4, together
        // with the door.
        Node.RotateTo(z: TiltAngle, time: TiltTime);
        yield return Wait.Seconds(TiltTime);
        Node.RotateTo(z: 0, time: TiltTime);
        OpenPizzaBox();
    }

    public void OpenPizzaBox() => SwingDoor(120);

    public void ClosePizzaBox() => SwingDoor(3);

    void SwingDoor(float angle) => Door.RotateTo(z: angle, time: 0.6f).Ease(Ease.OutBack);

    public void MoveUp()
    {
        EnableCustomer();
        ReplacePending(ChangeExperession(Expressions.Sad, Patience));
        GameManager.gamePaused = false;
    }

    public void EnableCustomer()
    {
        // With no candies to find, the container appears without the pop.
        if (QMBUtils.Level.HiddenCandiesCount > 0)
            PopUp(ElementsContainer);
        else
            ElementsContainer.SetActive(true);
        Breathe(time: 1);
        BikePivot.MoveTo(y: -3.54f, time: 0.3f, local: true).Linear().PingPong();
        Play(InGameSounds.CustomerBoardPopup);
    }

    /// <summary>The reaction to a found candy.</summary>
    public IEnumerator<Wait> CollectingUpdate()
    {
        ReplacePending(ChangeExperession(Expressions.Normal, 0));
        yield return Wait.Seconds(ReactionTime);
        // With finds at 0 and 2 seconds, the first sets the sad face for 33, and the second then
        // moves it to 35.
        ReplacePending(ChangeExperession(Expressions.Sad, Patience));
    }

    public IEnumerator<Wait> ChangeExperession(Expressions expression, float time)
    {
        yield return Wait.Seconds(time);
        ShowEyes(false);
        // A sad change that falls due while the game is finalizing keeps the current face.
        if (expression == Expressions.Normal || !IsFinalizing)
            Face.Sprite = faces[(int)expression];
    }

    public IEnumerator<Wait> MoveOutOfScreen(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        ClosePizzaBox();

        // The door takes 0.6 seconds, so it is all but shut when the ride begins.
        yield return Wait.Seconds(0.5f);
        StartRoutine(PlayScooterOutSound(0));
        Node.RotateTo(z: -TiltAngle, time: TiltTime);
        Node.MoveTo(x: -25, time: RideTime, local: true).Ease(Ease.InBack);
    }

    public IEnumerator<Wait> PlayScooterInSound(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        Play(AudioClipManager.Instance?.ScooterIn);
        yield return Wait.Seconds(0.5f);
        LoopSoundManager.Instance.Playclip(AudioClipManager.Instance?.ScooterSoundLoop, 1);
        LoopSoundManager.Instance.SetVolume(20);
    }

    public IEnumerator<Wait> PlayScooterOutSound(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        BGSoundManager.Instance.StopPlaying();
        Play(AudioClipManager.Instance?.ScooterOut);
        // Ends the engine loop that PlayScooterInSound started.
        LoopSoundManager.Instance.Stop();
    }
}
