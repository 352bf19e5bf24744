namespace Crumbvale.Game;

/// <summary>A level's button on the map: its number, lock and stars, and the tap that presents the level.</summary>
public sealed class LoadLevel : Component
{
    const float TapDelay = 0.2f;

    /// <summary>A pointer that has moved further than this, in pixels, was dragging the map.</summary>
    const float TapSlack = 60;

    public int CurrentLevelNo;
    public Node[] Stars = [];

    /// <summary>The locked look, drawn in place of the button's own picture.</summary>
    public Node? Lockicon;

    public int StarsGot;
    public int themeIndex;

    Label levelText = null!;
    int touchCount;
    float pressedAtY;

    protected override void OnCreate() => levelText = Node.GetInChildren<Label>();

    protected override void OnPress() => pressedAtY = Input.Pointer.Y;

    protected override void OnRelease()
    {
        if (LevelsController.Instance?.IsCovered == true || Math.Abs(Input.Pointer.Y - pressedAtY) > TapSlack)
            return;
        if (touchCount == 0)
            After(TapDelay, AfterClickUp);
        touchCount = touchCount == 0 ? 1 : 0;
    }

    public void AfterClickUp()
    {
        touchCount = 0;

        // The map was free for the moment since the tap, and the player may have opened something else.
        if (LevelsController.Instance is { IsCovered: true })
            return;
        if (CurrentLevelNo <= LevelProgress.Unlocked && LevelProgress.Exists(CurrentLevelNo))
            ShowLevelData();
    }

    public void ShowLevelData()
    {
        if (LevelsController.IsNextClicked)
            return;
        MapAudio.Play(LevelSelectionSounds.LevelButton);
        if (!CountTimer.HasLives)
        {
            BuyLives.Instance?.OpenLivesPage();
            return;
        }
        OrvekLevelParserXML.currentLevel = CurrentLevelNo;
        LevelsController.IsChallengeMode = false;
        TargetPopup.Instance?.Open(StarsGot);
    }

    /// <summary>Shows the stored progress. A new level stays locked until the picture has walked to it.</summary>
    public void SetLockStatus()
    {
        if (CurrentLevelNo <= LevelProgress.Standing && LevelProgress.Exists(CurrentLevelNo))
            Unlock();
        else
            Lock();
    }

    public void SetLockStatus(bool status)
    {
        Node.Get<Picture>().Enabled = status;
        if (Lockicon is null)
            return;
        Lockicon.SetActive(true);
        Lockicon.Get<Picture>().Enabled = !status;
        if (status)
            Lockicon.LocalPosition = Lockicon.LocalPosition with { Z = -0.4f };
    }

    public void Unlock()
    {
        var popup = TargetPopup.Instance;
        if (popup is { LevelStars: [] })
            popup.ReadStars();
        StarsGot = LevelProgress.StarsOf(CurrentLevelNo, popup?.LevelStars ?? []);
        Show(unlocked: true);
    }

    public void Lock() => Show(unlocked: false);

    public void SetStars(int starsGot)
    {
        for (int i = 0; i < Stars.Length; i++)
            Stars[i].SetActive(i < starsGot);
    }

    void Show(bool unlocked)
    {
        levelText.Text = CurrentLevelNo.ToString();
        SetLockStatus(unlocked);
        SetStars(StarsGot);
    }
}
