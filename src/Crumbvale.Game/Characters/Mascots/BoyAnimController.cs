namespace Crumbvale.Game;

/// <summary>The boy who minds the counter and reacts to combos when the girl does not.</summary>
public sealed class BoyAnimController : Mascot
{
    static BoyAnimController? _instance;

    public static BoyAnimController? Instance => Scene.Cached(ref _instance);

    public void PlayAnim(BoyStates state)
    {
        currentAnimator.SetInteger(ClipParameter, (int)state);
        if (state == BoyStates.Sad)
            Sob();
    }

    /// <summary>The end of a clip.</summary>
    public void Finished() => PlayAnim(BoyStates.Idle);

    public void LevelFinished() => Finished();
}
