namespace Crumbvale.Game;

/// <summary>Plays the scene's ambience, which popups fade down while they are open.</summary>
public sealed class LoopSoundManager : LoopingPlayer
{
    static LoopSoundManager? _instance;

    public bool isPauseCalled;

    public static LoopSoundManager Instance =>
        Scene.Cached(ref _instance) ?? new Node(nameof(LoopSoundManager)).Add<LoopSoundManager>();

    /// <summary>While paused, this resumes the held clip and ignores the given one.</summary>
    public void Playclip(AudioClip? clip, float volume)
    {
        Source.Volume = volume;
        if (isPauseCalled && Source.Clip != null)
        {
            Resume();
            return;
        }

        StopIfPlaying();
        if (clip == null)
            return;

        Source.Clip = clip;
        Source.Play();
    }

    public void Pause()
    {
        if (!Source.IsPlaying)
            return;

        isPauseCalled = true;
        Source.Pause();
    }

    public void Resume()
    {
        isPauseCalled = false;
        if (!Source.IsPlaying)
            Source.Play();
    }

    public void Stop()
    {
        isPauseCalled = false;
        StopIfPlaying();
    }

    public void SoundFade(float volume, float time) => Node.VolumeTo(volume, time);
}
