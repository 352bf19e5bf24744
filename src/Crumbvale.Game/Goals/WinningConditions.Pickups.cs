namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public IEnumerator<Wait> CollectMovingBlocker(GamePiece gp, Sprite? sprite, Vec3 position) { yield break; }
    public IEnumerator<Wait> CollectSurpriseEnemy(GamePiece gp, Sprite? sprite, Vec3 position) { yield break; }
    public IEnumerator<Wait> collectPanel(BoardPanel bp, Vec3 pos, Vec3 localScale, Node? parent, Node targetObj) { yield break; }
    public IEnumerator<Wait> collectClimbingChar(GamePiece gp) { yield break; }
    public void collectMerge() { }
    public void collectChar() { }
}
