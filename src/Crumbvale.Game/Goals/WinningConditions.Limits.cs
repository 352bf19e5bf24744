/*
 * Keeps the level's limit, in moves or in seconds, and sells more of it. timer counts the seconds
 * used, while checkTime and checkMoves turn what is left into the display, the warning and the
 * flags btimedone and bmovesdone, which go up only once the board has settled. Continue and the
 * two GAMECONTINUE entry points buy more through TryBuyMore, and RestartLoops sets the routines
 * going again. GAMEOVER leaves by another way: it sets the remainder itself and hands it to
 * gameOver. GameManager.gamePaused is shared by all of this and stops both the clock and
 * checkTime.
 */
namespace Crumbvale.Game;

// The limit of moves or seconds: counting it down, warning of its end, and buying more.
public sealed partial class WinningConditions
{
    public const int ContinueMoves = 5;
    public const int ContinueSeconds = 15;
    const int WarningMoves = 5;
    const int WarningSeconds = 15;

    public bool isMaxMovesGame;
    public int allowedMoves = 40;
    public bool isTimerGame;
    public float TimeGiven = 120;

    /// <summary>The seconds used so far.</summary>
    public float timeKeeper;

    /// <summary>The add-moves button has come up for the present shortage.</summary>
    public bool isMovesBoardshown;

    public Label MovesText = null!;
    public Label? MovesShadowText;
    public Label? MovesLabel;
    public Node PlusMovesObj = null!;
    public Picture? MovesTime;
    public Sprite? TimerImage;

    bool _clockIsRunning;

    /// <summary>
    /// Can fall below zero; checkMoves shows 0 in that case.
    /// </summary>
    int MovesLeft => allowedMoves - gm.moves;

    float SecondsLeft => TimeGiven - timeKeeper;

    bool IsLimitUsedUp => isTimerGame ? btimedone : bmovesdone;

    /// <summary>The last cascade can settle behind the pause panel or the store; what follows waits for the player.</summary>
    static bool IsBehindPopup => !MainMenu.IsMultiPlayer && BackButton.CurrentPopup is not null;

    IEnumerable<Label> LimitTexts => MovesShadowText == null ? [MovesText] : [MovesText, MovesShadowText];

    /// <summary>Counts the seconds until play stops. Starting it while it runs adds no second clock.</summary>
    public IEnumerator<Wait> timer()
    {
        // The old clock may still be in its one-second wait when a continue clears isGameOver. It
        // then simply carries on, and this turns the new one away; had it ended, the new one takes
        // over.
        if (_clockIsRunning)
            yield break;

        _clockIsRunning = true;
        while (!isGameOver)
        {
            // A paused second is waited out but not counted. With a whole number in TimeGiven, the
            // count stops exactly at the limit.
            if (!GameManager.gamePaused && timeKeeper < TimeGiven)
                timeKeeper++;
            yield return Wait.Seconds(1);
        }

        _clockIsRunning = false;
    }

    public void StartTimer()
    {
        if (isTimerGame)
            StartRoutine(timer());
    }

    public void setMovesText()
    {
        MovesLabel?.Text = LanguageSetup.Phrase(isTimerGame ? "time" : "moves");
        if (!isTimerGame)
            return;

        // checkTime does nothing during a pause, so the starting time has to be written here.
        GameManager.gamePaused = true;
        ShowLimit(SecondsLeft);
    }

    public void checkTime()
    {
        if (GameManager.gamePaused)
            return;

        float left = SecondsLeft;
        // Time that runs out during a cascade does not count as used up until the board is at
        // rest. Once set, the flag stays until more time is bought.
        btimedone |= left <= 0 && IsBoardSettled;
        if (left is > WarningSeconds or <= 0)
            hidePlus();
        if (left is >= 0 and < WarningSeconds + 1)
            OfferMore();
        // Hints come at 15, 12, 9, 6 and 3 seconds; checkMoves asks for one at each of the last
        // five moves.
        WarnOfLimit(left, WarningSeconds, hintsEvery: 3);
        ShowLimit(left);
        MovesLabel?.Text = LanguageSetup.Phrase("time");
    }

    public void checkMoves()
    {
        if (isTimerGame)
            return;

        int left = MovesLeft;
        // With 40 allowed and 40 made, play stops here, but only after the last move's cascade has
        // settled.
        if (left <= 0 && IsBoardSettled)
        {
            GameManager.gamePaused = true;
            bmovesdone = true;
        }

        // The display stops at 0. Below zero the rest is skipped, while at exactly 0 WarnOfLimit
        // still runs to end the pulse.
        ShowLimit(Math.Max(0, left));
        if (left < 0)
            return;

        if (left is >= 1 and <= WarningMoves)
            OfferMore();
        WarnOfLimit(left, WarningMoves, hintsEvery: 1);
        MovesLabel?.Text = LanguageSetup.Phrase("moves");
    }

    /// <summary>Buys more moves or time, from the out-of-moves offer or from the add-moves button.</summary>
    public void Continue(bool fromNoMoves)
    {
        // A level that is won or lost cannot be reopened by a purchase.
        if (Outcome != LevelOutcome.Undecided)
            return;

        if (!TryBuyMore(isTimerGame))
        {
            if (fromNoMoves)
                NoMovesPanel.Instance?.OpenStore();
            else
                Store.Instance?.OpenStore();
            return;
        }

        GameManager.gamePaused = false;
        if (fromNoMoves)
        {
            RestartLoops();
            NoMovesPanel.Instance?.Close(false);
        }

        ListenerClass.sendEventTypeOf(Z3QEvents.MOVES_BUY_STATUS, true);
    }

    public void GAMECONTINUE() => ContinueFromBoard(buyTime: false);

    public void TIME_GAMECONTINUE() => ContinueFromBoard(buyTime: true);

    /// <summary>Gives up (with 0), or skips the level with that many moves or seconds left for the end bonus.</summary>
    public void GAMEOVER(int movesGotSkip)
    {
        btimedone = true;
        // With no moves counted, MovesLeft equals allowedMoves, so 5 leaves five for the bonus and
        // 0 leaves none. A timed level gets its seconds by lowering the time used: at 120 of 120,
        // a value of 10 leaves 10.
        gm.moves = 0;
        if (isTimerGame)
            timeKeeper -= movesGotSkip;
        else
            allowedMoves = movesGotSkip;

        if (ComboPopUp.obj is { } praise)
            StartRoutine(praise.displayCombo(1));
        // The remainder decides the outcome, so it must be set before this: anything above 0 is a
        // win.
        StartRoutine(gameOver(isTimerGame ? SecondsLeft <= 0 : allowedMoves <= 0, 0));
    }

    /// <summary>Gives back one continue's worth of time, whatever <paramref name="secs"/> says.</summary>
    public void AddExtraTime(int secs) => timeKeeper -= ContinueSeconds;

    public void hidePlus() => PlusMovesObj.SetActive(false);

    public void showPlus()
    {
        // Once play has stopped, the button stays as it is.
        if (PlusMovesObj.Active || isGameOver)
            return;

        PlusMovesObj.SetActive(true);
        if (isTimerGame && TimerImage != null)
            MovesTime?.Sprite = TimerImage;
    }

    public void indicateTime()
    {
        indicatemoves();
        MovesShadowText?.Node.ScaleTo(Vec3.One, 0.8f);
    }

    public void indicatemoves() => MovesText.Node.ScaleTo(Vec3.One, 0.8f);

    bool TryBuyMore(bool buyTime)
    {
        isGameOver = false;
        if (buyTime)
            btimedone = false;
        else
            bmovesdone = false;

        if (!(buyTime ? StoreManager.GETTIME() : StoreManager.GETMOVES()))
            return false;

        // Time is given back by lowering the seconds used, so TimeGiven stays the same. Bought
        // early, this can go below zero: 5 used becomes -10, which leaves 130 of 120.
        if (buyTime)
            timeKeeper -= ContinueSeconds;
        else
            allowedMoves += ContinueMoves;
        return true;
    }

    void ContinueFromBoard(bool buyTime)
    {
        GameManager.gamePaused = false;
        if (!TryBuyMore(buyTime))
        {
            PopUpNavigator.obj?.ShowPurchasePage();
            return;
        }

        RestartLoops();
        ListenerClass.sendEventTypeOf(Z3QEvents.MOVES_BUY_STATUS, true);
        // Cleared only after a successful purchase; a refused one leads to the purchase page with
        // the flag untouched.
        isoutofMovesAndTime = false;
    }

    void RestartLoops()
    {
        StartRoutine(routineCheck());
        StartRoutine(timer());
        if (isTreasureGame)
            StartRoutine(collectTreasure());
    }

    void OfferMore()
    {
        // The buttons pop up once per shortage. Without a panel the flag stays down, so the next
        // check tries again.
        if (isMovesBoardshown || NoMovesPanel.Instance is not { } offer)
            return;

        isMovesBoardshown = true;
        foreach (Node part in new[] { offer.AddmovesButton, offer.AddmovesButtonBG })
        {
            part.SetActive(true);
            part.ScaleFrom(Vec3.Zero, 0.8f).Ease(Ease.OutBack);
        }
    }

    /// <summary>From the warning mark down to one, the count pulses and a booster bobs as a hint.</summary>
    void WarnOfLimit(float left, int mark, int hintsEvery)
    {
        // Also reached when a purchase lifts the limit above the mark. The scale is reset because
        // a stopped pulse may leave the text at any size up to 1.3.
        if (left > mark || left <= 0)
        {
            BoosterStrip.obj?.StopAnimating();
            foreach (Label text in LimitTexts)
            {
                text.Node.StopTweens();
                text.Node.LocalScale = Vec3.One;
            }

            return;
        }

        if (left % hintsEvery == 0)
            BoosterStrip.obj?.animateBooster((int)left);
        // The pulse repeats by itself, so it is started at the mark alone. Buying 5 moves at 0
        // lands on the mark again and starts it anew.
        if (left == mark)
        {
            foreach (Label text in LimitTexts)
                text.Node.ScaleTo(Vec3.One * 1.3f, 0.25f).Linear().PingPong();
        }
    }

    void ShowLimit(float left)
    {
        foreach (Label text in LimitTexts)
            text.Text = $"{left}";
    }
}
