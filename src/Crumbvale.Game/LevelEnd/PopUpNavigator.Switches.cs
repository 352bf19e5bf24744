namespace Crumbvale.Game;
public sealed partial class PopUpNavigator
{
    public Node sound_on = null!;
    public Node sound_off = null!;
    public Node music_on = null!;
    public Node music_off = null!;
    public Node musicBtn = null!;
    public Node soundBtn = null!;
    public Node Exit = null!;
    public bool OnExit;
    public void SoundOn() { }
    public void SoundOff() { }
    public void MusicOn() { }
    public void MusicOff() { }
    public void setSounds() { }
    public void ShowExitButtons() { }
}
