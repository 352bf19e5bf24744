/*
 * Keeps the flags in static fields and stores them in Prefs as 1 or 0. Each GetSaved method reads
 * its flag, counting a missing key as on, and in that case also saves the default or calls on
 * TargetBoard. Loading or saving music or sound ends in SetSoundStatus, which passes both flags to
 * the sound services.
 */
namespace Crumbvale.Game;

/// <summary>The player's four on/off settings. To switch one, write its flag and then call its save.</summary>
public static class SETTINGUTILS
{
    /// <summary>
    /// Changing a key's text orphans the stored choice, and the setting reads as on again.
    /// </summary>
    public const string musicKEY = "mkey";
    public const string soundKEY = "skey";
    public const string NotifKey = "NotifKey";
    public const string HintKEY = "Hintkey";

    // Off until they are first read.
    public static bool music;
    public static bool sound;
    public static bool Notification;
    public static bool Hint;

    public static void GetSaved_MusicStatus()
    {
        music = IsOn(musicKEY);
        if (!Prefs.Has(musicKEY))
            saveMusicKey();
        // Applies both flags, so effects stay muted here until sound has been read as well.
        SetSoundStatus();
    }

    public static void GetSaved_SoundStatus()
    {
        sound = IsOn(soundKEY);
        if (!Prefs.Has(soundKEY))
            saveSoundKey();
        SetSoundStatus();
    }

    public static void GetSaved_HintStatus()
    {
        Hint = IsOn(HintKEY);
        if (!Prefs.Has(HintKEY))
            TargetBoard.obj?.HintOn();
    }

    public static bool GetSaved_Notificationtatus()
    {
        Notification = IsOn(NotifKey);
        if (!Prefs.Has(NotifKey))
            TargetBoard.obj?.Notific_On();
        return Notification;
    }

    public static void saveMusicKey()
    {
        Store(musicKEY, music);
        SetSoundStatus();
    }

    public static void saveSoundKey()
    {
        Store(soundKEY, sound);
        SetSoundStatus();
    }

    public static void saveHintKey() => Store(HintKEY, Hint);

    public static void saveNotifytKey() => Store(NotifKey, Notification);

    /// <summary>Mutes the sound services to match the flags. Ambience counts as music.</summary>
    public static void SetSoundStatus()
    {
        BGSoundManager.Instance.IsMute = !music;
        LoopSoundManager.Instance.IsMute = !music;
        SoundManager.Instance.IsMute = !sound;
    }

    /// <summary>
    /// Only 1 counts as on, and a missing key gives the default 1.
    /// </summary>
    static bool IsOn(string key) => Prefs.GetInt(key, 1) == 1;

    static void Store(string key, bool isOn) => Prefs.SetInt(key, isOn ? 1 : 0);
}
