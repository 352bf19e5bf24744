/*
 * Timed presentation built from tweens, sounds and coroutines; it leaves the goal counts alone.
 * The text notice runs only when its enumerator is started, while the box notice schedules all its
 * moves in one call and returns. Leaving the level starts loadNextScene beside the clouds and
 * fades, so waitTime sets how long these have before the scene name is handed on.
 */
namespace Crumbvale.Game;

// The shuffle notice, and the clouds that open and close the level.
public sealed partial class WinningConditions
{
    static readonly Vec3 ShuffleNoticePosition = new(0, -3.8f, -60);

    public Node ShuffleText = null!;
    /// <summary>
    /// Must hold the resting scale before the notice runs, because the animation shrinks the text
    /// to zero and restores it from here.
    /// </summary>
    public Vec3 ShuffletextdefualtScale;
    public Node shuffleBoxImg = null!;
    public Node shuffleBoxTopImg = null!;

    public IEnumerator<Wait> ShuffleTextAnimation()
    {
        ShuffleText.SetActive(true);
        ShuffleText.ScaleFrom(x: ShuffleText.LocalScale.X * 0.6f, time: 1).Ease(Ease.OutElastic);
        ShuffleText.Position = ShuffleNoticePosition;
        yield return Wait.Seconds(0.5f);

        ShuffleText.ScaleTo(Vec3.Zero, 0.5f).Ease(Ease.InBack);
        yield return Wait.Seconds(0.5f);

        // The elastic entry lasts a second and may still be live; stopping it first keeps it from
        // overwriting the restored scale.
        ShuffleText.StopTweens();
        ShuffleText.SetActive(false);
        ShuffleText.LocalScale = ShuffletextdefualtScale;
    }

    /// <summary>The other form of the notice: a box that comes in, takes the pieces, shakes and lets them out again.</summary>
    public void animateShuffleBox()
    {
        Log.Write("animate shuffel box;;;;;;;;;;;;;;;");
        shuffleFun();
        shuffleBoxImg.StopTweens();
        shuffleBoxTopImg.StopTweens();

        // Time for the pieces to go in, on which the later delays build. With 50 pieces it is 1.3,
        // so the lid shuts at 1.7, the shake starts at 2, the lid reopens at 2.9 and the box
        // leaves at 4.3.
        float filled = gm.noOfShufflePieces * 0.02f + 0.3f;
        Slide(shuffleBoxImg, 18.1f, 2.2f, 0.2f, delay: 0);
        OpenAndShutLid(0.23f, filled + 0.4f);
        shuffleBoxImg.ShakeRotation(new Vec3(50, 0, 50), 1).Delay(filled + 0.7f);
        OpenAndShutLid(filled + 1.6f, filled + 2.7f);
        Slide(shuffleBoxImg, 25, -5.5f, 0.2f, delay: filled + 3);
        After(2, shuffleFun);

        void OpenAndShutLid(float openAt, float shutAt)
        {
            Slide(shuffleBoxTopImg, -0.95f, 0.05f, 0.1f, openAt);
            Slide(shuffleBoxTopImg, -0.09f, 0.7f, 0.2f, shutAt);
        }

        // Only x follows the resolution multiplier; y is used as given.
        static void Slide(Node part, float x, float y, float time, float delay) =>
            part.MoveTo(x: x * UIResolutionSet.Multiplier, y: y, time: time, local: true).Delay(delay).Linear();
    }

    public void shuffleFun() => Play(InGameSounds.ShuffleSound);

    public void ShowLoading()
    {
        Play(InGameSounds.LoadingOut);
        ProgressBar.Instance?.OpenClouds();
    }

    /// <summary>Leaves the level for another scene, behind the clouds.</summary>
    public void ShowLoadingBG(float waitTime, string sceneName)
    {
        StartRoutine(loadNextScene(waitTime, sceneName));
        After(0.25f, playDelay);
        Play(InGameSounds.LoadingIn);
        // Both fades take a second, and loadNextScene stops the players after waitTime, so a
        // shorter wait cuts the fades off.
        BGSoundManager.Instance.Node.VolumeTo(0, 1);
        LoopSoundManager.Instance.SoundFade(0, 1);
        ProgressBar.Instance?.CloseClouds();
    }

    public IEnumerator<Wait> loadNextScene(float waitTime, string sceneName)
    {
        yield return Wait.Seconds(waitTime);
        ProgressBar.Instance?.MakeElements(true, sceneName);
        LoopSoundManager.Instance.Stop();
        BGSoundManager.Instance.StopPlaying();
    }

    public void playDelay() => Play(InGameSounds.Loading);
}
