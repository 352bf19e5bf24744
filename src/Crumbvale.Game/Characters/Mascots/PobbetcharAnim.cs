/*
 * Turns requests for a fidget, a hint or a dance into numbers for the gingerbread man's animator.
 * Each request sets a clip, which stays set until the matching end method puts the number back to
 * Idle. Random choices go through PlayOneOf, and the two dances through PlayWithSound, which
 * starts a sound first.
 */
namespace Crumbvale.Game;

/// <summary>The gingerbread man on the counter, who fidgets and joins in when a hint is shown.</summary>
public sealed class PobbetcharAnim : Component
{
    /// <summary>
    /// The constants below are values of this animator parameter, so a change to one needs the same
    /// change in the animator.
    /// </summary>
    public const string ClipParameter = "PobbetCount";
    public const int Idle = 0;
    public const int Clap = 1;
    public const int Watch = 2;
    public const int Hint = 4;
    public const int JumpingClap = 6;
    public const int MoonWalking = 7;
    public const int Hello = 8;

    const int SoundDelaySamples = 1000;

    public Animator anim = null!;

    /// <summary>The clip drawn last.</summary>
    public int no = Clap;
    public bool isFoxLevel;

    public static PobbetcharAnim? obj { get => field.OrNull(); private set; }

    protected override void OnCreate()
    {
        obj = this;
        anim = Node.Get<Animator>();
        // On rescue levels he is shifted 45 units along X as soon as he is created.
        if (OrvekLevelParserXML.isanimalRescueGame)
            Node.MoveTo(Node.LocalPosition + new Vec3(45, 0, 0), 0.1f);
    }

    public void RandomAnim() => PlayOneOf(Clap, Watch, Hello);

    public void HintClip() => PlayOneOf(Hint, Hello);

    public void HelloClip() => Play(Hello);

    public void MoonWalk() => PlayWithSound(MoonWalking);

    public void JumpAndClap() => PlayWithSound(JumpingClap);

    public void ClapEnded() => Play(Idle);

    public void WatchEnded() => Play(Idle);

    public void HelloEnded() => Play(Idle);

    public void HintAnimEnded() => Play(Idle);

    public void JumpAndClapEnded() => Play(Idle);

    public void BalleBalleEnd() => Play(Idle);

    public void HappyJumpEnd() => Play(Idle);

    public void MoonWalkEnded()
    {
        Play(Idle);
        // The moon walk ends with a half-second slide to X 5, left out when isFoxLevel is set.
        if (!isFoxLevel)
            Node.MoveTo(x: 5, time: 0.5f);
    }

    void PlayOneOf(params int[] clips)
    {
        // Only random draws are kept in this field; HelloClip and the dances leave it as it was.
        no = Rng.Effects.Pick(clips);
        Play(no);
    }

    void PlayWithSound(int clip)
    {
        RPlayer.obj?.PlaySource4Clip(0, SoundDelaySamples);
        Play(clip);
    }

    void Play(int clip) => anim.SetInteger(ClipParameter, clip);
}
