/*
 * Each switch method hands Flip a reference to its static setting, the matching save action and
 * its type; Flip inverts, saves and redraws. SetToggles takes the other direction: it loads the
 * saved settings first and then draws them, so the pictures never show values from before the
 * load.
 */
namespace Crumbvale.Game;

// The four switches and the language list.
public sealed partial class SettingPanel
{
    /// <summary>
    /// The numbers index both Toggles and TargetSprites, so a change of order here must be matched
    /// in those two lists.
    /// </summary>
    public enum ToggleType { SOUND, MUSIC, NOTIFICATIONS, HINTS }

    /// <summary>By <see cref="ToggleType"/>, as is <see cref="TargetSprites"/>.</summary>
    public Node[] Toggles = [];

    public List<OnOffSprites> TargetSprites = [];
    public Node MultiLanguagesObj = null!;
    public Picture TargetFlag = null!;
    public Label TargetLanguageText = null!;

    public void SoundOnOff() => Flip(ref SETTINGUTILS.sound, SETTINGUTILS.saveSoundKey, ToggleType.SOUND);

    public void MusicOnOff() => Flip(ref SETTINGUTILS.music, SETTINGUTILS.saveMusicKey, ToggleType.MUSIC);

    public void NotificationOnOff() => Flip(ref SETTINGUTILS.Notification, SETTINGUTILS.saveNotifytKey, ToggleType.NOTIFICATIONS);

    public void HintsOnOff() => Flip(ref SETTINGUTILS.Hint, SETTINGUTILS.saveHintKey, ToggleType.HINTS);

    public void SetToggles()
    {
        SETTINGUTILS.GetSaved_SoundStatus();
        SETTINGUTILS.GetSaved_MusicStatus();
        SETTINGUTILS.GetSaved_Notificationtatus();
        SETTINGUTILS.GetSaved_HintStatus();
        Redraw(ToggleType.SOUND, SETTINGUTILS.sound);
        Redraw(ToggleType.MUSIC, SETTINGUTILS.music);
        Redraw(ToggleType.NOTIFICATIONS, SETTINGUTILS.Notification);
        Redraw(ToggleType.HINTS, SETTINGUTILS.Hint);
    }

    /// <summary>
    /// Image 0 is on and image 1 is off: HINTS with status false shows TargetSprites[3].Images[1].
    /// </summary>
    public void SetTogglePosition(bool status, Node toggle, ToggleType toggleType) =>
        toggle.Get<Picture>().Sprite = TargetSprites[(int)toggleType].Images[status ? 0 : 1];

    public void ShowAllLanguages() => MultiLanguagesObj.SetActive(true);

    public void CloseAllLanguages() => MultiLanguagesObj.SetActive(false);

    public void SetLanguage(LanguageData languageData)
    {
        LanguageSetup.langObj.setLanguage(languageData.Language);
        languageData.CopyTo(TargetFlag, TargetLanguageText);
        CloseAllLanguages();
    }

    void Flip(ref bool setting, Action save, ToggleType type)
    {
        setting = !setting;
        // The save action receives no value, so the field must already hold the new one.
        save();
        Redraw(type, setting);
    }

    void Redraw(ToggleType type, bool isOn) => SetTogglePosition(isOn, Toggles[(int)type], type);
}
