namespace Crumbvale.Game;

// The end of the level: the celebration, the hand-over to the result pages, and the unlock of the next level.
public sealed partial class WinningConditions
{
    const float CelebrationSeconds = 4;

    public LevelOutcome Outcome { get; private set; }

    /// <summary>Stops play for good. False when the level has ended already: the first outcome stands.</summary>
    public bool Conclude(LevelOutcome outcome)
    {
        if (Outcome != LevelOutcome.Undecided)
            return false;

        Outcome = outcome;
        gm.canMove = false;
        gm.gameState = GameState.GameFinalizing;
        isGameOver = true;
        return true;
    }

    /// <summary>Ends the level after <paramref name="aa"/> seconds, as lost when <paramref name="isOverd"/> is set.</summary>
    public IEnumerator<Wait> gameOver(bool isOverd, float aa)
    {
        if (!Conclude(isOverd ? LevelOutcome.Lost : LevelOutcome.Won))
        {
            // The caller's mark of a loss must not outlive a level that was won first.
            onMouseDownFun.EndCLick &= Outcome == LevelOutcome.Lost;
            yield break;
        }

        yield return Wait.Seconds(aa);
        while (IsBehindPopup)
            yield return Wait.NextStep;

        if (!isOverd && !MainMenu.IsMultiPlayer)
            yield return Wait.Seconds(StartCelebration());

        if (!onMouseDownFun.EndCLick && !MainMenu.IsMultiPlayer)
        {
            foreach (Wait wait in PlayEndBonus())
                yield return wait;
        }

        while (!IsBoardSettled)
            yield return Wait.Seconds(0.2f);

        gm.gameState = GameState.GameOver;
        ShuffleAnimation.Instance?.hideShuffleObject();
        if (isOverd)
            HandOverLoss();
        else
            HandOverWin();
    }

    public IEnumerator<Wait> showMovesDistributeEffect(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (BoomEffect.Instance is { } celebration)
            StartRoutine(celebration.Show(LevelComplete.ShouldShowHappyAnim && Level.isHiddenCandyLevel ? 1 : 0));
    }

    /// <returns>The seconds until the bonus may begin.</returns>
    float StartCelebration()
    {
        NoMovesPanel.Instance?.HideAddMovesButton();

        // The last treasure or candy is still on its way to its character.
        float delay = isTreasureGame ? 2 : Level.isHiddenCandyLevel ? 1 : 0;
        StartRoutine(showMovesDistributeEffect(delay));
        return delay + CelebrationSeconds;
    }

    static void HandOverLoss()
    {
        bar.barDisplay = 0;
        onMouseDownFun.EndCLick = false;
        PopUpNavigator.obj?.ShowLevelFail();
    }

    void HandOverWin()
    {
        if (PopUpNavigator.obj is { } hub)
        {
            hub.FoldExitButtons();
            StartRoutine(hub.ShowLevelComplete());
        }

        if (MainMenu.IsMultiPlayer)
            return;

        if (LevelProgress.IsChallenge)
            UnlockNextChallenge(LevelProgress.Label);
        else
            UnlockNextLevel(LevelProgress.Label);
    }

    static void UnlockNextLevel(int level)
    {
        if (level < Prefs.GetInt(StoreManager.levelsUnlockedStr))
            return;

        Prefs.SetInt(StoreManager.levelsUnlockedStr, level + 1);
        Maxlevelplayed |= level < LevelsController.TotalLevels;
        PlayFabHandler.Instance?.SetPlayerData([StoreManager.levelsUnlockedStr], [$"{level + 1}"], null);
    }

    static void UnlockNextChallenge(int challenge)
    {
        int unlocked = Prefs.GetInt(StoreManager.levelsUnlockedDaillyChallenge);
        if (challenge < unlocked)
            return;

        Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, unlocked + 1);

        // The classic map would walk on along its normal levels.
        Maxlevelplayed |= !LController.ChallengeMode && challenge < LevelsController.TotalChallengeLevels;
    }
}
