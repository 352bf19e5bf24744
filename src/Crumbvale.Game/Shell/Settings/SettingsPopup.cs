/*
 * Shows the options over the map, marking a popup as open in the LevelsController and ducking the
 * ambience; Close undoes both. The check against opened popups keeps the node from being
 * registered twice.
 */
namespace Crumbvale.Game;

/// <summary>The map's further options. It steps aside for the language chooser, the about popup and the help.</summary>
public sealed class SettingsPopup : PopupTween
{
    static SettingsPopup? _instance;

    public static SettingsPopup? Instance => Scene.Cached(ref _instance);

    public void Open(float waitTime) => After(waitTime, Open);

    public void Open()
    {
        if (BackButton.CurrentlyOpenedPopups.Contains(Node))
            return;
        MultiLanguagePopup.Instance?.SetCurrentLanguage();
        Open(UsualPosition);
        LevelsController.Instance?.IsPopupOpened = true;
        BackButton.Register(Node, Close);
        AudioClipManager.Instance?.Play(LevelSelectionSounds.Popup);
        Ambience.Duck();
    }

    public new void Close()
    {
        // When something else is on top, the flag, the ambience and the stack entry all stay as
        // they are.
        if (!IsOnTop)
            return;
        LevelsController.Instance?.IsPopupOpened = false;
        base.Close();
        BackButton.Unregister(Close);
        AudioClipManager.Instance?.Play(LevelSelectionSounds.Popupclose);
        Ambience.Restore();
    }

    protected override void OnCreate()
    {
        _instance = this;
        base.OnCreate();
    }
}
