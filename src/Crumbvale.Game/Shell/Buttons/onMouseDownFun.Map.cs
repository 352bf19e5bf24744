/*
 * Turns the name of a pressed map button into the action that it runs. ActionFor asks TitleAction
 * first and then MapAction, which hands a name that it does not take to SettingsAction; a null
 * from there lets LevelAction try. Looking a name up changes nothing: the work sits in the
 * returned delegate, which AfterClick calls. The guards are tested at that lookup, after any punch
 * delay, and a name whose guard fails goes on like an unknown one.
 */
namespace Crumbvale.Game;

// The buttons of the classic level map.
public sealed partial class onMouseDownFun
{
    /// <summary>Closes the store page of whichever scene this is.</summary>
    public static void LS_PUR_CLOSE()
    {
        // In the map scene the store page is closed through TargetBoard. In any other scene
        // PopUpNavigator closes it, and no close sound is played from here.
        if (Scene.Name != SceneNames.Map)
        {
            PopUpNavigator.obj?.HidePurchases();
            return;
        }
        CloseSound();
        TargetBoard.obj?.HideStorepage();
    }

    /// <summary>
    /// Shows the panel for the slot that clickBtName still holds from the last "Plus" press, then
    /// empties the name, so a second call without a new press passes an empty string.
    /// </summary>
    public void ShowBooster()
    {
        BoosterPanel.obj?.DisplayBooster(clickBtName);
        clickBtName = "";
    }

    /// <summary>
    /// OpenBoosterSlot needs this button's own node, so this is an instance method while
    /// SettingsAction is static. As an example of a guard, "Spin_Close" during a spin falls through
    /// to SettingsAction, which has no such name, and the result is null.
    /// </summary>
    Action? MapAction(string name) => name switch
    {
        "FreeDownloadClose" => () => TargetBoard.obj?.HideFreeDownloadGames(),
        "GoldBoxCLose" => Steps(() => GoldCoinBox.obj?.ShowGoldBox(), () => RPlayer.obj?.PlaySource5Clip(8, 1000)),
        "ChallengeClose" => Steps(LeaveChallengeMode, () => TargetBoard.obj?.HideChallengeMode()),
        "FreeLivesClose" => () => TargetBoard.obj?.HideFreeLivesPage(),
        "freeLivesClaim" => () => GameConfigs2015.cliamNow(),
        "freeLivesDownload" => DownloadForLives,
        "TR_Play" => StartLevel,
        "TR_Close" => Steps(HideStrip, () => LController.isEnabled = true, BackToMap, () => TargetBoard.obj?.HideTarget()),
        "DiscriptPopupClose" => () => BoosterLockPopup.Instance?.HideBoosterLockpopup(),
        "LS_PUR_Close" => LS_PUR_CLOSE,
        "Plus" => OpenBoosterSlot,
        "SPClose" => Steps(CloseSound, () => BoosterPanel.obj?.HideSelectBooster()),
        "BPClose" => Steps(CloseSound, () => BoosterPanel.obj?.HidePanel(false, false)),
        "BOOSTER_BUY" => Steps(() => Log.Write("GOT IN BUY...."), () => BoosterPanel.obj?.PurchaseBooster()),
        "SpinWheelBtn" => OpenSpinWheel,
        "Spin_Close" when !Spinit.IsSpinning =>
            Steps(() => LController.lcpause = false, () => SpinWheelAnim.obj?.HideSpinWheel(), BackToMap),
        "Spin_Plus" => () => Spinit.ChangeBet(Spinit.betIncrement),
        "Spin_Minus" => () => Spinit.ChangeBet(-Spinit.betIncrement),
        "CoinsPlus" when !WinningConditions.Maxlevelplayed => Steps(ClickSound, () => TargetBoard.obj?.ShowStorepage()),
        "LifesPlus" => () => TargetBoard.obj?.ShowLifespage(),
        _ => SettingsAction(name),
    };

    // A switch bears the name of the state that it shows, so "Sound_On" turns the sound off.
    static Action? SettingsAction(string name) => name switch
    {
        "Setting_Btn" when !WinningConditions.Maxlevelplayed => Steps(ClickSound, () => SettingPageAnim.obj?.ShowSettingPage()),
        "Setting_Close" => Steps(BackToMap, HideSettings),
        "Setting_HomeBT" => () => PlainLoad.StartCovered(SceneNames.Title),
        "LS_Help" => () => SettingPageAnim.obj?.ShowHelp(),
        "Moregames" => () => SettingPageAnim.obj?.ShowMgPage(),
        "About_Btn" => Steps(CloseSound, HideSettings, () => SettingPageAnim.obj?.ShowAboutPage()),
        "About_Close" => () => AboutPage.obj?.HideAboutPage(),
        "Sound_On" => () => TargetBoard.obj?.SoundOff(),
        "Sound_Off" => () => TargetBoard.obj?.SoundOn(),
        "Music_On" => () => TargetBoard.obj?.MusicOff(),
        "Music_Off" => () => TargetBoard.obj?.MusicOn(),
        "Notific_On" => () => TargetBoard.obj?.Notific_Off(),
        "Notific_Off" => () => TargetBoard.obj?.Notific_On(),
        "Hints_On" => () => TargetBoard.obj?.HintsOff(),
        "Hints_Off" => () => TargetBoard.obj?.HintOn(),
        _ => null,
    };

    static void HideSettings() => SettingPageAnim.obj?.HideSettingPage();

    static void LeaveChallengeMode() => LController.ChallengeMode = false;

    /// <summary>
    /// Brings back the pieces that OpenSpinWheel hides. A page that hides them must close through
    /// here or call ShowPieces itself.
    /// </summary>
    static void BackToMap()
    {
        LController.obj?.ShowPieces();
        CloseSound();
    }

    static void DownloadForLives()
    {
        GameConfigs2015.downLoadNewGame();
        // Both tweens wait two seconds and last 0.2, so the download button shrinks away while the
        // claim button grows. Claiming is a press of its own, under "freeLivesClaim".
        TargetBoard.obj?.FreeLiveDownLoad.ScaleTo(x: 0, y: 0, time: 0.2f).Delay(2).Linear();
        TargetBoard.obj?.FreeLiveClaim.ScaleTo(x: 1, y: 1, time: 0.2f).Delay(2).Linear();
    }

    static void StartLevel()
    {
        LController.obj?.ShowPieces();
        HideStrip();
        // Cleared before the scene load starts, so that the value of the level played before is
        // not carried into the next one.
        SliderControlHorizontal.CurrentPlayerLevelBestScore = 0;
        PlainLoad.StartCovered(SceneNames.Level);
    }

    static void OpenSpinWheel()
    {
        ClickSound();
        // Pairs with "Spin_Close", which sets the flag back to false and shows the pieces again.
        // Another way of closing the wheel would have to do both.
        LController.lcpause = true;
        LController.obj?.HidePieces();
        SpinWheelAnim.obj?.ShowSpinWheel();
    }

    void OpenBoosterSlot()
    {
        // The button is called "Plus" in whichever slot it sits, so the parent's name tells the
        // slots apart. The name is kept after the call for ShowBooster to use; without a parent it
        // is empty.
        clickBtName = Node.Parent?.Name ?? "";
        BoosterPanel.obj?.DisplayBooster(clickBtName);
    }
}
