namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public Node AllBoosters = null!;
    public Node CollectGamePael = null!;
    public Node ScorePanel = null!;
    public Node PauseBtnPanel = null!;
    public Node MovesNTimepatch = null!;
    public float delayToShowPieces = 0.25f;
    public void HideUI() { }
    public void ShowUIElements() { }
    public void TweenPieces() { }
    public void PlayGameBackGround() { }
    public void ChangeBGSprite() { }
    public void TimeNMoveAnim() { }
    public void TimeNMoveAnim2() { }
}
