/*
 * Opens the page body once per win and plays it in. ShowLevelCompletepage starts the entrance,
 * which also pays a challenge's coins, and then ShowScore, which stores and shows the score and
 * pops the first star. From there each settled star calls the next step, and bar.StarCount decides
 * whether another star pops. HidePageAnimation has to run beforehand, as the entrance tweens start
 * from the places and scales it sets.
 */
namespace Crumbvale.Game;

// The page's body: its boards, the scores and the stars.
public sealed partial class LcAnim
{
    const float ParkedX = -10;
    const float EntranceTime = 0.5f;
    const int FirstStarClip = 3;

    public Node LcPage = null!;
    public Node Board1 = null!;
    public Node Board2 = null!;
    public Node NextBtn = null!;
    public Node FBButton = null!;

    public Node FbLike = null!;
    public Node Cake = null!;
    public Node Invitefrnd = null!;

    /// <summary>A challenge's banner.</summary>
    public Node GoodJob = null!;
    public Node? Charactor;

    public Node Score = null!;
    public Node BestScore = null!;
    public Node BestScoreTxt = null!;

    public Node Star1 = null!;
    public Node Star2 = null!;
    public Node Star3 = null!;

    /// <summary>The burst of a star, and where each star's goes off.</summary>
    public Template Effect = null!;
    public Node StarEff_1_posi = null!;
    public Node StarEff_2_posi = null!;
    public Node StarEff_3_posi = null!;

    /// <summary>From a star's pop to its burst.</summary>
    public float starTravellingTime = 0.3f;

    /// <summary>
    /// Set by PopStar and read by StarEffect after starTravellingTime. The second star settles at
    /// 0.2 + 0.5 = 0.7 s and the third then overwrites this, so a longer travelling time would put
    /// the second burst in the third star's place.
    /// </summary>
    Node Effect_posi = null!;

    public void HidePageAnimation()
    {
        Board1.LocalPosition = Board1.LocalPosition with { X = ParkedX };
        // Y matches the target of the first slide, so the board comes in level before it drops.
        Board2.LocalPosition = Board2.LocalPosition with { X = ParkedX, Y = 1.6f };
        FbLike.LocalPosition = FbLike.LocalPosition with { X = 7.65f, Y = 5.5f };
        foreach (Node part in new[] { Cake, NextBtn, FBButton, Star1, Star2, Star3 })
            part.LocalScale = part.LocalScale with { X = 0, Y = 0 };
        Score.SetActive(false);
        BestScore.SetActive(false);
    }

    /// <summary>
    /// The active state of LcPage is the only mark that the page was opened. It must be inactive
    /// until now, or scores, stars and reward are skipped.
    /// </summary>
    public void ShowLevelCompletepage()
    {
        // A double tap on the gold box asks twice, and must not be paid twice.
        if (LcPage.Active)
            return;

        LcPage.SetActive(true);
        startPageAnimation();
        ShowScore();
        GoldBox.SetActive(false);
    }

    /// <summary>
    /// In a challenge each call adds the coins again; the check in ShowLevelCompletepage is what
    /// keeps it to one.
    /// </summary>
    public void startPageAnimation()
    {
        Board1.MoveTo(x: 0, time: EntranceTime, local: true);
        Board2.MoveTo(x: 0, y: 1.6f, time: EntranceTime, local: true);
        Board2.MoveTo(x: 0, y: -2.48f, time: EntranceTime, local: true).Delay(0.3f);
        if (IsChallenge)
        {
            // The reward is looked up by label less one: challenge 5 takes the fifth entry, and a
            // label past the 20 entries pays 0.
            StoreManager.AddCoins(ChallengeReward, true, 0);
            GoodJob.SetActive(true);
            Pop(GoodJob, 1).Delay(0.5f);
            GoodJob.FadeTo(1, EntranceTime).Delay(0.5f);
        }

        Pop(NextBtn, 1.45f).Delay(1).Ease(Ease.OutBounce);
        Pop(FBButton, 1).Delay(1.3f).Ease(Ease.OutBounce);
        FbLike.MoveTo(x: 2.85f, y: 0.54f, time: EntranceTime, local: true).Delay(1.4f);
        Pop(Cake, 0.8f).Delay(1.6f);
        After(0.5f, ShowScores);
    }

    public void ShowScores()
    {
        Score.SetActive(true);
        if (IsChallenge)
            gameConfigs.jarToast("addedcoins");
        else
            BestScore.SetActive(true);
    }

    public void ShowScore()
    {
        // Has to come before the stored scores are read again below, so that a new best is the one
        // shown and sent.
        KeepBestScore();
        Invitefrnd.MoveTo(y: -14.5f, time: EntranceTime, local: true).Delay(0.3f);
        Score.Get<Label>().Text = $"{QMBUtils.gm.score}";
        High_Score = SavedArrays.GetIntArray(StoreManager.BEST_SCORES);
        if (Charactor != null)
            CharacterLevelComplete.Instance?.StartAnimation();

        // A won level shows its first star whatever the score.
        PopStar(Star1, StarEff_1_posi, FirstStarClip, swellAfter: 0.2f, settleAfter: 0.3f).Then(ShowStars2);
        if (!IsChallenge)
        {
            // Gives 0 when the stored list is too short to hold this level.
            int best = High_Score.ElementAtOrDefault(ScoreIndex);
            BestScore.Get<Label>().Text = $"{best}";
            InitializeParseUser.mee?.saveUserDataToParse($"level{OrvekLevelParserXML.currentLevel}", best);
        }

        if (parseScoreLoaderScript.obj != null)
        {
            SliderControlHorizontal.ScoreScrollerY = 0.2f;
            SliderControlHorizontal.CurrentPlayerLevelScore = LevelScore;
            StartRoutine(ShowFBFriends(1.5f));
        }

        // High_Score holds the scores of the levels even in a challenge, so challenge scores stay
        // out of this total.
        GSConfig.PushTotalOf(High_Score);
    }

    /// <summary>
    /// Runs once the first star has settled. The advert action is scheduled here whatever the star
    /// count, so a change to the star chain moves it too.
    /// </summary>
    public void ShowStars2()
    {
        if (bar.StarCount > 1)
            PopStar(Star2, StarEff_2_posi, FirstStarClip + 1).Then(ShowStars3);
        After(gameConfigs.LcAdDelay, Delayadd);
    }

    /// <summary>
    /// Also reached when the count is 2, and then does nothing.
    /// </summary>
    public void ShowStars3()
    {
        if (bar.StarCount == 3)
            PopStar(Star3, StarEff_3_posi, FirstStarClip + 2);
    }

    public void StarEffect()
    {
        Node burst = Effect.Spawn(position: Effect_posi.Position);
        burst.Rotation = Effect_posi.Rotation;
        burst.Destroy(1);
    }

    public IEnumerator<Wait> ShowFBFriends(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        parseScoreLoaderScript.obj?.getAllScoresFromParse(OrvekLevelParserXML.currentLevel);
    }

    /// <summary>Stamps a star down from three times its size.</summary>
    public IEnumerator<Wait> showStarTween(float waitTime, Node star, Vec3 targetScale, Vec3 locRotation)
    {
        yield return Wait.Seconds(waitTime + 0.1f);
        star.LocalScale = targetScale;
        star.LocalRotation = locRotation;
        // ScaleFrom ends at the present scale, so the target has to be set before it.
        star.ScaleFrom(targetScale * 3, EntranceTime);
    }

    static Tween Pop(Node part, float scale) => part.ScaleTo(x: scale, y: scale, time: EntranceTime);

    /// <returns>The tween that settles the star.</returns>
    Tween PopStar(Node star, Node burstPlace, int clip, float swellAfter = 0, float settleAfter = 0.2f)
    {
        RPlayer.obj?.PlayClip(clip, SoundDelaySamples);
        Effect_posi = burstPlace;
        After(starTravellingTime, StarEffect);
        Pop(star, 2).Delay(swellAfter);
        // By default this starts at 0.2 s, while the 0.5 s swell is still running, and ends at 0.7
        // s, when the caller's Then fires.
        return Pop(star, 1).Delay(settleAfter).Ease(Ease.OutBack);
    }
}
