/*
 * Keeps the sound, music, hint and notification switches in step with the stored settings. The
 * public methods are the taps; each passes through a Switch method that shows the right face, sets
 * the SETTINGUTILS field and saves it. Sound and music also tell RPlayer, and without a player the
 * setting is still saved.
 */
namespace Crumbvale.Game;

// The settings page's switches. Each has two faces, of which one shows.
public sealed partial class TargetBoard
{
    public Node sound_on = null!, sound_off = null!;
    public Node music_on = null!, music_off = null!;
    public Node Hints_on = null!, Hints_off = null!;
    public Node Notific_on = null!, Notific_off = null!;

    public void SoundOn()
    {
        SwitchSound(true);
        RPlayer.obj?.EnableSounds();
    }

    public void SoundOff()
    {
        SwitchSound(false);
        RPlayer.obj?.DisableSounds();
    }

    public void MusicOn()
    {
        SwitchMusic(true);
        RPlayer.obj?.EnableMusic();
    }

    public void MusicOff()
    {
        SwitchMusic(false);
        RPlayer.obj?.DisableMusic();
    }

    public void HintOn() => SwitchHints(true);

    public void HintsOff() => SwitchHints(false);

    public void Notific_On() => SwitchNotifications(true);

    public void Notific_Off() => SwitchNotifications(false);

    public void setSounds()
    {
        // The saved values must be loaded first, since the tests below read the fields that these
        // calls refresh.
        SETTINGUTILS.GetSaved_SoundStatus();
        SETTINGUTILS.GetSaved_MusicStatus();
        // Only "off" is acted on here; when sound is on, faces and player stay as they are.
        if (!SETTINGUTILS.sound)
            SoundOff();
        if (!SETTINGUTILS.music)
            MusicOff();
    }

    public void SetHintAndNotification()
    {
        SETTINGUTILS.GetSaved_HintStatus();
        SETTINGUTILS.GetSaved_Notificationtatus();
        // Both states are applied, so the faces are right whatever the scene had; the loaded value
        // is also saved again.
        SwitchHints(SETTINGUTILS.Hint);
        SwitchNotifications(SETTINGUTILS.Notification);
    }

    static void ShowFace(bool isOn, Node on, Node off)
    {
        on.SetActive(isOn);
        off.SetActive(!isOn);
    }

    void SwitchSound(bool isOn)
    {
        ShowFace(isOn, sound_on, sound_off);
        // The save call takes no value, so the field has to be set before it.
        SETTINGUTILS.sound = isOn;
        SETTINGUTILS.saveSoundKey();
    }

    void SwitchMusic(bool isOn)
    {
        ShowFace(isOn, music_on, music_off);
        SETTINGUTILS.music = isOn;
        SETTINGUTILS.saveMusicKey();
    }

    void SwitchHints(bool isOn)
    {
        ShowFace(isOn, Hints_on, Hints_off);
        SETTINGUTILS.Hint = isOn;
        SETTINGUTILS.saveHintKey();
    }

    void SwitchNotifications(bool isOn)
    {
        ShowFace(isOn, Notific_on, Notific_off);
        SETTINGUTILS.Notification = isOn;
        SETTINGUTILS.saveNotifytKey();
    }
}
