/*
 * Keeps four button nodes in line with two flags of the level's AudioPlayer. initMe finds
 * everything by node name and shows the first state; after that FXTracker passes presses to
 * slaveClick, and LevelSoundLink calls setDefaultOptions on each update. If a node is missing,
 * isScriptBroken is set and both of those methods return without doing anything.
 */
namespace Crumbvale.Game;

/// <summary>The classic level's sound buttons. They switch the <see cref="AudioPlayer"/> only, and store nothing.</summary>
public sealed class FXToggle : Component
{
    public Node? FxOn;
    public Node? FxOff;
    public Node? MusicOn;
    public Node? MusicOff;
    public AudioPlayer? ap;
    public bool isScriptBroken;

    public void initMe()
    {
        ap = Scene.Find("GameManagerPanel")?.Find<AudioPlayer>();
        FxOn = Scene.Find("FX Button on");
        FxOff = Scene.Find("FX Button off");
        MusicOn = Scene.Find("Music Button on");
        MusicOff = Scene.Find("Music Button off");
        // Does not return here, so that a missing button is logged as well; setDefaultOptions then
        // gives up on its own.
        if (ap == null)
            Break("Cannot find game manager script! revise the FXtoggle script!");
        if (FxOn == null || FxOff == null || MusicOn == null || MusicOff == null)
            Break("The \"Sound Button\" object was changed! revise the FXtoggle script!");
        setDefaultOptions();
    }

    public void setDefaultOptions()
    {
        if (isScriptBroken || ap == null)
            return;

        ShowEffects(ap.enableSoundFX);
        // With no bgm both music buttons are hidden; otherwise just one of them shows.
        bool hasMusic = ap.bgm != null;
        MusicOn?.SetActive(hasMusic && ap.enableMusic);
        MusicOff?.SetActive(hasMusic && !ap.enableMusic);
    }

    /// <summary>A button shows the present state, so pressing "on" switches off.</summary>
    public void slaveClick(soundButtonType IamA)
    {
        if (isScriptBroken || ap == null)
            return;

        if (IamA is soundButtonType.FX_ON or soundButtonType.FX_OFF)
        {
            // FX_OFF, the button that shows silence, gives true here, and FX_ON gives false.
            ap.enableSoundFX = IamA == soundButtonType.FX_OFF;
            ShowEffects(ap.enableSoundFX);
        }
        else
        {
            // Here the pressed button decides what is shown, and the change of the player is left
            // to toggleBGM. The two agree as long as the button pressed was the one that matched
            // enableMusic.
            MusicOn?.SetActive(IamA == soundButtonType.MUSIC_OFF);
            MusicOff?.SetActive(IamA == soundButtonType.MUSIC_ON);
            ap.toggleBGM();
        }
    }

    protected override void OnCreate() => initMe();

    void ShowEffects(bool isOn)
    {
        FxOn?.SetActive(isOn);
        FxOff?.SetActive(!isOn);
    }

    void Break(string reason)
    {
        Log.Write(reason);
        isScriptBroken = true;
    }
}
