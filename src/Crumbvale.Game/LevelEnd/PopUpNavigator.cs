namespace Crumbvale.Game;
/// <summary>The page hub of the level scene: a finished level comes here to have its result stored and its page shown.</summary>
public sealed partial class PopUpNavigator : Component
{
    public static string? prevPop1;
    public static string? prevPop2;
    public Node blackbg = null!;
    public Node LevelFailObj = null!;
    public Node Levelcomplete = null!;
    public Label LEVELNO = null!;
    public Node? loadingFrndsTxt;
    public static PopUpNavigator? obj { get => field.OrNull(); private set; }
    public IEnumerator<Wait> ShowLevelComplete() { yield break; }
    public void ShowLevelFail() { }
    public void OpenLevelFail() { }
    public void LevelFail() { }
    public void delayAdLF() { }
    public void delayAnalytics() { }
}
