namespace Crumbvale.Game;

/// <summary>A named effect of the <see cref="AudioPlayer"/>, which will not sound twice in quick succession.</summary>
public sealed class customAudio
{
    const float CoolDownSeconds = 0.1f;

    public AudioClip? audioClip;
    public bool canPlay = true;

    public void play()
    {
        if (audioClip == null || !canPlay || !SETTINGUTILS.sound)
            return;
        if (QMBUtils.gm.audioScript is not { enableSoundFX: true } owner)
            return;

        owner.player?.PlayOneShot(audioClip);
        owner.StartRoutine(coolDown(CoolDownSeconds));
    }

    public IEnumerator<Wait> coolDown(float timer)
    {
        canPlay = !canPlay;
        yield return Wait.Seconds(timer);
        canPlay = !canPlay;
    }
}
