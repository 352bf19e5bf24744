/*
 * Gives each effect to a pool member that isn't busy, or creates one when all are. A member counts
 * as busy from PlayClip until the clip's length has passed. Mute and volume changes reach the
 * members through static events, which they subscribe to while enabled. Each scene load silences
 * the pool but keeps its members.
 */
namespace Crumbvale.Game;

/// <summary>Plays effects on a pool of sources that grows to the most sounds ever heard at once. Survives scene loads.</summary>
public sealed class SoundManager : Component
{
    static SoundManager? _instance;

    public readonly List<PlaySound> AudioSources = [];

    /// <summary>Optional template of new members; it must hold an audio source.</summary>
    public Template? CustomAudioSourcePrefab;

    public List<AudioClip> Clips = [];

    bool isMute;

    public delegate void SetVolumeDelegate(float percent);

    public delegate void MuteDelegate(bool isMute);

    public static event SetVolumeDelegate? SetVolumeEvent;
    public static event MuteDelegate? MuteEvent;

    public static SoundManager Instance => Scene.Cached(ref _instance) ?? new Node(nameof(SoundManager)).Add<SoundManager>();

    public bool IsMute
    {
        get => isMute;
        set
        {
            isMute = value;
            MuteEvent?.Invoke(value);
        }
    }

    public void PlayAudioClip(AudioClip? clip, float volume)
    {
        if (clip == null)
            return;

        PlaySound member = AudioSources.Find(source => !source.isPlayingClip) ?? CreateAudioSource();
        // The routine belongs to this manager, whose node outlives the scene, so the wait that
        // frees the member isn't tied to a scene's node.
        StartRoutine(member.PlayClip(clip, volume));
    }

    public void PlayAudioClip(int clipNo) => PlayAudioClip(Clips.ElementAtOrDefault(clipNo), 1);

    public void PlayAudioClip(Template template, int clipNo) => PlayAudioClip(template, Clips.ElementAtOrDefault(clipNo));

    public void PlayAudioClip(Template template, AudioClip? clip)
    {
        // The template stays set for later calls too, but it matters only when a new member is
        // made; a free member is reused whatever its template.
        CustomAudioSourcePrefab = template;
        PlayAudioClip(clip, 1);
    }

    /// <summary>Lasts only until a member's next sound, which brings its own volume.</summary>
    public void SetVolume(float percent) => SetVolumeEvent?.Invoke(percent / 100);

    public PlaySound CreateAudioSource()
    {
        Node node = CustomAudioSourcePrefab?.Spawn(Node) ?? new Node("AudioSource", Node);
        AudioSource source = node.Find<AudioSource>() ?? node.Add<AudioSource>();
        PlaySound member = node.Add<PlaySound>();
        // A new member has missed earlier mute events, so it takes the current state here.
        source.Mute = isMute;
        source.Volume = 1;
        AudioSources.Add(member);
        // The member is already in the list, so the first is named AudioSource1.
        node.Name = "AudioSource" + AudioSources.Count;
        return member;
    }

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        Scene.Loaded += StopAll;
    }

    /// <summary>
    /// The handler must go with the manager, or the event would keep calling into a destroyed one.
    /// </summary>
    protected override void OnDestroy() => Scene.Loaded -= StopAll;

    void StopAll(string scene) => AudioSources.ForEach(member => member.StopPlaying());
}
