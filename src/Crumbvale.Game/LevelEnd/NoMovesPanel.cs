namespace Crumbvale.Game;
/// <summary>The offer of more moves or time for coins, made when the level's limit is used up.</summary>
public sealed class NoMovesPanel : Component
{
    static NoMovesPanel? _instance;
    public Node plusFive = null!;
    public Label AmountText = null!;
    public Picture Icon = null!;
    public Label Title = null!;
    public Label Description = null!;
    public Label CoinsText = null!;
    public Sprite TimerImage = null!;
    public Node[] Buttons = [];
    public Node CloseButton = null!;
    public Node StoreText = null!;
    public Node AddmovesButton = null!;
    public Node AddmovesButtonBG = null!;
    public string OutOfTimeAttribute = "notime";
    public string TimeDescriptionAttribute = "add15";
    public static NoMovesPanel? Instance => Scene.Cached(ref _instance);
    public void Open() { }
    public void SetValues() { }
    public IEnumerator<Wait> ShowButtons() { yield break; }
    public void ContinuePlaying() { }
    public void Close() { }
    public void Close(bool callLevelFail) { }
    public void CloseTween() { }
    public void OpenStore() { }
    public void DelayStore() { }
    public void SetDefualtSize() { }
    public void HideAddMovesButton() { }
}
