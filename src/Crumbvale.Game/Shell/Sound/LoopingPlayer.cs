namespace Crumbvale.Game;

/// <summary>What the music and the ambience have in common: one looping source on their own node.</summary>
public abstract class LoopingPlayer : Component
{
    public AudioSource Source => field ??= Node.Find<AudioSource>() ?? Node.Add<AudioSource>();

    /// <summary>A muted player keeps playing, silently.</summary>
    public bool IsMute
    {
        get => Source.Mute;
        set => Source.Mute = value;
    }

    public void SetVolume(float percent) => Source.Volume = percent / 100;

    protected override void OnCreate() => Source.Loop = true;

    protected void StopIfPlaying()
    {
        if (Source.IsPlaying)
            Source.Stop();
    }
}
