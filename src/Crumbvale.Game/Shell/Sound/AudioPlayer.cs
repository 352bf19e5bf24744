/*
 * Keeps board music going with a routine that OnCreate starts and that polls the music source,
 * calling loadBGM whenever a tune has ended. The effects are customAudio objects that play through
 * this component's player and run their cool-down as its routines, while enableSoundFX is set.
 * Music needs both enableMusic, this board's switch, and the saved music setting.
 */
namespace Crumbvale.Game;

/// <summary>The board's own player: a list of tunes played in random order, and a switch for its named effects.</summary>
public sealed class AudioPlayer : Component
{
    const float CheckSeconds = 2;

    public AudioSource? player;
    public AudioSource? bgmPlayer;
    public AudioClip?[]? bgm = [];
    public bool enableMusic = true;
    public bool enableSoundFX = true;

    public readonly customAudio gameOverSoundFx = new(), badMoveSoundFx = new();
    public readonly customAudio switchSoundFx = new(), switchDropSoundFx = new(), DropSoundFx = new();
    public readonly customAudio matchSoundFx = new(), specialMatchSoundFx = new(), convertingSpecialFx = new();
    public readonly customAudio arrowSoundFx = new(), bombSoundFx = new(), matchFiveSoundFx = new(), matchSixSoundFx = new();
    public readonly customAudio rockPanelHitFx = new(), shadedPanelHitFx = new();
    public readonly customAudio icePanelHitFx = new(), lockedPanelHitFx = new();
    public readonly customAudio treasureCollectedFx = new(), treasureLostFx = new();
    public readonly customAudio comboLowFx = new(), comboMidFx = new(), comboHighFx = new();

    public void loadBGM()
    {
        if (bgmPlayer == null || bgm is null or [])
            return;

        bgmPlayer.Clip = Rng.Effects.Pick(bgm);
        // The list may hold empty places; picking one leaves the player without a clip, and the
        // next poll picks again.
        if (enableMusic && bgmPlayer.Clip != null && SETTINGUTILS.music)
            bgmPlayer.Play();
    }

    public IEnumerator<Wait> playNextBGM()
    {
        while (true)
        {
            bool isLevelRunning = WinningConditions.obj is { isGameOver: false };
            // A paused source also reports that it isn't playing, so enableMusic is what keeps
            // this from replacing a tune that toggleBGM has paused.
            if (enableMusic && bgmPlayer is { IsPlaying: false } && isLevelRunning && SETTINGUTILS.music)
                loadBGM();
            yield return Wait.Seconds(CheckSeconds);
        }
    }

    public void toggleBGM()
    {
        // The new state comes from the source, not from the old flag: a playing tune gives false
        // and is paused, while a stopped, empty or missing player gives true.
        enableMusic = bgmPlayer is not { Clip: not null, IsPlaying: true };
        if (!enableMusic)
            bgmPlayer?.Pause();
        else if (SETTINGUTILS.music)
            bgmPlayer?.Play();
    }

    public void toggleFX() => enableSoundFX = !enableSoundFX;

    protected override void OnCreate()
    {
        player ??= Scene.Find("AudioSource")?.Find<AudioSource>();
        // Without a source of its own, the music shares the effects' player.
        bgmPlayer ??= player;
        if (player == null)
            Log.Write("audio source reference is null. Fix the AudioPlayer script reference !");
        if (bgmPlayer == null)
            Log.Write("bgm audio source reference is null. Fix the AudioPlayer script reference !");
        StartRoutine(playNextBGM());
    }
}
