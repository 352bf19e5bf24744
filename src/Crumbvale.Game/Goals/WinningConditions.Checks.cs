namespace Crumbvale.Game;

// The loop that watches the goals and decides, on a settled board, whether the level is won or its limit is used up.
public sealed partial class WinningConditions
{
    public float checkSpeed = 0.25f;

    // A goal's flag is set once it is met, or when the level does not have it.
    public bool bscoredone;
    public bool bshadeddone;
    public bool btypesdone;
    public bool btreasuresdone;
    public bool boostertypesdone;
    public bool mergegamedone;
    public bool CharGamedone;

    // The limit is used up; a continue clears these.
    public bool bmovesdone;
    public bool btimedone;

    /// <summary>The opponent has more than half of a match's goal, and is about to say so.</summary>
    public bool IsWonByOpponent =>
        (Level.ShaddedpanelCount > 0 && Level.OpponentShadedCount >= Majority(Level.ShaddedpanelCount))
        || opponentRemovedHiddenCandies.Count >= Majority(HiddenCandiesLevel.Count);

    bool HasOrdersToServe => isGetTypesGame && !IsRescueLevel;

    public IEnumerator<Wait> routineCheck()
    {
        while (!isGameOver)
        {
            CheckClock();
            if (!IsBoardSettled && HasOrdersToServe)
            {
                CheckScoreAndShade();
                yield return Wait.Seconds(1);
                if (isGameOver)
                    yield break;

                CheckClock();
            }

            // Also on a settled board: a goal may have been met since the last pass, just as the board came to rest.
            CheckGoals();
            if (IsBoardSettled)
                DecideEnd();
            gm.NoteGoalsChecked();
            yield return Wait.Seconds(checkSpeed);
        }
    }

    public bool isTargetFinished()
    {
        int[] obstaclesLeft =
        [
            Level.rockCount, Level.lockCount, Level.FrozenCount, Level.BearCount, Level.ChocolateCount, Level.HiddenCandiesCount,
            Level.GrowingLockCount, Level.EnemyCount, Level.MovingBlockerCount, .. Level.ColorBlockerCount,
        ];
        return bscoredone && bshadeddone && btypesdone && btreasuresdone && mergegamedone && CharGamedone && boostertypesdone
            && !IsRescueLevel
            && obstaclesLeft.All(count => count <= 0);
    }

    public bool CanMakeMove() => isTimerGame ? SecondsLeft > 0 : MovesLeft > 0 && !TimerBombPiece.TimerStop;

    public void checkScore() => bscoredone |= gm.score >= scoreToReach;

    public void checkShaded() => bshadeddone |= Level.ShaddedpanelCount <= 0;

    public void checkTreasures() => btreasuresdone |= treasuresCollected >= numOfTreasures;

    public void checkForCollectibles() => btypesdone |= CustomerManager.Instance is not { remainingCustomers: > 0 };

    public void checkNumsOfType()
    {
        foreach (int colour in WantedColours)
        {
            if (desc[colour] is { } text)
                ShowCountOrTick(text, numToGet[colour] - gm.matchCount[colour]);
        }
    }

    public void checkPowerupTarget()
    {
        bool allMade = true;
        foreach (int kind in WantedPowerKinds)
        {
            int left = Math.Max(0, numOfPowerupToGet[kind] - gm.matchPowerupCount[kind]);
            allMade &= left == 0;
            if (powerupTargetCountTxt[kind] is not { } text || text.Text == $"{left}")
                continue;

            text.Text = $"{left}";
            Order slot = text.Node.FindInParents<Order>()!;
            slot.IconImage.StopTweens();
            slot.IconImage.LocalScale = Vec3.One * 1.5f;
            slot.IconImage.PunchScale(Vec3.One * 2.5f, 1.5f);
            if (left == 0)
                StartRoutine(slot.EnableTickMark());
        }

        boostertypesdone |= allMade;
    }

    public void CheckAddMovesTime()
    {
        if (IsLimitUsedUp && gm.currentCombo == 0)
            StartRoutine(PopUpCheck());
    }

    public IEnumerator<Wait> PopUpCheck()
    {
        yield return Wait.Seconds(0.2f);
        if (isGameOver || !IsLimitUsedUp || IsBehindPopup)
            yield break;

        isGameOver = true;
        isoutofMovesAndTime = true;
        if (onMouseDownFun.EndCLick)
            yield break;

        if (PopUpNavigator.obj is { OffersOnOwnBoards: true } hub)
            (isTimerGame ? (Action)hub.showNoTimePop : hub.showNoMovesPop)();
        else
            NoMovesPanel.Instance?.Open();
    }

    /// <summary>Ends the level as it stands, provided that the board is at rest.</summary>
    public void checkGameOver()
    {
        if (!IsBoardSettled)
            return;

        if (isTargetFinished())
        {
            Win();
            Log.Write("--Timer to lvlcomplete");
        }
        else
        {
            StartRoutine(gameOver(true, 0));
        }
    }

    public void CallGameOver() => StartRoutine(gameOver(false, 0));

    void CheckClock()
    {
        if (isTimerGame)
            checkTime();
    }

    void CheckScoreAndShade()
    {
        if (isScoreGame)
            checkScore();
        if (isClearShadedGame)
            checkShaded();
        bscoredone |= !isScoreGame;
        bshadeddone |= !isClearShadedGame;
    }

    void CheckGoals()
    {
        CheckScoreAndShade();
        if (HasOrdersToServe)
        {
            checkNumsOfType();
            if (!MainMenu.IsMultiPlayer)
                checkForCollectibles();
        }

        if (isTreasureGame)
            checkTreasures();
        btypesdone |= !HasOrdersToServe;
        btreasuresdone |= !isTreasureGame;
        checkPowerupTarget();
        CheckHiddenCandies();
    }

    void DecideEnd()
    {
        if (isMaxMovesGame)
            checkMoves();

        if (!isTargetFinished())
            CheckAddMovesTime();
        else if (gm.currentCombo == 0)
            Win();
    }

    void Win()
    {
        islevelfinish = true;
        StartRoutine(gameOver(false, 0));
    }

    /// <summary>Shows what is left of a goal; at zero the text gives way to a tick on its holder.</summary>
    void ShowCountOrTick(Label text, int left)
    {
        text.Text = $"{Math.Max(0, left)}";
        if (left > 0)
            return;

        text.Node.Parent?.Find<Picture>()?.Sprite = TickMarkSprite;
        text.Node.SetActive(false);
    }
}
