namespace Crumbvale.Game;

/// <summary>The map's sounds, and the ambience that falls silent while a popup is open.</summary>
public static class MapAudio
{
    const float AmbienceVolume = 0.25f;
    const float FadeSeconds = 0.5f;

    public static void Play(LevelSelectionSounds sound) => AudioClipManager.Instance?.Play(sound);

    public static void HushAmbience() => LoopSoundManager.Instance.SoundFade(0, FadeSeconds);

    public static void RestoreAmbience() => LoopSoundManager.Instance.SoundFade(AmbienceVolume, FadeSeconds);
}
