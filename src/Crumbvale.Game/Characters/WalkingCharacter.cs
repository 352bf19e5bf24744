/*
 * Carries a goal character through its visit, each stage starting the next when its tween ends.
 * WalkIn leads to MoveUp, where a subclass is expected to call StepUp, and that leads to
 * EnableCustomer. TakeLeave and WalkOut handle the departure, ending in Deactivate. Two figures
 * share the node, one for walking and one for standing, and ShowFigure shows one at a time; the
 * footsteps sound only during the walks.
 */
namespace Crumbvale.Game;

/// <summary>A goal character that walks in from the right, steps up to the counter and may walk out to the left.</summary>
public abstract class WalkingCharacter : GoalCharacter
{
    protected const float WalkDelay = 0.25f;
    protected const float LeavingDelay = 2.5f;
    const float WalkTime = 3;

    public Node NormalChar = null!;
    public Node WalkingChar = null!;

    AudioSource _footsteps = null!;
    float _walkingY;

    protected virtual float BobHeight => 0.3f;

    protected override void OnCreate()
    {
        _footsteps = Node.Get<AudioSource>();
        _footsteps.Enabled = false;
        // Kept as the base of the bob, so that a second StartWalking on the way out aims at the
        // same height instead of climbing from wherever the figure is.
        _walkingY = WalkingChar.LocalPosition.Y;
    }

    public void StartWalking() => WalkingChar.MoveTo(y: _walkingY + BobHeight, time: 0.3f, local: true).Linear().PingPong();

    public void FadeFootSteps(float value) => _footsteps.Volume = value;

    /// <summary>The end of the walk in.</summary>
    public abstract void MoveUp();

    /// <summary>The end of the step up to the counter.</summary>
    public abstract void EnableCustomer();

    public override void Deactivate()
    {
        _footsteps.Enabled = false;
        base.Deactivate();
    }

    protected void ShowFigure(bool walking)
    {
        WalkingChar.SetActive(walking);
        NormalChar.SetActive(!walking);
    }

    protected void WalkIn(float x, float delay, bool local = false)
    {
        FadeFootStepsBetween(0, 1, time: 1);
        Play(AudioClipManager.Instance?.Clip(InGameSounds.CharacterEntrence));
        StartWalking();
        // With the usual delay of 0.25 seconds the walk ends, and MoveUp is called, after 3.25.
        Node.MoveTo(x: x, time: WalkTime, local: local).Delay(delay).Linear().Then(MoveUp);
    }

    protected void StepUp(float y, float z)
    {
        _footsteps.Enabled = false;
        ShowFigure(walking: false);
        Node.MoveTo(y: y, z: z, time: 0.5f, local: true).Ease(Ease.OutBack).Then(EnableCustomer);
        CharPivot.PunchScale(new Vec3(0.15f, -0.08f, 0), 1.2f);
        StartWaiting();
    }

    /// <summary>Counts the character as served and sends it off a little later.</summary>
    protected void TakeLeave(Action moveOutOfScreen)
    {
        Replace(Expressions.Happy);
        StartWalking();
        // The count drops before the character has left the screen; without a manager it still
        // leaves, uncounted.
        if (CustomerManager.Instance is { } queue)
            queue.remainingCustomers--;
        After(LeavingDelay, moveOutOfScreen);
    }

    protected void WalkOut()
    {
        FadeFootStepsBetween(1, 0, time: 3);
        Node.MoveTo(y: 7.5f, z: 96.5f, time: 0.5f).Linear();
        // The way out starts at 0.4 seconds and ends at 3.2, just after the footsteps have faded
        // at 3, so Deactivate cuts off nothing audible.
        Node.MoveTo(x: -25, time: 2.8f).Delay(0.4f).Linear().Then(Deactivate);
        if (ServingCharacter.Instance is { } server)
            StartRoutine(server.ShowHandsWavingAnimation(0.1f));
    }

    void FadeFootStepsBetween(float from, float to, float time)
    {
        // With sound switched off the source is not enabled; the volume still runs through its
        // fade, unheard.
        if (SETTINGUTILS.sound)
            _footsteps.Enabled = true;
        Node.ValueTo(from, to, time, FadeFootSteps).Linear();
    }
}
