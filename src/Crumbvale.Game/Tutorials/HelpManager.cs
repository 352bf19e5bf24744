namespace Crumbvale.Game;

/// <summary>The popup that shows tutorial cards one after another and then hands play, or the map, back.</summary>
public sealed class HelpManager : Component
{
    public Node? piecesManager;
    public Vec3 defaultPos;
    public List<int> currentLevelHelps = [];
    public Template[] HelpPrefabs = [];
    public Vec3 DefaultScale;
    public float Distance = 2.45f;
    public float MakeItCenterVal = -4.9f;
    public Node HelpBG = null!;
    public Node helpPopimage = null!;
    public Node Tint = null!;
    public Node ContinueBtn = null!;
    public Node SkipButton = null!;
    public Node HelpTitle = null!;
    public Node? TitleShadow;
    public int CurrentHelpNo;
    public Node[] Buttons = [];
    public Vec3[] buttonDefaultScales = [];
    public bool NeedHelpBG = true;
    static HelpManager? _instance;
    public static HelpManager? Instance => Scene.Cached(ref _instance);
    public void StartHelp(string HelpNos, bool needHelpBG) { }
    public void createHelp(int helpNo, bool isOffHelp) { }
    public IEnumerator<Wait> createHelp(int helpNo, float waitTime) { yield break; }
    public void ShowHelpPopup() { }
    public IEnumerator<Wait> ShowButtons() { yield break; }
    public void ChangeContiuneButton() { }
    public void HideHelpPopup() { }
    public void CloseHelpPopup() { }
    public void StopButtonAnimation() { }
    public void Deactivate() { }
    public void EndTweeen(Node obj) { }
}
