/*
 * Plays clip 2 at the start and draws a new one of clips 0 to 3 after eight seconds, then after
 * every ten, with changeAnim scheduling its own next call. A draw may repeat the current clip.
 */
namespace Crumbvale.Game;

/// <summary>The fox of the rescue levels, who changes what it is doing every ten seconds.</summary>
public sealed class FoxAnimss : Component
{
    public const string ClipParameter = "fox_anim";
    const int Clips = 4;
    const int FirstClip = 2;

    public static bool StopAnimating { get; set; }

    public static FoxAnimss? mee { get => field.OrNull(); private set; }

    public int randomNumm;

    protected override void OnStart()
    {
        mee = this;
        Play(FirstClip);
        After(8, changeAnim);
    }

    public void changeAnim()
    {
        // Returning here also skips the next scheduling, so the chain ends for good; setting the
        // flag back to false does not restart it.
        if (StopAnimating)
            return;

        randomNumm = Rng.Effects.Range(0, Clips);
        Play(randomNumm);
        After(10, changeAnim);
    }

    void Play(int clip) => Node.Get<Animator>().SetInteger(ClipParameter, clip);
}
