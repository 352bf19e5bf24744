/*
 * Opening fills in the score and lives, starts the jingle and the buttons, and schedules the
 * friends' strip. The player leaves through Close, to the map, or through Retry, to the level
 * again if it can be played. Both raise OpenBuyLivesPopup when no life is left. ShowVideoAd adds a
 * life while the page stays open, so a Retry after it finds one.
 */
namespace Crumbvale.Game;

/// <summary>The page of a lost level: shows the lives left, offers one for a video, and retries or leaves.</summary>
public sealed class LevelFail : ResultPage
{
    /// <summary>The player left without a life, so the map offers some first.</summary>
    public static bool OpenBuyLivesPopup;

    public Picture[] Lives = [];
    public Sprite Heart = null!;
    public Sprite HeartBroken = null!;

    /// <summary>The group of the page's buttons.</summary>
    public Node Buttons = null!;
    public Button VideoButton = null!;
    public long ScoreforLevleFailed;

    public static LevelFail? Instance { get => field.OrNull(); private set; }

    protected override void OnCreate()
    {
        Instance = this;
        base.OnCreate();
    }

    protected override void OnEnable() => Open();

    /// <summary>
    /// Appends to the label's text, so a second run would add the number twice.
    /// </summary>
    protected override void OnStart() => LevelNo.Text += $"  {LevelProgress.Label}";

    public void Open()
    {
        SetValues();
        QuitBoard.Instance?.RemoveEvents();
        StartRoutine(playLevelFail());
        Enter(Close);
        StartRoutine(ShowButtons());
        After(0.3f, ActiveTint);
    }

    public void SetValues()
    {
        if (!OrvekLevelParserXML.IsWatchVideoEnabled())
            VideoButton.Node.SetActive(false);
        ScoreforLevleFailed = QMBUtils.gm.score;
        ShowLives();
        ShowStars();
    }

    /// <summary>
    /// Shows no stars of its own: it has the bar clamp its count and schedules the friends' list.
    /// The 0.5 s taken off here is waited in ShowFBFriends, so with a delay of 2 the list comes
    /// after 1.5 + 0.5 = 2 s.
    /// </summary>
    public void ShowStars()
    {
        GameProgressBar.Instance?.ClampStarCount();
        After(gameConfigs.LfAdDelay - 0.5f, callRunActions);
    }

    public IEnumerator<Wait> playLevelFail() => PlayJingle(InGameSounds.LevelFail, pauseAfter: 0);

    public IEnumerator<Wait> ShowButtons()
    {
        Buttons.LocalRotation = Vec3.Zero;
        Buttons.PopIn();
        CloseButton.SpinIn();
        yield return Wait.NextStep;
        this.StartPulse(Buttons, 0.5f);
    }

    public new void ActiveTint() => SlideStripIn(Ease.Linear);

    public void callRunActions()
    {
        gameConfigs.mee?.runActions("levelfailpage", OrvekLevelParserXML.currentLevel);
        StartRoutine(ShowFBFriends(0.5f));
    }

    public IEnumerator<Wait> ShowFBFriends(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        SliderControlHorizontal.CurrentPlayerLevelBestScore = -1;
        ShowingFriendsProfiles();
    }

    /// <summary>The life comes with the press, whatever the advert then does, and is announced once the advert is over.</summary>
    public void ShowVideoAd()
    {
        WatchedVideoSuccessEvent();
        AdManager.ShowRewardedOrGoOn(AnnounceLife);
    }

    public void WatchedVideoSuccessEvent()
    {
        // Switched off before the life is added, so the button gives one life at most for each
        // press it accepts.
        VideoButton.Interactable = false;
        CountTimer.Instance.AddLives(1);
        // Reads the stored count again, so it has to follow AddLives.
        ShowLives();
    }

    static void AnnounceLife() => gameConfigs.jarToast("onelife");

    public new void Close()
    {
        if (!IsOnTop)
            return;

        // The flag is only ever raised here: with lives left, an earlier true stays as it is.
        OpenBuyLivesPopup |= !CountTimer.HasLives;
        LevelsController.IsChallengeMode = false;
        LoadScene(MapScene);
        Depart(Close);
    }

    /// <summary>
    /// Restarting takes both the level's data and a life; if either is missing, the map is loaded
    /// instead. The data is asked for first, even when no life is left.
    /// </summary>
    public void Retry()
    {
        LevelComplete.Instance?.LevelCompletePart.SetActive(false);
        bool canPlay = TargetPopup.GetLevelData(OrvekLevelParserXML.currentLevel) && CountTimer.HasLives;
        OpenBuyLivesPopup |= !CountTimer.HasLives;
        // Booster picks are cleared only when the level really restarts.
        if (canPlay)
            ResetValues();
        LoadScene(canPlay ? "InGame" : MapScene);
        // Close is named here because Open entered the page with Close as its back action.
        Depart(Close);
    }

    public void ResetValues() => StoreManager.ClearBoosterPicks();

    public void ChangeScore(long currentScore) => Score?.Text = $"{currentScore}";

    public void ShowDummyFBLeaderboard(int targetScore) => _FBFakeLeaderboard.SetActive(true);

    /// <summary>
    /// With five pictures and three lives, pictures 0 to 2 show the heart and 3 and 4 the broken
    /// one. Lives beyond the number of pictures are not shown.
    /// </summary>
    void ShowLives()
    {
        int lives = Prefs.GetInt(CountTimer.LivesKey);
        for (int i = 0; i < Lives.Length; i++)
        {
            Lives[i].Sprite = i < lives ? Heart : HeartBroken;
            // Only whole hearts are reset to white; a broken one keeps the colour it has.
            if (i < lives)
                Lives[i].Color = Color.White;
        }
    }
}
