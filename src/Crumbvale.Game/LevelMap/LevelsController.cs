namespace Crumbvale.Game;

/// <summary>Runs the level map.</summary>
public sealed partial class LevelsController : Component
{
    public static int TotalLevels;
    public static int TotalChallengeLevels;
    public static bool IsLoadedFromMenu;
    public static bool IsNextClicked;
    public static bool IsChallengeMode;
    public static bool ShouldOpenNextPopup;

    static LevelsController? _instance;

    public bool IsPopupOpened;

    public static LevelsController? Instance => Scene.Cached(ref _instance);

    public static bool IsWalkPending => IsNextClicked && !IsChallengeMode;

    public static void SetPopupOpened(bool opened) => Instance?.IsPopupOpened = opened;

    public static void StarsStringSet() => Prefs.SetText(StoreManager.levelstarsStr, LevelProgress.Stars.PadRight(TotalLevels, '0'));

    public void SetUpLevelsWithFB() { }

    public void ShowFriendsProfiles() { }
}
