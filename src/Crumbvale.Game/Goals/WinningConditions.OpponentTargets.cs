namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public void setOpponentRockTarget(int count) { }
    public void setOpponentLockTarget(int count) { }
    public void setOpponentFrozenTarget(int count) { }
    public void setOpponentShadedTarget(int count) { }
    public void setOpponentHiddenTarget(int count) { }
    public void setUpOpponentCollectTarget(int x, int count) { }
    public void setupOpponentTreasureTarget(int count) { }
}
