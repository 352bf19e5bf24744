namespace Crumbvale.Game;

/// <summary>A member of the <see cref="SoundManager"/>'s pool, beside one audio source.</summary>
public sealed class PlaySound : Component
{
    public bool isPlayingClip;

    AudioSource Source => field ??= Node.Get<AudioSource>();

    /// <summary>Keeps the member busy for the clip's length, even if the sound is stopped meanwhile.</summary>
    public IEnumerator<Wait> PlayClip(AudioClip audioClip, float volume)
    {
        isPlayingClip = true;
        Source.Volume = volume;
        Source.PlayOneShot(audioClip);
        yield return Wait.Seconds(audioClip.Length);
        isPlayingClip = false;
    }

    public void StopPlaying() => Source.Stop();

    public void HandleMuteEvent(bool isMute) => Source.Mute = isMute;

    public void HandleSetVolumeEvent(float percent) => Source.Volume = percent;

    protected override void OnEnable()
    {
        SoundManager.SetVolumeEvent += HandleSetVolumeEvent;
        SoundManager.MuteEvent += HandleMuteEvent;
    }

    protected override void OnDisable()
    {
        SoundManager.SetVolumeEvent -= HandleSetVolumeEvent;
        SoundManager.MuteEvent -= HandleMuteEvent;
    }
}
