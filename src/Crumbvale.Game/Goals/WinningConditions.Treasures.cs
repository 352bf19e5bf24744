namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public List<Vec2> treasureGoal = [];
    public Template TreassurePickUp = null!;
    public Node TreasureArrowHolder = null!;
    public Label? treasureLabel;
    public Label? treasureText;
    public Label? opponentTreasureText;
    public int maxOnScreen = 2;
    public int treasuresSpawned;
    public int treasuresCollected;
    public int opponentTreasuresCollected;
    public List<GamePiece> treasureList = [];
    public List<Vec2> MyTreasurePanels = [];
    public List<int> CanSpawnTreasureColumns = [];
    public IEnumerator<Wait> collectTreasure() { yield break; }
    public void TreasureJex2Board() { }
    public void TreasureJex1Board() { }
    public IEnumerator<Wait> CollectTreasureWithLollypop(GamePiece gp) { yield break; }
}
