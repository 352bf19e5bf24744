namespace Crumbvale.Game;

/// <summary>The onlooker on rescue levels, who idles or claps by turns.</summary>
public sealed class FeedAnimController : Mascot
{
    static FeedAnimController? _instance;

    public FeedStates currentState;

    public static FeedAnimController? Instance => Scene.Cached(ref _instance);

    public void PlayAnim(FeedStates state)
    {
        if (state != currentState)
            Enter(state);
    }

    /// <summary>The end of a clip.</summary>
    public void Finished()
    {
        if (currentState == FeedStates.Eat)
            AudioClipManager.Instance?.PlayFeedSound(0);
        Enter(Rng.Effects.Range(0, 2) == 0 ? FeedStates.Idle01 : FeedStates.Claps);
    }

    void Enter(FeedStates state)
    {
        currentState = state;
        currentAnimator.SetInteger(ClipParameter, (int)state);
    }
}
