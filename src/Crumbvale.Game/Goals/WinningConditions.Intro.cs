namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public Node TargetHintParent = null!;
    public Node HintTargetHolder = null!;
    public Node TargetTint = null!;
    public Template CollectAllText = null!;
    public Template? textHolder2;
    public Node? TimerObjectInstruction;
    public Label? TimerTextInstruction;
    public float spacing = 3;
    public Label? collectTargetTxt;
    public Label?[] hintTargetText = new Label?[20];
    public Label?[] hintTargetPowerupText = new Label?[15];
    public Label?[] colorPanelTargetTxt = new Label?[9];
    public bool IscollectObjectMode;
    public void ShowHintTarget() { }
    public IEnumerator<Wait> hidehintTarget() { yield break; }
    public void setTargetPosition(Node img, Label? targetText, int count) { }
}
