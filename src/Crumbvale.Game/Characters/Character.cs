namespace Crumbvale.Game;

/// <summary>What all goal characters share: blinking, breathing and one pending change of expression.</summary>
public abstract class Character : Component
{
    /// <summary>Seconds without attention after which a character's mood changes.</summary>
    protected const float Patience = 30;

    /// <summary>Seconds for which a reaction stays on the face.</summary>
    protected const float ReactionTime = 3;

    const float BlinkFrameTime = 0.08f;
    static readonly int[] BlinkFrames = [0, 1, 2, 0];

    public Node CharPivot = null!;
    public Sprite[] faces = [];
    public Sprite[] Eye_Sprites = [];
    public Picture? Eyes;
    public Vec3 IdleAnimationScale = Vec3.One;

    /// <summary>The change that the next request cancels. One that is no longer held here runs to its end.</summary>
    protected Routine? PendingChange { get; set; }

    protected static bool IsFinalizing => QMBUtils.gm?.gameState == GameState.GameFinalizing;

    protected virtual float BlinkPause => 3;

    public IEnumerator<Wait> EyeBlinking()
    {
        while (Eyes is { } eyes)
        {
            foreach (int frame in BlinkFrames)
            {
                yield return Wait.Seconds(BlinkFrameTime);
                eyes.Sprite = Eye_Sprites[frame];
            }

            yield return Wait.Seconds(BlinkPause);
        }
    }

    public virtual void Deactivate() => Node.SetActive(false);

    protected void ReplacePending(IEnumerator<Wait> change)
    {
        PendingChange?.Stop();
        PendingChange = StartRoutine(change);
    }

    protected void ShowEyes(bool shown) => Eyes?.Node.SetActive(shown);

    protected void Breathe(float time = 1.7f) =>
        CharPivot.ScaleTo(x: IdleAnimationScale.X, y: IdleAnimationScale.Y, time: time).Linear().PingPong();

    protected static void PopUp(Node board)
    {
        board.SetActive(true);
        board.ScaleFrom(Vec3.Zero, 0.3f).Ease(Ease.OutBack);
    }

    protected static void Play(InGameSounds sound) => AudioClipManager.Instance?.Play(sound);

    protected static void Play(AudioClip? clip) => SoundManager.Instance.PlayAudioClip(clip, 1);
}
