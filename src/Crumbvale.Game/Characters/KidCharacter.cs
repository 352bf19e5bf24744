/*
 * Walks a child in to its standing place and changes its face and hands with its mood. Enabling it
 * starts the walk, whose end calls MoveUp; the end of that step calls EnableCustomer, which brings
 * out the lowered hands that OnEnable hid. From then on Show swaps lowered hands for raised ones
 * and back. DeleteTheCustomer begins the way out, which runs through MoveOutOfScreen and WalkOut
 * to Deactivate.
 */
namespace Crumbvale.Game;

/// <summary>A child who follows the chef or the party guest in, and throws up both hands when the goal advances.</summary>
public sealed class KidCharacter : WalkingCharacter
{
    const float HandTime = 0.5f;
    const float WaveAngle = 10;
    const float RaisedAngle = 30;
    const float LoweredAngle = 120;

    public Picture Body = null!;
    public Node HandPivot1 = null!;
    public Node HandPivot2 = null!;
    public Node? DownHand1;
    public Node? DownHand2;

    /// <summary>The standing place, in local coordinates.</summary>
    public Vec3 CustomerPos;
    public AudioClip? AngrySound;
    public bool IsClimbingChar;

    protected override float BobHeight => 0.2f;

    /// <summary>Makes one of the kids, drawn at random, cheer while the others look on.</summary>
    internal static void CheerOneOf(Component host, params KidCharacter[] kids)
    {
        // One index is drawn before the loop, so exactly one kid gets Happy: with three kids and a
        // draw of 1, the second cheers.
        int cheering = Rng.Effects.Range(0, kids.Length);
        foreach ((int i, KidCharacter kid) in kids.Index())
            host.StartRoutine(kid.ShowExpression(i == cheering ? Expressions.Happy : Expressions.Normal));
    }

    protected override void OnEnable()
    {
        ShowFigure(walking: true);
        MoveCustomerToThePosition();
        ShowDownHands(false);
        ShowRaisedHands(false);
    }

    public void MoveCustomerToThePosition() => WalkIn(CustomerPos.X, WalkDelay, local: true);

    public override void MoveUp() => StepUp(CustomerPos.Y, CustomerPos.Z);

    public override void EnableCustomer()
    {
        Breathe();
        ShowDownHands(true);
    }

    public IEnumerator<Wait> ShowExpression(Expressions exp)
    {
        Replace(exp);
        if (exp == Expressions.Happy)
            After(2.5f, MoveHandsDown);

        yield return Wait.Seconds(1);
        PendingChange?.Stop();
        CalmDown();
    }

    public void ShowHandAnimation()
    {
        // A climbing child first turns both hands to 30 degrees in half a second, then swings each
        // between 30 and 10. Another child starts swinging at once, one hand towards -10 and the
        // other towards 10.
        if (IsClimbingChar)
        {
            Turn(HandPivot1, RaisedAngle).Then(ClimbingCharHand1Animation);
            Turn(HandPivot2, RaisedAngle).Then(ClimbingCharHand2Animation);
        }
        else
        {
            Turn(HandPivot1, -WaveAngle).PingPong();
            Turn(HandPivot2, WaveAngle).PingPong();
        }
    }

    public void ClimbingCharHand1Animation() => Turn(HandPivot1, WaveAngle).PingPong();

    public void ClimbingCharHand2Animation() => Turn(HandPivot2, WaveAngle).PingPong();

    public void MoveHandsDown()
    {
        if (!IsClimbingChar)
            return;

        // The swing repeats until it is stopped, so it has to end before the turn to 120 degrees,
        // or two tweens would pull at the same hand.
        HandPivot1.StopTweens();
        HandPivot2.StopTweens();
        Turn(HandPivot1, LoweredAngle);
        Turn(HandPivot2, LoweredAngle);
    }

    public void DeleteTheCustomer() => TakeLeave(MoveOutOfScreen);

    public void MoveOutOfScreen() => WalkOut();

    protected override void Show(Expressions expression)
    {
        if (expression == Expressions.Sad && IsFinalizing)
            return;

        Body.Sprite = FaceOf(expression);
        // A sad child gets the face and the sound but returns before the hands are touched, so
        // they stay as the last mood left them.
        if (expression == Expressions.Sad)
        {
            Play(AngrySound);
            return;
        }

        bool happy = expression == Expressions.Happy;
        ShowDownHands(!happy);
        ShowRaisedHands(happy);
        if (happy)
            ShowHandAnimation();
    }

    static Tween Turn(Node hand, float angle) => hand.RotateTo(z: angle, time: HandTime, local: true).Linear();

    void ShowDownHands(bool shown)
    {
        DownHand1?.SetActive(shown);
        DownHand2?.SetActive(shown);
    }

    void ShowRaisedHands(bool shown)
    {
        HandPivot1.SetActive(shown);
        HandPivot2.SetActive(shown);
    }
}
