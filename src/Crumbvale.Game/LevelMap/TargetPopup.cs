namespace Crumbvale.Game;

/// <summary>The level-start popup: presents a level's target, stars, boosters and friends' scores, and starts it.</summary>
public sealed partial class TargetPopup : PopupTween
{
    const int PlayButton = 3;
    const float LadderReturnsAfter = 0.75f;

    static TargetPopup? _instance;

    public Label LevelText = null!;
    public Node[] Stars = [];
    public BoosterStatus[] Boosters = [];

    /// <summary>The look of a locked booster slot.</summary>
    public Sprite LockSprite = null!;

    /// <summary>A booster slot's badge: with stock, and without.</summary>
    public Sprite[] PlusSprites = [];

    /// <summary>The three booster slots, Play and the close button, in the order of their reveal.</summary>
    public Node[] Buttons = [];

    public Node? Particle;

    /// <summary>A copy of the stored stars, from which the level buttons read.</summary>
    public char[] LevelStars = [];

    Vec3[] buttonDefaultScales = [];

    public static TargetPopup? Instance => Scene.Cached(ref _instance);

    /// <summary>
    /// The popup is up and awaits the player's choice. Once it is leaving, or Play is pressed, further presses must not
    /// act: a close after Play would start a challenge as a normal level.
    /// </summary>
    public bool IsAwaitingChoice { get; private set; }

    protected override void OnCreate()
    {
        _instance = this;
        ReadStars();
        Particle?.SetActive(false);
        buttonDefaultScales = Buttons.Scales();
        stripPlace = FBStrip.LocalPosition;
        base.OnCreate();
    }

    public void ReadStars() => LevelStars = LevelProgress.Stars.ToCharArray();

    /// <summary>Opens for the current level, from its button on the map.</summary>
    public void Open(int StarsGot)
    {
        if (!PrepareLevel())
            return;
        MoveIntoCamera();
        StartRoutine(ShowButtonAnimation(0.15f, StarsGot));
        SetLevelData();
        MapAudio.Play(LevelSelectionSounds.TargetpagePopup);
    }

    /// <summary>Opens for the current level after a walk, or for a challenge. Run it on an active host.</summary>
    public IEnumerator<Wait> Open(float waitTime)
    {
        if (PrepareLevel())
        {
            SetLevelData();
            yield return Wait.Seconds(waitTime);
            MoveIntoCamera();
            StartRoutine(ShowButtonAnimation(0.1f, 0));
        }
        LevelsController.IsNextClicked = false;
    }

    /// <summary>Shows the popup: on opening, and again when the booster popup has closed.</summary>
    public void MoveIntoCamera()
    {
        IsAwaitingChoice = true;
        FBStrip.SetActive(false);
        Open(Vec3.Zero);
        // Showing the popup has put its texts back to their bare translations.
        ShowTitle(" ");
        ShowTarget();
        Ambience.Duck();
        StartRoutine(ShowParticle(0.1f));
        After(0.35f, ShowFBStrip);
        LevelsController.SetPopupOpened(true);
    }

    /// <summary>The close button and the back key.</summary>
    public new void Close()
    {
        if (!IsOnTop || !IsAwaitingChoice)
            return;
        Close(isManualClose: true);
        MapAudio.Play(LevelSelectionSounds.Button);
        BackButton.Unregister(Close);
    }

    /// <summary>Hides the popup. Unless the player closed it, it keeps the map blocked and is expected back.</summary>
    public void Close(bool isManualClose)
    {
        IsAwaitingChoice = false;
        LowerStrip();
        StartRoutine(Leave());
        MapAudio.Play(LevelSelectionSounds.TargetPagePopout);
        if (!isManualClose)
            return;
        PlayFabInit.Instance.ShouldForceHide = true;
        LevelsController.SetPopupOpened(false);
        if (LevelsController.IsChallengeMode && ChallengeModePanel.Instance is { } ladder)
            LevelsController.Instance?.StartRoutine(ladder.Open(LadderReturnsAfter));
        LevelsController.IsChallengeMode = false;
    }

    public void PlayThisLevel()
    {
        if (!IsAwaitingChoice)
            return;
        IsAwaitingChoice = false;
        FriendsListInstance.DestroyProfilePics();
        SliderControlHorizontal.CurrentPlayerLevelBestScore =
            SavedArrays.GetIntArray(StoreManager.BEST_SCORES).ElementAtOrDefault(OrvekLevelParserXML.currentLevel - 1);
        LevelsController.Instance?.ShowLoadingBG();
        StartRoutine(loadNextScene(LevelsController.CloudSeconds, SceneNames.Level));
    }

    bool PrepareLevel()
    {
        foreach (var booster in Boosters)
            booster.DeselectBooster();
        foreach (var star in Stars)
            star.Get<Picture>().Enabled = false;
        onLevelClick = true;
        ReadStars();
        int level = OrvekLevelParserXML.currentLevel;
        return LevelProgress.Exists(level) && GetLevelData(level);
    }

    void ShowTitle(string gap)
    {
        ShowTranslated(LevelText, "level", "level");
        LevelText.Text += gap + LevelProgress.Label;
    }

    static void ShowTranslated(Label label, string key, string fallback)
    {
        label.Text = fallback;
        label.Node.Get<SetLanguageText>().Show(key);
    }

    IEnumerator<Wait> ShowButtonAnimation(float waitTime, int starsGot)
    {
        JoinStack(Close);
        Buttons.Settle(buttonDefaultScales);
        Buttons.Hide();
        yield return Wait.Seconds(waitTime);
        foreach (var star in Stars.Take(starsGot))
        {
            star.SetActive(true);
            star.Get<Picture>().Enabled = true;
            star.ScaleFrom(new Vec3(0, 0, 1), 0.5f).Ease(Ease.OutBack);
        }
        foreach (var (index, button) in Buttons.Index())
        {
            button.LocalRotation = Vec3.Zero;
            button.SetActive(true);
            if (index < PlayButton)
                button.PunchScale(button.LocalScale with { Z = 0 } * 0.25f, 1);
            else
                button.PopIn();
            yield return Wait.Seconds(0.05f);
            if (button.Name == "Play")
                yield return Wait.Seconds(0.1f);
        }
        this.StartPulse(Buttons[PlayButton], 0.5f);
    }

    IEnumerator<Wait> ShowParticle(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        Particle?.SetActive(true);
        yield return Wait.Seconds(1);
        Particle?.SetActive(false);
    }

    IEnumerator<Wait> Leave()
    {
        Ambience.Restore();
        yield return Wait.NextStep;
        Buttons[PlayButton].Settle(buttonDefaultScales[PlayButton]);
        PutStripAway();
        Node.Find<ChefButtonUIAnims>()?.ReverseAll();
        base.Close();
    }

    static IEnumerator<Wait> loadNextScene(float waitTime, string sceneName)
    {
        yield return Wait.Seconds(waitTime);
        ProgressBar.Instance?.MakeElements(true, sceneName);
    }
}
