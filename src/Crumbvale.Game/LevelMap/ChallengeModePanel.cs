namespace Crumbvale.Game;

/// <summary>The challenge ladder: a scrolling column with a rung for each challenge, opened one win at a time.</summary>
public sealed class ChallengeModePanel : PopupTween
{
    const float GlimpseSeconds = 0.2f;
    const float RevealDelay = 0.5f;

    static ChallengeModePanel? _instance;

    /// <summary>A rung. Its first label shows the reward, and the one named "Number" the challenge.</summary>
    public Template ChallengeLevelPrefab = null!;

    public Node ScrollPanel = null!;
    public ScrollView scrollBar = null!;

    /// <summary>The look of a rung that is still locked.</summary>
    public Sprite LevelUnlockSprite = null!;

    public Node CloseButton = null!;

    public static ChallengeModePanel? Instance => Scene.Cached(ref _instance);

    protected override void OnCreate()
    {
        _instance = this;
        base.OnCreate();
    }

    protected override void OnStart()
    {
        SetChallengeLevels();
        // Activated by the walk after a won challenge, not by the player, the ladder only shows itself in passing.
        if (IsOnTop)
            return;
        Open();
        After(GlimpseSeconds, Close);
    }

    public void SetChallengeLevels()
    {
        for (int challenge = 1; challenge <= LevelsController.TotalChallengeLevels; challenge++)
        {
            int level = LevelProgress.ChallengeBase + challenge;
            var button = ChallengeLevelPrefab.Spawn(ScrollPanel).GetInChildren<Button>();
            button.Clicked += () => OpenLevel(level);
            button.Clicked += () => MapAudio.Play(LevelSelectionSounds.Button);
            SetLockStatus(button, challenge);
        }
        setScroll();
    }

    public void SetLockStatus(Button button, int levelNo)
    {
        var rung = button.Node.Parent!;
        rung.GetInChildren<Label>().Text = LevelProgress.ChallengeReward(levelNo).ToString();
        rung.FindChild("Number")?.Get<Label>().Text = levelNo.ToString();
        if (levelNo <= LevelProgress.ChallengesUnlocked)
            return;
        button.Interactable = false;
        button.Node.Get<Picture>().Sprite = LevelUnlockSprite;
    }

    public IEnumerator<Wait> Open(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        // The map was free meanwhile, and the player may have opened something else.
        if (LevelsController.Instance is not { IsCovered: true })
            Open();
    }

    public void Open()
    {
        CloseButton.SetActive(false);
        LevelsController.SetPopupOpened(true);
        Open(UsualPosition);
        Ambience.Duck();
        After(RevealDelay, setScroll);
        After(RevealDelay, ShowCloseButton);
        JoinStack(Close);
    }

    public new void Close()
    {
        if (!IsOnTop)
            return;
        LevelsController.SetPopupOpened(false);
        SettingPanel.Instance?.ShowLevelSelectionButtons();
        Ambience.Restore();
        base.Close();
        BackButton.Unregister(Close);
    }

    /// <summary>Leaves the ladder, open or not, for the level-start popup of a challenge.</summary>
    public void OpenLevel(int levelNo)
    {
        JoinStack(Close);
        LevelsController.IsChallengeMode = true;
        OrvekLevelParserXML.currentLevel = levelNo;
        Close();
        if (CountTimer.HasLives)
            LevelsController.Instance?.PresentCurrentLevel();
        else
            BuyLives.Instance?.OpenLivesPage();
        LevelsController.IsNextClicked = false;
    }

    public void setScroll() => scrollBar.NormalizedPosition = 1;

    public void ShowCloseButton() => CloseButton.SpinIn();
}
