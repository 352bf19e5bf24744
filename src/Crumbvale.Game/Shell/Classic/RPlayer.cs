/*
 * Plays a scene's music and effects for the components that call it through obj. OnCreate reads
 * the saved settings into the two mute flags before it may start the music. Each effect method
 * picks a source with its clip list and goes through Play, which checks the sound flag and the
 * index; music goes through PlayBgM, which checks its own flag. The Enable and Disable methods
 * change a flag and its sources together, so use them rather than setting a flag by hand.
 */
namespace Crumbvale.Game;

/// <summary>A classic scene's player: one source for music and four for effects, with mute flags of its own.</summary>
public sealed class RPlayer : Component
{
    public AudioSource MUSICSOURCE = null!;
    public AudioSource SOUNDSOURCE = null!;
    public AudioSource SOURCE3 = null!;
    public AudioSource SOURCE4 = null!;
    public AudioSource SOURCE5 = null!;

    public AudioClip? bg_music_clip;
    public AudioClip?[] soundclips = [];
    public AudioClip?[] source3clips = [];
    public AudioClip?[] source4clips = [];
    /// <summary>
    /// Callers pick a clip by a fixed index, so the order in these lists matters: the buttons'
    /// close sound is 0 here, and closing the gold box asks for 8.
    /// </summary>
    public AudioClip?[] source5clips = [];

    public bool ismutemusic;
    public bool ismutesound;
    public bool PlayMusicDefault = true;
    public bool PlayMusicLoop = true;

    public static RPlayer? obj { get => field.OrNull(); private set; }

    public void PlayBgM(bool sloop)
    {
        if (ismutemusic)
            return;

        MUSICSOURCE.Clip = bg_music_clip;
        MUSICSOURCE.Loop = sloop;
        MUSICSOURCE.Play();
    }

    public void StopBgM()
    {
        if (!ismutemusic)
            MUSICSOURCE.Stop();
    }

    public void EnableMusic()
    {
        // Must be cleared first, since PlayBgM returns while it is set. The music comes back
        // looped, whatever PlayMusicLoop says.
        ismutemusic = false;
        Switch(true, MUSICSOURCE);
        PlayBgM(true);
    }

    public void DisableMusic()
    {
        ismutemusic = true;
        Switch(false, MUSICSOURCE);
    }

    public void EnableSounds() => SwitchSounds(true);

    public void DisableSounds() => SwitchSounds(false);

    /// <summary>Plays at once. The other sources start after <paramref name="delayy"/> samples.</summary>
    public void PlayClip(int clipindex, ulong delayy) => Play(SOUNDSOURCE, soundclips, clipindex, 0);

    public void PlaySource3Clip(int clipindex, ulong delayy, string Empty) => Play(SOURCE3, source3clips, clipindex, delayy);

    /// <summary>Never interrupts the clip before it.</summary>
    public void PlaySource4Clip(int clipindex, ulong delayy)
    {
        // A clip asked for while another sounds is dropped, not queued.
        if (!SOURCE4.IsPlaying)
            Play(SOURCE4, source4clips, clipindex, delayy);
    }

    public void PlaySource5Clip(int clipindex, ulong delayy) => Play(SOURCE5, source5clips, clipindex, delayy);

    protected override void OnCreate()
    {
        obj = this;
        // The saved values are fetched before the flags are taken from them, and the flags before
        // PlayBgM tests them. A muted start rests on the flags alone, as the sources are not
        // switched here.
        SETTINGUTILS.GetSaved_MusicStatus();
        ismutemusic = !SETTINGUTILS.music;
        SETTINGUTILS.GetSaved_SoundStatus();
        ismutesound = !SETTINGUTILS.sound;
        if (PlayMusicDefault)
            PlayBgM(PlayMusicLoop);
    }

    static void Switch(bool isOn, params AudioSource[] sources)
    {
        foreach (AudioSource source in sources)
        {
            source.Enabled = isOn;
            source.Mute = !isOn;
        }
    }

    void SwitchSounds(bool isOn)
    {
        ismutesound = !isOn;
        Switch(isOn, SOUNDSOURCE, SOURCE3, SOURCE4, SOURCE5);
    }

    void Play(AudioSource source, AudioClip?[] clips, int index, ulong delaySamples)
    {
        // An index outside the list is passed over without an error, so an empty list just gives
        // silence.
        if (ismutesound || index < 0 || index >= clips.Length)
            return;

        source.Clip = clips[index];
        // Turns samples into seconds: at a rate of 40,000, a delay of 1000 would be 0.025 seconds.
        // The cast keeps the fraction.
        source.Play(delay: (float)delaySamples / SoundRecipe.SampleRate);
    }
}
