namespace Crumbvale.Game;

/// <summary>Plays the map's sounds, in scenes that have a sound table.</summary>
public static class MapAudio
{
    public static void Play(LevelSelectionSounds sound) => AudioClipManager.Instance?.Play(sound);
}
