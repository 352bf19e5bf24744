namespace Crumbvale.Game;

/// <summary>The girl who follows the play: she cheers stars and combos, points out hints and frowns at wrong moves.</summary>
public sealed class GirlAnimController : Mascot
{
    static GirlAnimController? _instance;

    public bool isLevelFinishedAlready;
    public GirlStates currentState;

    public static GirlAnimController? Instance => Scene.Cached(ref _instance);

    public void PlayAnim(GirlStates state)
    {
        currentState = state;
        currentAnimator.SetTrigger(state.ToString());
        if (state == GirlStates.Sad)
            Sob();
    }

    /// <summary>The end of a clip.</summary>
    public void Finished() => PlayAnim(currentState == GirlStates.IdleNorm ? GirlStates.IdleNorm : GirlStates.IdleTwo);

    public void LevelFinished()
    {
        isLevelFinishedAlready = true;
        Finished();
    }
}
