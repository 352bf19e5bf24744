/*
 * Holds the single music source, created on first use of Instance if the scene has none. Its
 * volume belongs to the player and not to the tune, so it carries over from one clip to the next.
 */
namespace Crumbvale.Game;

/// <summary>Plays the music, one tune at a time. Survives scene loads.</summary>
public sealed class BGSoundManager : LoopingPlayer
{
    const float FirstVolumePercent = 75;

    static BGSoundManager? _instance;

    public static BGSoundManager Instance =>
        Scene.Cached(ref _instance) ?? new Node(nameof(BGSoundManager)).Add<BGSoundManager>();

    /// <summary>Always from the beginning.</summary>
    public void PlayAudioClip(AudioClip? audioClip)
    {
        // A null clip still ends the current tune, so callers that want to keep it must check
        // first.
        Source.Stop();
        Source.Clip = audioClip;
        Source.Loop = true;
        Source.Play();
    }

    public void StopPlaying() => StopIfPlaying();

    public void PauseSound() => Source.Pause();

    public void ResumeSound() => Source.Play();

    protected override void OnCreate()
    {
        base.OnCreate();
        SetVolume(FirstVolumePercent);
        Node.KeepAcrossScenes();
    }
}
