namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public List<int> removedHiddenCandies = [];
    public List<int> opponentRemovedHiddenCandies = [];
    public float CandyTargetYPos;
    public float CandyTargetZPos;
    public void CheckHiddenCandies() { }
    public IEnumerator<Wait> collectHiddenCandy(Node candy, Vec3 pos, Vec3 localScale, Node? parent, bool isTwoBlocks) { yield break; }
    public void PlayPizzaIntoBoxSound() { }
}
