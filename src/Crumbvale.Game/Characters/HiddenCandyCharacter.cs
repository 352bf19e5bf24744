namespace Crumbvale.Game;

/// <summary>The delivery boy, who waits on his scooter until every hidden candy is in his box.</summary>
public sealed class HiddenCandyCharacter : Character
{
    public Node ElementsContainer = null!;
    public Node IconImage_hiddenCandy = null!;
    public Label CountText_hiddenCandy = null!;
    public Node BikePivot = null!;
    public Picture Face = null!;
    public Node PizzaBox = null!;
    public Node Door = null!;
    public enum Expressions
    {
        Normal,
        Sad,
        Happy,
    }
    static HiddenCandyCharacter? _instance;
    public static HiddenCandyCharacter? Instance => Scene.Cached(ref _instance);
    public IEnumerator<Wait> MovePizzaBoy() { yield break; }
    public void OpenPizzaBox() { }
    public void ClosePizzaBox() { }
    public void MoveUp() { }
    public void EnableCustomer() { }
    public IEnumerator<Wait> CollectingUpdate() { yield break; }
    public IEnumerator<Wait> ChangeExperession(Expressions expression, float time) { yield break; }
    public IEnumerator<Wait> MoveOutOfScreen(float waitTime) { yield break; }
    public IEnumerator<Wait> PlayScooterInSound(float waitTime) { yield break; }
    public IEnumerator<Wait> PlayScooterOutSound(float waitTime) { yield break; }
}
