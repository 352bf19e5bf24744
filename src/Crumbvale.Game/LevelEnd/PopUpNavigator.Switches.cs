/*
 * Each switch method updates its pair of icons, the audio player's flag and the saved setting
 * together, and passes the change on to RPlayer. The fan has a single toggle, ShowExitButtons,
 * driven by OnExit; OpenExitButtons and FoldExitButtons check the state first, so each moves it
 * one way only.
 */
namespace Crumbvale.Game;

// The older fan of side buttons, with its sound and music switches.
public sealed partial class PopUpNavigator
{
    /// <summary>
    /// The height at which all three buttons meet when folded.
    /// </summary>
    const float FoldedY = -3.94f;

    public Node sound_on = null!;
    public Node sound_off = null!;
    public Node music_on = null!;
    public Node music_off = null!;
    public Node musicBtn = null!;
    public Node soundBtn = null!;
    public Node Exit = null!;

    /// <summary>The fan is out.</summary>
    public bool OnExit;

    AudioPlayer? ap;

    public void SoundOn()
    {
        SetSound(true);
        RPlayer.obj?.EnableSounds();
    }

    public void SoundOff()
    {
        SetSound(false);
        RPlayer.obj?.DisableSounds();
    }

    public void MusicOn()
    {
        ap?.bgmPlayer?.Play();
        SetMusic(true);
        RPlayer.obj?.EnableMusic();
    }

    public void MusicOff()
    {
        SetMusic(false);
        RPlayer.obj?.DisableMusic();
        ap?.bgmPlayer?.Pause();
    }

    /// <summary>
    /// Only a saved off is applied; a saved on leaves icons and players as they are.
    /// </summary>
    public void setSounds()
    {
        SETTINGUTILS.GetSaved_SoundStatus();
        if (!SETTINGUTILS.sound)
            SoundOff();

        SETTINGUTILS.GetSaved_MusicStatus();
        if (!SETTINGUTILS.music)
            MusicOff();
    }

    public void OpenExitButtons()
    {
        if (!OnExit && !GameManager.gamePaused && onMouseDownFun.IsLevelRunning)
            ShowExitButtons();
    }

    /// <summary>
    /// Does nothing when the fan is already in, so callers need not check.
    /// </summary>
    public void FoldExitButtons()
    {
        if (OnExit)
            ShowExitButtons();
    }

    /// <summary>Brings the fan out, or folds it away again.</summary>
    public void ShowExitButtons()
    {
        // Flipped first: everything below reads the new state.
        OnExit = !OnExit;
        blackbg.SetActive(OnExit);
        Node fan = musicBtn.Parent!;
        fan.Position = fan.Position with { Z = OnExit ? -33 : -1 };
        if (OnExit)
        {
            // Coming out, Exit leads and music is last; going in, the order is reversed, with
            // music first and Exit 0.2 s behind it.
            Fan(musicBtn, -1.92f, scale: 1, time: 0.7f, delay: 0.4f);
            Fan(soundBtn, 0.05f, scale: 1, time: 0.7f, delay: 0.2f);
            Fan(Exit, 2.21f, scale: 1, time: 1, delay: 0);
        }
        else
        {
            Fan(musicBtn, FoldedY, scale: 0, time: 0.5f, delay: 0);
            Fan(soundBtn, FoldedY, scale: 0, time: 0.5f, delay: 0.1f);
            Fan(Exit, FoldedY, scale: 0, time: 0.5f, delay: 0.2f);
        }

        static void Fan(Node button, float y, float scale, float time, float delay)
        {
            button.MoveTo(y: y, time: time, local: true).Delay(delay);
            button.ScaleTo(x: scale, y: scale, time: time).Delay(delay);
        }
    }

    void SetSound(bool on)
    {
        sound_on.SetActive(on);
        sound_off.SetActive(!on);
        ap?.enableSoundFX = on;
        // Set before the save, which takes no argument.
        SETTINGUTILS.sound = on;
        SETTINGUTILS.saveSoundKey();
    }

    void SetMusic(bool on)
    {
        music_on.SetActive(on);
        music_off.SetActive(!on);
        ap?.enableMusic = on;
        SETTINGUTILS.music = on;
        SETTINGUTILS.saveMusicKey();
    }
}
