/*
 * Maps the names of the level scene's buttons to what a press does: ending, replaying, skipping,
 * pausing or leaving a level, and the purchase page. LevelAction only looks an action up; nothing
 * happens until the returned delegate is invoked. Presses that need several calls are chained with
 * Steps, the rest go to one method below. The methods share static state, chiefly
 * GameManager.gamePaused and PopUpNavigator.isContinuedGame, so a value set by one press decides
 * what a later one does.
 */
namespace Crumbvale.Game;

// The buttons of the level scene.
public sealed partial class onMouseDownFun
{
    /// <summary>
    /// BuySkip passes this to OkClicked in a timed level, and the moves below in any other.
    /// </summary>
    const int SkippedLevelSeconds = 50;
    const int SkippedLevelMoves = 10;

    /// <summary>
    /// Also false while WinningConditions.obj is null, because the pattern then does not match.
    /// </summary>
    public static bool IsLevelRunning => !TargetBoard.IsHelpShowing && WinningConditions.obj is { isGameOver: false };

    /// <summary>Closes the purchase page, and brings back the offer that led to it.</summary>
    public static void PUR_FUN_CLOSE()
    {
        // Read first, since PUR_CLOSE_FUN clears the flag.
        var cameFromOffer = PopUpNavigator.isContinuedGame;
        PUR_CLOSE_FUN();
        if (cameFromOffer)
            PopUpNavigator.obj?.ShowPrevPopup();
    }

    /// <summary>
    /// Closes the page without bringing an offer back, and clears the flag so that a later close
    /// does not either.
    /// </summary>
    public static void PUR_CLOSE_FUN()
    {
        CloseSound();
        PopUpNavigator.obj?.HidePurchases();
        PopUpNavigator.isContinuedGame = false;
    }

    /// <summary>Clears the goals of the level just played, before it is read again.</summary>
    public static void Resettarget()
    {
        // This is the shared current level object, changed in place, so Replay must call this
        // before it reads the board, not after.
        var level = OrvekLevelParserXML.currentLevelVo;
        level.treasuresCount = level.treasuresonStage = level.score = level.timebase = level.showhelp = 0;
        level.FrozenCount = level.lockCount = level.ShaddedpanelCount = 0;
        level.rockCount = level.BearCount = level.ChocolateCount = 0;
        level.starsScoreNumber = level.starsGained = 0;
        level.moves = 200;
        level.isGlassToBreak = false;
        ExtraPack.Switchfreely = false;
        Extrapack_btns.selectedPowerIs = "";
    }

    public static void ResetValues() => StoreManager.ClearBoosterPicks();

    /// <summary>
    /// Null means that the name has no action here now. The pause and exit names also end there
    /// while IsLevelRunning is false, as their guards fail.
    /// </summary>
    static Action? LevelAction(string name) => name switch
    {
        "LC_Next" => Steps(HideStrip, () => LController.isnextClicked = true, () => LeaveCompletePage(keepsChallenge: true)),
        "LC_Close" => Steps(CloseSound, HideStrip, () => LeaveCompletePage(keepsChallenge: false)),
        "LF_Replay" => Replay,
        "LF_Close" => Steps(CloseSound, HideStrip, LeaveChallengeMode, () => PlainLoad.StartCovered(SceneNames.Map)),
        "endgame" => EndLevel,
        "keepmoving" => Steps(NoteContinue, () => PopUpNavigator.obj?.KeepPlayingClicked()),
        "Time_keepmoving" => Steps(NoteContinue, () => PopUpNavigator.obj?.TimekeepPlayin()),
        "SkipMoveLevel" => Steps(() => PopUpNavigator.obj?.hideNoMovesPop(), OfferSkip),
        "SkipTimeLevel" => Steps(() => PopUpNavigator.obj?.hideNoTimePop(), OfferSkip),
        "Skip_Level_No" => Steps(() => PopUpNavigator.obj?.HideSkipLevelBoard(), EndLevel),
        "Skip_Level_Yes" => BuySkip,
        PauseButton when IsLevelRunning => TogglePause,
        "Exit" when IsLevelRunning => AskToQuit,
        "HomeBT" => GoHome,
        "buy_0.99" => Credit(25),
        "buy_4.99" => Credit(135),
        "buy_9.99" => Credit(275),
        "buy_19.99" => Credit(575),
        "buy_49.99" => Credit(1475),
        "buy_99.99" => Credit(3175),
        "PUR_Close" => PUR_FUN_CLOSE,
        "iSound_On" => () => PopUpNavigator.obj?.SoundOff(),
        "iSound_Off" => () => PopUpNavigator.obj?.SoundOn(),
        "iMusic_On" => () => PopUpNavigator.obj?.MusicOff(),
        "iMusic_Off" => () => PopUpNavigator.obj?.MusicOn(),
        "Boo_Conf_Yes" => () => Extrapack_btns.ConformPurchasesBooster(),
        "Boo_Conf_No" => Steps(Extrapack_btns.ClearPurchases, () => BoosterStrip.obj?.HidePurchaseConform()),
        _ => null,
    };

    /// <summary>
    /// Builds the action without running it, so looking a name up credits nothing: "buy_0.99" gives
    /// a delegate that adds 25 coins when invoked.
    /// </summary>
    static Action Credit(int coins) => () => StoreManager.AddCoins(coins, true, 0);

    /// <summary>
    /// Marks that an offer to continue was taken up, which PUR_FUN_CLOSE later reads to decide
    /// whether to show the previous popup.
    /// </summary>
    static void NoteContinue() => PopUpNavigator.isContinuedGame = true;

    static void OfferSkip() => PopUpNavigator.obj?.ShowSkipLevelBoard();

    static void LeaveCompletePage(bool keepsChallenge)
    {
        // A beaten score shows its popup instead of leaving: neither the challenge mode nor the
        // scene changes on this path.
        if (LcAnim.IsFBscoreBeated)
        {
            LcAnim.Obj?.ShowFBpopup();
            return;
        }
        if (!keepsChallenge)
            LeaveChallengeMode();
        PlainLoad.StartCovered(SceneNames.Map);
    }

    static void Replay()
    {
        HideStrip();
        Resettarget();
        var board = OrvekLevelParserXML.mee?.getMyBoardColumnsData(LoadThisLevel.lvlnum, false);
        if (board is not null)
            TargetBoard.PregameValues = TargetPopup.PregameValues = board;

        // Needs both a board and a life. With a board but 0 lives the map loads instead, and the
        // booster picks are left as they were.
        var canReplay = board is not null && Prefs.GetInt("GameLifes") >= 1;
        if (canReplay)
            ResetValues();
        PlainLoad.StartCovered(canReplay ? SceneNames.Level : SceneNames.Map);
    }

    static void EndLevel()
    {
        // Set before OkClicked, whose 0 grants no extra seconds or moves, unlike the 50 or 10 from
        // BuySkip.
        EndCLick = true;
        PopUpNavigator.obj?.OkClicked(0);
    }

    static void BuySkip()
    {
        // On false the skip board is not hidden here, and the purchase page opens.
        if (!StoreManager.GETSKIPLEVEL())
        {
            PopUpNavigator.obj?.ShowPurchasePage();
            return;
        }
        PopUpNavigator.obj?.HideSkipLevelBoard();
        PopUpNavigator.obj?.OkClicked(WinningConditions.obj is { isTimerGame: true } ? SkippedLevelSeconds : SkippedLevelMoves);
    }

    static void TogglePause()
    {
        AudioClipManager.Instance?.Play(InGameSounds.Button);
        // Closing leaves the flag untouched here; only the opening branch sets it.
        if (GameManager.gamePaused)
        {
            PausePanel.Instance?.Close();
            return;
        }
        GameManager.gamePaused = true;
        PausePanel.Instance?.Open();
    }

    static void AskToQuit()
    {
        AudioClipManager.Instance?.Play(InGameSounds.Button);
        QuitBoard.Instance?.ShowQuitBoard();
        GameManager.gamePaused = true;
    }

    static void StayInLevel()
    {
        GameManager.gamePaused = false;
        QuitBoard.Instance?.HideQuitBoard();
        GameManager.gamePaused = false;
    }

    static void GiveUpLevel()
    {
        QuitBoard.Instance?.HideQuitBoard();
        GameManager.gamePaused = true;
        PopUpNavigator.obj?.ShowLevelFail();
    }

    static void GoHome()
    {
        QuitBoard.Instance?.HideQuitBoard();
        // The flag is static and outlives the scene, so without this the pause would carry over to
        // the title.
        GameManager.gamePaused = false;
        PlainLoad.StartCovered(SceneNames.Title);
    }
}
