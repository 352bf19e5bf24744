namespace Crumbvale.Game;

/// <summary>A level's or a challenge's button on the classic map. A few buttons of the level scene carry one too.</summary>
public sealed class LoadThisLevel : Component
{
    const float LockedAlpha = 0.55f;
    const int MostStars = 3;

    /// <summary>The level last picked on the map; challenge n is 999 + n.</summary>
    public static int lvlnum;

    public int clevel;
    public int clevelDcm;
    public bool isLocked;
    public bool isLockedDcm;
    public bool IsChallengeMode;
    public bool isDisabled;

    public Label? NumberLabel => Node.FindChild("Lev_No")?.Get<Label>();

    /// <summary>The number that the button shows; 0 without one.</summary>
    public int Number
    {
        get => int.TryParse(NumberLabel?.Text, out int number) ? number : 0;
        set => NumberLabel?.Text = $"{value}";
    }

    static bool HasLives => Prefs.GetInt(CountTimer.LivesKey) > 0;

    public void CheckLocks()
    {
        isLocked = IsOutOfReach(clevel, LevelProgress.Unlocked) || clevel > LController.totallevels;
        Node.FindChild("Level_Icon")?.Get<Picture>().Color = Color.White with { A = isLocked ? LockedAlpha : 1 };
    }

    public void CheckChallengeLocks()
    {
        clevelDcm = Number;
        isLockedDcm = IsOutOfReach(clevelDcm, LevelProgress.ChallengesUnlocked);
        Node.FindChild("Lock")?.SetActive(isLockedDcm);
    }

    public void starSetupFun()
    {
        int stars = Number > LController.totallevels ? 0 : LevelProgress.StarsOf(Number, [.. LevelProgress.Stars]);
        for (int star = 1; star <= MostStars; star++)
            Node.FindChild($"Star{star}")?.SetActive(star <= stars && stars <= MostStars);
    }

    public void lvlsUnlockSetupEventHandler()
    {
        if (Scene.Name != SceneNames.Map)
            return;

        bar.barDisplay = 0;
        clevel = Number;
        // A challenge's number says nothing about the road, whose progress must not lock it.
        if (!IsChallengeMode)
            CheckLocks();
        if (IsChallengeMode || LController.ChallengeMode)
            CheckChallengeLocks();
        starSetupFun();
    }

    /// <summary>What the buttons of the level scene do, by their names.</summary>
    public void AfterClick()
    {
        switch (Node.Name)
        {
            case "OK Button":
                PlainLoad.StartCovered(SceneNames.Map);
                break;
            case "skip":
                OrvekLevelParserXML.Dummies_ShowHelp = false;
                QMBUtils.gm.transparentBg?.SetActive(false);
                break;
            case "Exit":
                QuitBoard.Instance?.ShowQuitBoard();
                GameManager.gamePaused = true;
                break;
        }
    }

    public void AfterClickUp()
    {
        if (WinningConditions.Maxlevelplayed || !LController.directClick || isDisabled || isLocked)
            return;
        if (TargetBoard.obj is not { } hub)
            return;

        if (!HasLives)
            Buttonlives.obj?.ShowLifepage();
        else if (OrvekLevelParserXML.GameIsReadyToplay && IsChallengeMode)
            PickChallenge(hub);
        else if (OrvekLevelParserXML.GameIsReadyToplay)
            PickLevel(hub);
    }

    protected override void OnCreate() => FadeImage.Instance?.SetFade(false);

    protected override void OnEnable() => LController.lvlUnlockSetupEvent += lvlsUnlockSetupEventHandler;

    protected override void OnDisable() => LController.lvlUnlockSetupEvent -= lvlsUnlockSetupEventHandler;

    protected override void OnStart()
    {
        bar.barDisplay = 0;
        if (IsChallengeMode)
            CheckChallengeLocks();
    }

    protected override void OnPress()
    {
        Node.PunchScale((0.4f, 0.2f), 0.8f);
        LController.directClick = true;
        After(0.3f, AfterClick);
    }

    protected override void OnRelease() => After(0.2f, AfterClickUp);

    /// <summary>A new level stays locked until the icon has walked to it.</summary>
    static bool IsOutOfReach(int number, int unlocked) =>
        (unlocked < number && number != 1) || (LController.IsWalkPending && number == unlocked);

    void PickLevel(TargetBoard hub)
    {
        OrvekLevelParserXML.currentLevel = lvlnum = clevel;
        if (LevelProgress.Unlocked < clevel)
        {
            Buttonlives.obj?.ShowLifepage();
            return;
        }

        LController.ChallengeMode = false;
        LController.obj?.HidePieces();
        hub.ShowElements(lvlnum);
    }

    // The pick is noted as for a level, and then as the challenge, before its lock is asked. The challenge page opens the
    // board once it has closed.
    void PickChallenge(TargetBoard hub)
    {
        lvlnum = clevel;
        OrvekLevelParserXML.currentLevel = LevelProgress.ClassicChallengeBase + clevelDcm;
        if (LevelProgress.ChallengesUnlocked < clevelDcm)
            return;

        lvlnum = OrvekLevelParserXML.currentLevel;
        LController.ChallengeMode = true;
        LController.obj?.HidePieces();
        hub.HideChallengeMode();
    }
}
