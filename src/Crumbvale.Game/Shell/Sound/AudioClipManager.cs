/*
 * Turns sound values into clips and chooses the player: place 0 of Sounds goes to BGSoundManager
 * as music, other places to the SoundManager's pool as effects. The overloads for each enumeration
 * add the volume of the sound and then meet in the private Play, which skips missing clips.
 * In-game music is the exception, as it is drawn from InGameBgSounds. Character and feed sounds
 * have their own arrays and skip the table.
 */
namespace Crumbvale.Game;

/// <summary>
/// A scene's table of clips. A sound value is only a place in the table, so a popup that is shared between scenes plays
/// whatever the current scene keeps at that place.
/// </summary>
public sealed class AudioClipManager : Component
{
    /// <summary>
    /// Percentages go to BGSoundManager, which divides by 100, so 45 plays at 0.45; effect volumes
    /// in this class are already fractions.
    /// </summary>
    public const float LevelMusicPercent = 45;
    const int Music = 0;
    const float FullPercent = 100;
    const float CloudsVolume = 0.6f;
    const float DelayedVolume = 0.5f;

    static AudioClipManager? _instance;

    public AudioClip?[] Sounds = [];
    public AudioClip[] InGameBgSounds = [];
    public AudioClip[] CharacterSounds = [];
    public AudioClip[] FeedCharacterSounds = [];
    public AudioClip[] LevelCompleteStar = [];
    public AudioClip[] RemainingMovesSounds = [];
    public AudioClip[] SpecailFiveBrustSounds = [];
    public AudioClip[] EnemyChefHurtSounds = [];
    public AudioClip[] EnemyChefAngrySounds = [];
    public AudioClip[] FemaleSounds = [];
    public AudioClip? FemaleChuckleSound;
    public AudioClip? SizzlingSound;
    public AudioClip? ScooterIn;
    public AudioClip? ScooterOut;
    public AudioClip? ScooterSoundLoop;

    public static AudioClipManager? Instance => Scene.Cached(ref _instance);

    public bool canPlay(int index) => Clip(index) != null;

    /// <summary>The clip of a value of one of the sound enumerations, if this scene has one.</summary>
    public AudioClip? Clip(Enum sound) => Clip(Convert.ToInt32(sound));

    /// <summary>In seconds; 0 when this scene has no such clip.</summary>
    public float LengthOf(Enum sound) => Clip(sound)?.Length ?? 0;

    public void Play(int soundIndex) => Play(soundIndex, 1);

    public void Play(MenuSounds sound) =>
        Play((int)sound, sound is MenuSounds.LoadingIn or MenuSounds.LoadingOut ? CloudsVolume : 1);

    public void Play(LevelSelectionSounds sound)
    {
        Play((int)sound, VolumeOf(sound));
        // PlayAudioClip leaves the music volume alone, so it is raised here; otherwise the map
        // would keep the 45 percent set by a level.
        if (sound == LevelSelectionSounds.BG && canPlay(Music))
            BGSoundManager.Instance.SetVolume(FullPercent);
    }

    public void Play(InGameSounds sound)
    {
        if (sound != InGameSounds.BG)
        {
            Play((int)sound, VolumeOf(sound));
        }
        else if (canPlay(Music) && InGameBgSounds.Length > 0)
        {
            // Place 0 of the table only decides whether this scene has music; the tune itself is
            // picked at random from InGameBgSounds.
            BGSoundManager.Instance.PlayAudioClip(Rng.Effects.Pick(InGameBgSounds));
            BGSoundManager.Instance.SetVolume(LevelMusicPercent);
        }
    }

    public void PlayCharacterSound(int index) => PlayOnce(CharacterSounds.ElementAtOrDefault(index), 1);

    public void PlayFeedSound(int index) => PlayOnce(FeedCharacterSounds.ElementAtOrDefault(index), 1);

    public IEnumerator<Wait> PlaywithDelay(int soundIndex)
    {
        yield return Wait.NextStep;
        // Goes to the effect pool whatever the index, so even place 0 plays once here and leaves
        // the music running.
        PlayOnce(Clip(soundIndex), DelayedVolume);
    }

    public IEnumerator<Wait> BGvolumeChanger(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        BGSoundManager.Instance.SetVolume(FullPercent);
    }

    static float VolumeOf(LevelSelectionSounds sound) => sound switch
    {
        LevelSelectionSounds.Button => 0.8f,
        LevelSelectionSounds.LoadingIn or LevelSelectionSounds.LoadingOut => CloudsVolume,
        _ => 1,
    };

    static float VolumeOf(InGameSounds sound) => sound switch
    {
        InGameSounds.Drop => 0.6f,
        InGameSounds.MatchSound or InGameSounds.HorizontalVerticalPower or InGameSounds.LevelComplete => 0.8f,
        InGameSounds.LoadingIn or InGameSounds.LoadingOut => CloudsVolume,
        InGameSounds.ElementsCount => 0.5f,
        _ => 1,
    };

    static void PlayOnce(AudioClip? clip, float volume) => SoundManager.Instance.PlayAudioClip(clip, volume);

    /// <summary>
    /// A negative index, one past the end and an empty place all give null, which callers treat as
    /// silence.
    /// </summary>
    AudioClip? Clip(int index) => Sounds.ElementAtOrDefault(index);

    void Play(int index, float volume)
    {
        // Needed before the music branch, because BGSoundManager stops the current tune even when
        // it is handed null.
        if (!canPlay(index))
            return;

        // The volume argument has no effect on music, which keeps the level last set on
        // BGSoundManager.
        if (index == Music)
            BGSoundManager.Instance.PlayAudioClip(Sounds[index]);
        else
            PlayOnce(Sounds[index], volume);
    }
}
