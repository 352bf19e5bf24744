namespace Crumbvale.Game;

/// <summary>The classic level map: a strip of lands that is dragged sideways, with the player's icon on it.</summary>
public sealed partial class LController : Component
{
    const float UnitsPerPixel = 0.013f;
    const float GlideDecay = 0.95f;
    const float LargestTapStep = 0.05f;

    /// <summary>The map takes drags; pages over it clear this while they are open.</summary>
    public static bool isEnabled = true;

    /// <summary>The spin wheel is open.</summary>
    public static bool lcpause;

    /// <summary>The current touch is a tap, not a drag.</summary>
    public static bool directClick = true;

    /// <summary>The player left the level-complete page with Next.</summary>
    public static bool isnextClicked;

    /// <summary>The level picked or being played is a challenge.</summary>
    public static bool ChallengeMode;

    public Node levelCam = null!;
    public Node MovingIcon1 = null!;
    public Node? Header;
    public Node? Clouds;

    /// <summary>The camera's leftmost and rightmost x.</summary>
    public float MinVal, MaxVal;

    /// <summary>The level that the icon stands on.</summary>
    public int currentLevel;

    /// <summary>Asks the map to show progress that has changed behind its back.</summary>
    public bool unlockLvlsWithFB;

    DragGlide drag = new() { offset = 0.0023f, IsHorizontal = true };

    /// <summary>Makes every enabled level button work out its lock and stars again.</summary>
    public static event Action? lvlUnlockSetupEvent;

    public static LController? obj { get => field.OrNull(); private set; }

    public static int totallevels => LevelsController.TotalLevels;

    /// <summary>The icon has yet to walk to a newly opened level.</summary>
    public static bool IsWalkPending => isnextClicked && WinningConditions.Maxlevelplayed;

    /// <summary>Once the last level is won, the stored count is one past it.</summary>
    static int HighestLevel => Math.Min(LevelProgress.Unlocked, totallevels);

    static bool TakesDrags => isEnabled && !lcpause && BackButton.CurrentPopup is null && !Input.PressedOnWidget;

    public static void StarsStringSet() => LevelsController.StarsStringSet();

    public static void CallInAwake() => StarsStringSet();

    public void NewStart()
    {
        StarsStringSet();
        bar.StarCount = 0;
        isEnabled = true;
        // The back key can leave the map while the wheel is open.
        lcpause = false;
        BuildStrip();
        currentLevel = HighestLevel;
        ShowProgress();
        ShowPieces();
        StandOnLevel(currentLevel);
    }

    public void ShowPieces()
    {
        Header?.SetActive(true);
        MovingIcon1.SetActive(true);
        Clouds?.SetActive(false);
    }

    public void HidePieces() => MovingIcon1.SetActive(false);

    public void callLvlUnlockData()
    {
        lvlUnlockSetupEvent?.Invoke();
        currentLevel = HighestLevel;
        StandOnLevel(currentLevel);
        TargetBoard.obj?.UnlockBoosters();
    }

    protected override void OnCreate()
    {
        obj = this;
        unlockLvlsWithFB = false;
        SliderControlHorizontal.mee?.HideMe();
        NewStart();
    }

    protected override void OnUpdate()
    {
        if (unlockLvlsWithFB && MovingIcon1.Active && lvlUnlockSetupEvent is not null)
        {
            callLvlUnlockData();
            unlockLvlsWithFB = false;
        }

        if (TakesDrags)
            FollowDrag();
        else
            drag.LetGo();
    }

    void FollowDrag()
    {
        float step = drag.Step(UnitsPerPixel, GlideDecay);
        if (Math.Abs(step) > LargestTapStep)
            directClick = false;
        MoveCameraTo(levelCam.Position.X - step);
    }

    void MoveCameraTo(float x) => levelCam.Position = levelCam.Position with { X = Math.Clamp(x, MinVal, MaxVal) };
}
