using Crumbvale.Game.Services;

namespace Crumbvale.Game;

/// <summary>The page of a won level: keeps the best score, pays the coins, shows the stars and leads back to the map.</summary>
public sealed partial class LevelComplete : ResultPage
{
    public const int LevelReward = 50;

    /// <summary>Set by the goal object, to time its celebration.</summary>
    public static bool ShouldShowHappyAnim;

    /// <summary>Set by the friends' score list.</summary>
    public static bool IsFBScoreBeaten;

    /// <summary>Everything on the page, hidden when the player leaves.</summary>
    public Node LevelCompletePart = null!;
    public Node? BestScoreParent;
    public FBLoginButton ShareButton = null!;

    /// <summary>Whether Next also shares the result.</summary>
    public Toggle ShareToggle = null!;

    /// <summary>Next and what stands with it; with no share row under it, it takes the row's room as well.</summary>
    public Node? NextRow;

    /// <summary>Where <see cref="NextRow"/> stands when the page has no share row.</summary>
    public Vec3 NextRowWithoutShare;

    public int[] HighScores = [];
    public int ScoreObtaindInLevel;

    public static LevelComplete? Instance { get => field.OrNull(); private set; }

    static bool IsChallenge => LevelsController.IsChallengeMode;

    static int LevelIndex => OrvekLevelParserXML.currentLevel - 1;

    bool HasBestScoreEntry => !IsChallenge && LevelIndex >= 0 && LevelIndex < HighScores.Length;

    protected override void OnCreate()
    {
        StarsPartical.SetActive(false);
        base.OnCreate();
    }

    protected override void OnStart() => Instance = this;

    protected override void OnEnable()
    {
        Open();
        StartRoutine(playLevelComplete(0));
    }

    public void Open()
    {
        SetValues();
        WinningConditions.ConsecutiveFailures = 0;
        Buttons.Hide();
        LevelCompleteAnimCharactor?.SetActive(false);
        ShareToggle.Node.SetActive(CanShare);
        ShareToggle.IsOn = OrvekLevelParserXML.mee?.AutoShareLevels.Contains(OrvekLevelParserXML.currentLevel) == true;
        // A challenge's gift takes the share row's place.
        NextRow?.LocalPosition = CanShare || IsChallenge ? Vec3.Zero : NextRowWithoutShare;
        Enter(Next);
        StartRoutine(ShowButtons());
        if (IsChallenge)
            HideDummyFBLeaderboard();
        After(0.3f, ActiveTint);
    }

    public void SetValues()
    {
        CheckHighScoresLength();
        LevelNo.Text += $" {LevelProgress.Label}";
        ScoreObtaindInLevel = (int)Math.Min(QMBUtils.gm.score, int.MaxValue);
        if (HasBestScoreEntry && HighScores[LevelIndex] < ScoreObtaindInLevel)
        {
            HighScores[LevelIndex] = ScoreObtaindInLevel;
            SavedArrays.SetIntArray(StoreManager.BEST_SCORES, HighScores);
        }

        BestScoreParent?.SetActive(false);
        int reward = IsChallenge ? LevelProgress.ChallengeReward(LevelProgress.Label) : LevelReward;
        RewardText.Text = $"+{reward}";
        StoreManager.AddCoins(reward, true, 2.5f);
    }

    /// <summary>Loads the best scores, lengthened to one for every level.</summary>
    public void CheckHighScoresLength()
    {
        if (IsChallenge)
            return;

        HighScores = SavedArrays.GetIntArray(StoreManager.BEST_SCORES);
        if (HighScores.Length <= LevelsController.TotalLevels)
        {
            Array.Resize(ref HighScores, LevelsController.TotalLevels);
            SavedArrays.SetIntArray(StoreManager.BEST_SCORES, HighScores);
        }
    }

    public void UpdateLevelDataInPlayFab()
    {
        if (HasBestScoreEntry)
        {
            PlayFabHandler.Instance.SetPlayerData(
                [$"level{OrvekLevelParserXML.currentLevel}", StoreManager.levelstarsStr, StoreManager.levelsUnlockedStr],
                [$"{HighScores[LevelIndex]}", LevelProgress.Stars, $"{LevelProgress.Unlocked}"],
                null);
            GSConfig.PushTotalOf(HighScores);
        }

        After(gameConfigs.LcAdDelay + 0.3f, CallRunActions);
    }

    public void CallRunActions()
    {
        SliderControlHorizontal.CurrentPlayerLevelScore = ScoreObtaindInLevel;
        StartRoutine(ShowFBFriends(1.5f));
    }

    public IEnumerator<Wait> ShowFBFriends(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        ShowingFriendsProfiles();
    }

    public void Next() => Next(false);

    /// <summary>Leaves for the map, which walks on if <paramref name="isNextClicked"/> and the win opened a new level.</summary>
    public void Next(bool isNextClicked)
    {
        if (!IsOnTop)
            return;

        LevelCompletePart.SetActive(false);
        LevelsController.IsNextClicked = isNextClicked && WinningConditions.Maxlevelplayed;
        if (isNextClicked && ShareToggle.IsOn)
            OnShareClick();
        loadNext();
        Depart(Next);
    }

    public void loadNext() => LoadScene(MapScene);

    public void OnShareClick()
    {
        if (!IsChallenge && CanShare)
            ShareButton.AfterClick();
    }

    /// <summary>A share needs an account, and with no server set there is none to be had: a win is no place to say so.</summary>
    static bool CanShare => SocialSession.IsLoggedIn || OnlineServices.Server is not null;

    public void ShowDummyFBLeaderboard(int targetScore)
    {
        _FBFakeLeaderboard.SetActive(true);
        for (int i = 0; i < _FakeLeaderboardText.Length; i++)
            _FakeLeaderboardText[i].Text = $"{(int)((1.4 - (double)i / _FakeLeaderboardText.Length) * targetScore)}";
    }
}
