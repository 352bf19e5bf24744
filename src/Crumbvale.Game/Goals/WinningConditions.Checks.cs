namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public float checkSpeed = 0.25f;
    public bool bscoredone;
    public bool bshadeddone;
    public bool btypesdone;
    public bool btreasuresdone;
    public bool boostertypesdone;
    public bool mergegamedone;
    public bool CharGamedone;
    public bool bmovesdone;
    public bool btimedone;
    public IEnumerator<Wait> routineCheck() { yield break; }
    public bool isTargetFinished() => default;
    public bool CanMakeMove() => default;
    public void checkScore() { }
    public void checkShaded() { }
    public void checkTreasures() { }
    public void checkForCollectibles() { }
    public void checkNumsOfType() { }
    public void checkPowerupTarget() { }
    public void CheckAddMovesTime() { }
    public IEnumerator<Wait> PopUpCheck() { yield break; }
    public void checkGameOver() { }
    public void CallGameOver() { }
}
