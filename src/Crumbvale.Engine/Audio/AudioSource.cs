namespace Crumbvale.Engine;

/// <summary>Plays a clip, and any number of one-shots over it. It falls silent when it is disabled.</summary>
public sealed class AudioSource : Component
{
    readonly List<Voice> _oneShots = [];
    Voice? _voice;

    /// <summary>Changing it stops the clip that was playing.</summary>
    public AudioClip? Clip
    {
        get;
        set
        {
            if (field != value)
                _voice?.IsStopped = true;
            field = value;
        }
    }

    public float Volume
    {
        get;
        set => field = Math.Clamp(value, 0, 1);
    } = 1;

    public float Pitch { get; set; } = 1;

    /// <summary>A muted source plays on, silently.</summary>
    public bool Mute { get; set; }

    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => _voice is { IsPlaying: true } || _oneShots.Exists(static voice => voice.IsPlaying);

    bool CanPlay => Enabled && Node.ActiveInHierarchy;

    /// <summary>Plays the clip from its start, or on from where it was paused.</summary>
    public void Play(float delay = 0)
    {
        if (_voice is { IsPaused: true, IsOver: false })
        {
            _voice.IsPaused = false;
            return;
        }
        _voice?.IsStopped = true;
        if (Clip is not null && CanPlay)
            _voice = Node.Stage.Mixer.Start(this, Clip, 1, isOneShot: false, delay);
    }

    public void PlayOneShot(AudioClip? clip, float volume = 1)
    {
        _oneShots.RemoveAll(static voice => voice.IsOver);
        if (clip is not null && CanPlay)
            _oneShots.Add(Node.Stage.Mixer.Start(this, clip, volume, isOneShot: true, delay: 0));
    }

    public void Pause() => _voice?.IsPaused = true;

    public void Stop()
    {
        _voice?.IsStopped = true;
        _oneShots.ForEach(static voice => voice.IsStopped = true);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();
}
