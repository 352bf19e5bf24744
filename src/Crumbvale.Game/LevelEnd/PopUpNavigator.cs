/*
 * Turns the end of a level into its stored effects and a visible page. ShowLevelComplete and
 * ShowLevelFail both pass through ClaimResult first, which records the outcome in
 * WinningConditions and turns away a repeated or contradictory ending. A win is then settled with
 * the opponent in a match, or saved as stars in an ordinary level. A loss concedes the match, or
 * costs a life and goes on to OpenLevelFail, which may put an offer before the fail page.
 */
namespace Crumbvale.Game;

/// <summary>The page hub of the level scene: a finished level comes here to have its result stored and its page shown.</summary>
public sealed partial class PopUpNavigator : Component
{
    const string FailsSinceShareKey = "LEVELFAILSSHARE";
    const string AnalyticsFailsKey = "LALF";
    const int FailsBeforeShareOffer = 7;

    /// <summary>The operation that showed the current page, and the one before it.</summary>
    public static string? prevPop1;
    public static string? prevPop2;

    public Node blackbg = null!;
    public Node LevelFailObj = null!;
    public Node Levelcomplete = null!;
    public Label LEVELNO = null!;
    public MultiplayerFinishPanel? MutiPlayerFinishPanelRef;
    public Node? loadingFrndsTxt;

    bool _resultShown;

    public static PopUpNavigator? obj { get => field.OrNull(); private set; }

    protected override void OnCreate()
    {
        LEVELNO.Text = LanguageSetup.Phrase("levelno", LevelProgress.Label);
        ap = Scene.Find(QMBUtils.gmPanelName)?.Get<AudioPlayer>();
        obj = this;
        HideAllPages();
        HideSkipLevelBoard();
        Scene.Find("messageTxt")?.Find<Label>()?.Text = $"{Prefs.GetInt(StoreManager.KEY_COINS)}";
        setSounds();
    }

    protected override void OnStart()
    {
        // Static fields outlive the component, so without this a new level would start with the
        // page history of the last one.
        prevPop1 = prevPop2 = "";
        OnExit = false;
        if (!ZelmoLogoAnim.isSkipLeelbtn)
        {
            skiptimeBtn.SetActive(false);
            skipmoveBtn.SetActive(false);
        }
    }

    /// <summary>
    /// Being an iterator, it does nothing, not even claim the result, until it is run as a routine.
    /// </summary>
    public IEnumerator<Wait> ShowLevelComplete()
    {
        if (!ClaimResult(LevelOutcome.Won))
            yield break;

        MatchOutcome outcome = MatchOutcome.Won;
        if (MainMenu.IsMultiPlayer && AnnounceWinToOpponent() && MemoryGui.Instance is { } match)
        {
            // The match's waits are handed on one by one, and its callback can overwrite the local
            // outcome that is tested after the loop.
            foreach (Wait wait in match.AwaitHeldWin(settled => outcome = settled))
                yield return wait;
            if (outcome == MatchOutcome.None)
                yield break;
        }
        else if (!MainMenu.IsMultiPlayer && !LevelProgress.IsChallenge)
        {
            // A match win that needs no answer also reaches this else, so the mode is tested again
            // to keep matches from storing stars.
            StoreStars();
        }

        Remember("ShowLeveComplete");
        HideAllPages();
        if (MainMenu.IsMultiPlayer)
            MutiPlayerFinishPanelRef?.Open(outcome == MatchOutcome.Won);
        else
            Levelcomplete.SetActive(true);
        yield return Wait.NextStep;
    }

    public void ShowLevelFail()
    {
        FadeImage.Instance?.SetFade(false);
        if (!ClaimResult(LevelOutcome.Lost))
            return;

        // The |= only ever raises the flag; a single-player loss leaves it as it was.
        WinningConditions.islevelfinish |= MainMenu.IsMultiPlayer;
        ShuffleAnimation.Instance?.Reset();
        Remember(nameof(ShowLevelFail));
        FoldExitButtons();
        HideSkipLevelBoard();
        HideAllPages();
        blackbg.SetActive(true);
        if (MainMenu.IsMultiPlayer)
        {
            MemoryGui.Instance?.Concede();
            MutiPlayerFinishPanelRef?.Open(false);
        }
        else
        {
            CountTimer.Instance.DecreaseLive();
            // Must come before OpenLevelFail, which tests the raised count.
            WinningConditions.ConsecutiveFailures++;
            OpenLevelFail();
        }

        GameManager.gamePaused = true;
    }

    /// <summary>Shows the fail page, or first the offer that is due. Its close then calls <see cref="LevelFail"/>.</summary>
    public void OpenLevelFail()
    {
        int fails = Prefs.GetInt(FailsSinceShareKey) + 1;
        Prefs.SetInt(FailsSinceShareKey, fails);

        // With both counts at zero and both popups present, losses 2, 4 and 6 in a row open the
        // discount and loss 7 the share offer. If a discount falls on the loss where sharing is
        // due, the share count stays and the next loss can offer it.
        if (WinningConditions.ConsecutiveFailures > 1)
        {
            WinningConditions.ConsecutiveFailures = 0;
            if (DiscountStore.Instance is { } discount)
            {
                StartRoutine(discount.Open(0f));
                return;
            }
        }
        else if (fails >= FailsBeforeShareOffer && Prefs.GetInt(SharePopup.SharedKey) == 0)
        {
            Prefs.SetInt(FailsSinceShareKey, 0);
            if (SharePopup.Instance is { } share)
            {
                share.Open();
                return;
            }
        }

        LevelFail();
    }

    public void LevelFail() => LevelFailObj.SetActive(true);

    /// <summary>Gives the closing offer its time to slide out.</summary>
    public void LevelFailAfterOffer() => After(0.5f, LevelFail);

    public void delayAdLF()
    {
        gameConfigs.mee?.runActions("levelfailpage", OrvekLevelParserXML.currentLevel);
        After(2, delayAnalytics);
    }

    public void delayAnalytics() => Prefs.SetInt(AnalyticsFailsKey, Prefs.GetInt(AnalyticsFailsKey) + 1);

    /// <summary>A level has one result: a quit cannot follow a win, nor cost a second life after a loss.</summary>
    bool ClaimResult(LevelOutcome outcome)
    {
        // QuitBoard.Yes has already concluded the loss when it schedules ShowLevelFail, so the
        // stored Outcome is compared, not Conclude's answer. Without a WinningConditions the
        // comparison fails and no page opens.
        WinningConditions? goals = WinningConditions.obj;
        goals?.Conclude(outcome);
        if (_resultShown || goals?.Outcome != outcome)
            return false;

        _resultShown = true;
        return true;
    }

    /// <summary>
    /// The right side is read before either field is written, so prevPop2 receives the old
    /// prevPop1.
    /// </summary>
    static void Remember(string operation) => (prevPop2, prevPop1) = (prevPop1, operation);

    /// <returns>Whether the win was this side's own word, which the opponent must answer.</returns>
    static bool AnnounceWinToOpponent()
    {
        WinningConditions.islevelfinish = true;
        if (MemoryGui.Instance is { board.HasResult: false } match)
        {
            match.board.IsOpponentWon = MemoryBoard.WriterWon;
            match.GameClientInstance?.SaveBoardToProperties(false);
            return true;
        }

        Log.Write("Opponent quit");
        gameConfigs.jarToast("oppquit");
        return false;
    }

    static void StoreStars()
    {
        if (LevelProgress.Stars.Length < LevelsController.TotalLevels)
            LevelsController.StarsStringSet();

        char[] stars = LevelProgress.Stars.ToCharArray();
        int level = OrvekLevelParserXML.currentLevel;
        int reached = GameProgressBar.Instance?.StarCount ?? 0;
        // Only a better result replaces the digit at level - 1: reaching 2 on level 3 turns "120"
        // into "122", while reaching 1 on level 2 changes nothing. One character per level
        // requires a count from 0 to 9.
        if (level >= 1 && level <= stars.Length && LevelProgress.StarsOf(level, stars) < reached)
            stars[level - 1] = (char)('0' + reached);
        Prefs.SetText(StoreManager.levelstarsStr, new string(stars));
    }
}
