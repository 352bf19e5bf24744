namespace Crumbvale.Game;
/// <summary>Asks whether the player really wants to give the level up.</summary>
public sealed class QuitBoard : Component
{
    static QuitBoard? _instance;
    public Node[] Buttons = [];
    public Node CloseButton = null!;
    public static QuitBoard? Instance => Scene.Cached(ref _instance);
    public void ShowQuitBoard() { }
    public IEnumerator<Wait> ShowButtons() { yield break; }
    public void No() { }
    public void Yes() { }
    public void HideQuitBoard() { }
    public void HideTween() { }
    public void RemoveEvents() { }
    public void OpenFeedBack() { }
}
