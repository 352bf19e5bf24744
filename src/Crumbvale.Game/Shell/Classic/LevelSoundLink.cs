namespace Crumbvale.Game;

/// <summary>
/// Keeps the classic level's two sets of sound switches in step. The <see cref="FXToggle"/> flips only the flags of the board's
/// player, while the page hub's switches also reach the settings and everything else that sounds.
/// </summary>
public sealed class LevelSoundLink : Component
{
    public AudioPlayer Player = null!;
    public FXToggle Buttons = null!;
    public PopUpNavigator Hub = null!;

    protected override void OnUpdate()
    {
        if (Player.enableSoundFX != SETTINGUTILS.sound)
            (Player.enableSoundFX ? (Action)Hub.SoundOn : Hub.SoundOff)();
        if (Player.enableMusic != SETTINGUTILS.music)
            (Player.enableMusic ? (Action)Hub.MusicOn : Hub.MusicOff)();
        Buttons.setDefaultOptions();
    }
}
