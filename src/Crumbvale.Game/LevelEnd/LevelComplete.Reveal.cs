/*
 * Plays the win page as routines that run side by side. ShowButtons pops the buttons in one by one
 * and starts ShowStars next to them, while ActiveTint counts the score up and slides the friends'
 * strip in. ShowStars launches and lands one star at a time, then hands over to
 * UpdateLevelDataInPlayFab, so the upload and what follows it wait for the last star. RotStars
 * holds a star only between LaunchStar and LandStar.
 */
namespace Crumbvale.Game;

// The page's show: buttons, flying stars, the score count-up and the decorations.
public sealed partial class LevelComplete
{
    /// <summary>
    /// The last challenge number that still gets the first gift sprite: 10 shows GiftSprites[0], 11
    /// shows GiftSprites[1].
    /// </summary>
    const int LastSmallGiftChallenge = 10;
    const float FoodSwing = 27;

    public Node[] Buttons = [];
    public Node nextBtnNew = null!;
    public Label RewardText = null!;
    public Node? LevelCompleteAnimCharactor;
    public Node ChallengeGiftBox = null!;

    /// <summary>The small gift, and the big one of the later challenges.</summary>
    public Sprite[] GiftSprites = [];
    public Node[] FoodElements = [];

    // The star arrays all run: middle, left, right.
    public Node[] StarBubbles = [];
    public Sprite[] StarsSprites = [];
    /// <summary>
    /// Where each star starts its flight. LaunchStar then moves only X, so Y and Z here are also
    /// the height and depth at which the star travels.
    /// </summary>
    public Vec3[] starPositions = [(0, 7.05f, -10), (-14.14f, 6.56f, -10), (14.14f, 6.7f, -10)];
    public Vec3[] starParticlePositions = [(0, 7.05f, -10), (-3.54f, 6.56f, -10), (3.51f, 6.7f, -10)];
    public Template StarEffect = null!;
    public Template StarParticle = null!;
    public Node StarsPartical = null!;

    /// <summary>The stars now in flight.</summary>
    public List<Node> RotStars = [];

    public IEnumerator<Wait> playLevelComplete(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        StartRoutine(PlayJingle(InGameSounds.LevelComplete, pauseAfter: 1));
    }

    /// <summary>
    /// The pulses start only after the last button has popped in, 0.2 s being left for each; three
    /// buttons take about 0.6 s.
    /// </summary>
    public IEnumerator<Wait> ShowButtons()
    {
        CloseButton.SetActive(false);
        yield return Wait.NextStep;

        // Started and not waited for, so the stars fly while the buttons are still popping in.
        StartRoutine(ShowStars());
        foreach (Node button in Buttons)
        {
            button.LocalRotation = Vec3.Zero;
            button.PopIn();
            yield return Wait.Seconds(0.2f);
        }

        foreach (Node button in Buttons)
            this.StartPulse(button, 0);
        if (IsChallenge)
            ShowGift();
        if (LevelCompleteAnimCharactor is { } character)
        {
            character.ScaleFrom(y: 0, time: 0).Linear();
            character.SetActive(true);
            character.FindInChildren<GirlAnimController>(includeInactive: true)?.PlayAnim(GirlStates.Win);
        }

        CloseButton.SpinIn();
    }

    /// <summary>
    /// Without a progress bar one star is shown. The count indexes every star array, so it must not
    /// exceed their length; starPositions has three entries by default.
    /// </summary>
    public IEnumerator<Wait> ShowStars()
    {
        int earned = GameProgressBar.Instance?.ClampStarCount() ?? 1;
        for (int i = 0; i < earned; i++)
        {
            Node flying = LaunchStar(i);
            // The 0.3 s shrink is over by now, but the 0.5 s flight is not: the star is swapped
            // for the fixed one after about 70 percent of its way.
            yield return Wait.Seconds(0.35f);
            LandStar(i, flying);
        }

        // Comes after the loop, so it runs once, even when no star was earned.
        UpdateLevelDataInPlayFab();
    }

    /// <summary>Starts the score count-up and brings the friends' strip in.</summary>
    public new void ActiveTint()
    {
        PlayScoreSound();
        // The count-up lasts as long as its sound, so the two end together.
        float seconds = AudioClipManager.Instance?.LengthOf(InGameSounds.LevelCompleteScoreLoop) ?? 0;
        // The share is widened to double because a float holds whole numbers exactly only up to
        // 16,777,216, and a larger score could end on the wrong figure. Halfway through a score of
        // 1001 the product is 500.5, which Math.Round takes to the even 500.
        Node.ValueTo(0, 1, seconds, share => ChangeScoreOnLevelComplete((int)Math.Round((double)share * ScoreObtaindInLevel)));
        SlideStripIn(Ease.OutBack);
    }

    public void PlayScoreSound() => AudioClipManager.Instance?.Play(InGameSounds.LevelCompleteScoreLoop);

    public void ChangeScoreOnLevelComplete(int scoreValue) => Score?.Text = $"{scoreValue}";

    /// <summary>Puts the page away without leaving the level.</summary>
    public new void Close()
    {
        base.Close();
        // Read before the move starts, since Deactive puts the strip back here for the next
        // showing.
        Vec3 rest = FBStrip.LocalPosition;
        FBStrip.MoveTo(y: rest.Y + 170, time: 0.2f, local: true).Linear();
        // Deactive steps in at 0.1 s of the 0.2 s move, so the strip vanishes about 85 of the 170
        // units up.
        StartRoutine(Deactive(FBStrip, 0.1f, rest));
    }

    public IEnumerator<Wait> ShowParticle(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        StarsPartical.SetActive(true);
        yield return Wait.Seconds(1);
        StarsPartical.SetActive(false);
    }

    public void AnimateFoodElements()
    {
        // The first element swings the opposite way to the rest.
        for (int i = 0; i < FoodElements.Length; i++)
            FoodElements[i].RotateTo(z: i == 0 ? -FoodSwing : FoodSwing, time: 1.5f).Linear().PingPong();
    }

    IEnumerator<Wait> Deactive(Node strip, float waitTime, Vec3 rest)
    {
        yield return Wait.Seconds(waitTime);
        // The move is still running at this point and would overwrite the restored position if it
        // were not stopped first.
        strip.StopTweens();
        strip.SetActive(false);
        strip.LocalPosition = rest;
        Popup.ScaleTo(x: 0, y: 0, time: 0.1f);
    }

    /// <summary>
    /// The star shrinks from scale 8 to 2.5 in the middle or 2 at the sides while it slides to the
    /// X of its place in Stars. The caller has to pass the returned node to LandStar, which
    /// destroys it.
    /// </summary>
    Node LaunchStar(int index)
    {
        Node star = StarEffect.Spawn();
        RotStars.Add(star);
        star.Get<Picture>().Sprite = StarsSprites[index];
        star.Position = starPositions[index];
        star.LocalScale = Vec3.One * 8;
        star.ScaleTo(Vec3.One * (index == 0 ? 2.5f : 2), 0.3f).Linear();
        star.Get<rotateitt>().Enabled = true;
        star.MoveTo(x: Stars[index].Node.Position.X, time: 0.5f).Linear();
        return star;
    }

    void LandStar(int index, Node flying)
    {
        SoundManager.Instance.PlayAudioClip(AudioClipManager.Instance?.LevelCompleteStar[index], 1);
        // Taken off the list before it is destroyed, so RotStars keeps no dead node.
        RotStars.Remove(flying);
        flying.Destroy();
        StarBubbles[index].ScaleFrom(x: StarBubbles[index].LocalScale.X * 0.6f, time: 0.5f).Ease(Ease.OutBack);

        StarParticle.Spawn(position: starParticlePositions[index]).Destroy(1);
        // The page's own star picture takes over from the flying one.
        Stars[index].Enabled = true;
    }

    void ShowGift()
    {
        ChallengeGiftBox.SetActive(true);
        ShareToggle.Node.SetActive(false);
        // A move of zero length, used to place Next beside the gift at once.
        nextBtnNew.MoveTo(x: 32, time: 0, local: true).Linear();
        ChallengeGiftBox.LocalRotation = Vec3.Zero;
        ChallengeGiftBox.ScaleFrom(x: 0, y: 0, time: 0.5f).Ease(Ease.OutElastic);
        ChallengeGiftBox.GetInChildren<Picture>().Sprite = GiftSprites[LevelProgress.Label > LastSmallGiftChallenge ? 1 : 0];
    }
}
