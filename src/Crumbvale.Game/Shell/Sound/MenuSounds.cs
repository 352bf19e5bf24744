namespace Crumbvale.Game;

/// <summary>The sounds of the title. Each value is a place in <see cref="AudioClipManager.Sounds"/>.</summary>
public enum MenuSounds
{
    BG,
    Button,
    Loading,
    LoadingIn,
    LoadingOut,
    MenuIntro,
    CharacterSound,
    VSSound,
}
