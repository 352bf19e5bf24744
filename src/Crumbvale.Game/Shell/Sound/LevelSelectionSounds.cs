namespace Crumbvale.Game;

/// <summary>The sounds of the level map. Each value is a place in <see cref="AudioClipManager.Sounds"/>.</summary>
public enum LevelSelectionSounds
{
    BG,
    Button,
    Loading,
    LevelSelectionAmbience,
    Popup,
    Popupclose,
    LoadingIn,
    LoadingOut,
    LevelButton,
    TargetpagePopup,
    TargetPagePopout,
}
