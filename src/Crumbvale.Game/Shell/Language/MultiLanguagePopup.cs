/*
 * Swaps places with the settings popup: Open closes that one and tweens this one in after
 * HandOverTime, and Close reopens it with the same delay. Picking an entry goes through
 * SetLanguage, which changes the language, copies the entry's flag and name to the target, and
 * closes.
 */
namespace Crumbvale.Game;

/// <summary>The language chooser. It takes the settings popup's place and hands back to it.</summary>
public sealed class MultiLanguagePopup : PopupTween
{
    const float HandOverTime = 0.5f;

    static MultiLanguagePopup? _instance;

    public Picture TargetFlag = null!;
    public Label TargetLanguageText = null!;

    /// <summary>One for each column of the table, in its order.</summary>
    public LanguageData[] allLanguages = [];

    public static MultiLanguagePopup? Instance => Scene.Cached(ref _instance);

    public void Open()
    {
        if (BackButton.CurrentlyOpenedPopups.Contains(Node))
            return;
        After(HandOverTime, OpenTween);
        SettingsPopup.Instance?.Close();
        // Registered at once, not when the delayed tween starts, so the back key already leads to
        // Close during the hand-over.
        BackButton.Register(Node, Close);
    }

    public void OpenTween() => Open(UsualPosition);

    public new void Close()
    {
        if (!IsOnTop)
            return;
        base.Close();
        AudioClipManager.Instance?.Play(LevelSelectionSounds.Button);
        SettingsPopup.Instance?.Open(HandOverTime);
        BackButton.Unregister(Close);
    }

    public void SetLanguage(LanguageData languageData)
    {
        LanguageSetup.langObj.setLanguage(languageData.Language);
        languageData.CopyTo(TargetFlag, TargetLanguageText);
        Close();
    }

    /// <summary>
    /// Brings the target flag and name into line with LanguageSetup without changing the language
    /// or closing the popup.
    /// </summary>
    public void SetCurrentLanguage() => LanguageData.Chosen(allLanguages).CopyTo(TargetFlag, TargetLanguageText);

    protected override void OnCreate()
    {
        _instance = this;
        base.OnCreate();
    }
}
