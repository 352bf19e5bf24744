namespace Crumbvale.Game;

/// <summary>The map's ambience falls silent under a popup and comes back when it closes.</summary>
public static class Ambience
{
    const float MapVolume = 0.25f;
    const float FadeTime = 0.5f;

    public static void Duck() => LoopSoundManager.Instance.SoundFade(0, FadeTime);

    public static void Restore() => LoopSoundManager.Instance.SoundFade(MapVolume, FadeTime);
}
