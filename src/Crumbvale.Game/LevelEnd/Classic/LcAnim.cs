namespace Crumbvale.Game;

/// <summary>The classic level-complete page: a cheer, a challenge's gold box, then the boards with the score and stars.</summary>
public sealed partial class LcAnim : Component
{
    const ulong SoundDelaySamples = 1000;

    /// <summary>The coins that each challenge pays.</summary>
    public static readonly int[] DailyChallengeMoney = [.. Enumerable.Range(1, 20).Select(LevelProgress.ChallengeReward)];

    /// <summary>The level's score beat a friend's, so leaving first offers to tell them.</summary>
    public static bool IsFBscoreBeated;

    public Node Welldone_Char = null!;
    public Node GoldBox = null!;
    public Node FBpopup = null!;

    /// <summary>The badge that promises coins for the first social login.</summary>
    public Node FbfreecoinsImg = null!;
    public Node GPlusStrip = null!;
    public Label Level_no = null!;

    // Working copies of the stored best scores, of the levels and of the challenges.
    public int[] High_Score = [];
    public int[] DailyHigh_score = [];

    public static LcAnim? Obj { get => field.OrNull(); private set; }

    /// <summary>What the challenge being played pays; 0 on any other level.</summary>
    public static int ChallengeReward => IsChallenge ? DailyChallengeMoney.ElementAtOrDefault(ScoreIndex) : 0;

    static bool IsChallenge => LController.ChallengeMode;

    static int ScoreIndex => LevelProgress.Label - 1;

    static int LevelScore => (int)Math.Min(QMBUtils.gm.score, int.MaxValue);

    protected override void OnCreate()
    {
        HidePageAnimation();
        GoodJob.SetActive(false);
        Obj = this;
        FadeImage.Instance?.SetFade(false);
        GPlusStrip.SetActive(false);
        Node.SetActive(false);
    }

    protected override void OnStart()
    {
        HidePageAnimation();
        IsFBscoreBeated = false;
        // A share and an invitation need an account; without it, the scene leaves no room for them.
        FBButton.SetActive(SocialSession.OffersAccount);
        Invitefrnd.SetActive(SocialSession.OffersAccount);
        if (Prefs.GetInt(StoreManager.FBLOGIN_FIRSTTIME) == 1)
            FbfreecoinsImg.SetActive(false);
        if (IsChallenge)
            BestScoreTxt.SetActive(false);
        StartFun();
    }

    public void StartFun()
    {
        ShuffleAnimation.Instance?.Reset();
        boosterunlock.SetActive(false);
        Welldone_Char.MoveTo((-0.9f, 1, -5), 1, local: true).Ease(Ease.InOutBack).Then(AfterWelldone);

        High_Score = SavedArrays.GetIntArray(StoreManager.BEST_SCORES, 0, LevelsController.TotalLevels);
        DailyHigh_score = SavedArrays.GetIntArray(StoreManager.DAILY_BEST_SCORE, 0, DailyChallengeMoney.Length);
        SetHighScoresOnUpdate();
        KeepBestScore();
        Booster_Popup.SetActive(false);

        RPlayer.obj?.StopBgM();
        RPlayer.obj?.PlayClip(0, SoundDelaySamples);
        RPlayer.obj?.PlaySource4Clip(3, SoundDelaySamples);
        RPlayer.obj?.PlaySource5Clip(7, SoundDelaySamples);
        After(2, playbgsndfun);
        Level_no.Text = LanguageSetup.Phrase("levelno", LevelProgress.Label);
    }

    /// <summary>Lengthens the best scores to one for every level.</summary>
    public void SetHighScoresOnUpdate()
    {
        if (IsChallenge || LevelsController.TotalLevels < High_Score.Length)
            return;

        Array.Resize(ref High_Score, LevelsController.TotalLevels);
        SavedArrays.SetIntArray(StoreManager.BEST_SCORES, High_Score);
    }

    public void AfterWelldone()
    {
        Welldone_Char.MoveTo((-0.9f, -40, -5), 1, local: true).Delay(1).Ease(Ease.InOutBack);
        MainCharacter.Instance?.StartAnimation();
        Anim();
    }

    public void Anim() => After(2.3f, Disablechar);

    public void Disablechar()
    {
        Welldone_Char.SetActive(false);
        MainCharacter.Instance?.StopAnimation();
        if (IsChallenge)
            GoldBox.SetActive(true);
        else
            ShowLevelCompletepage();
    }

    public void playbgsndfun() => RPlayer.obj?.PlayBgM(true);

    public void ShowFBpopup() => FBpopup.SetActive(true);

    public void Delayadd() => gameConfigs.mee?.runActions("levelcompletpage", OrvekLevelParserXML.currentLevel);

    void KeepBestScore()
    {
        (string key, int[] scores) =
            IsChallenge ? (StoreManager.DAILY_BEST_SCORE, DailyHigh_score) : (StoreManager.BEST_SCORES, High_Score);
        if (ScoreIndex < 0 || ScoreIndex >= scores.Length || scores[ScoreIndex] >= LevelScore)
            return;

        scores[ScoreIndex] = LevelScore;
        SavedArrays.SetIntArray(key, scores);
    }
}
