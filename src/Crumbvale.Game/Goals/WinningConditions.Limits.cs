namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public const int ContinueMoves = 5;
    public const int ContinueSeconds = 15;
    public bool isMaxMovesGame;
    public int allowedMoves = 40;
    public bool isTimerGame;
    public float TimeGiven = 120;
    public float timeKeeper;
    public bool isMovesBoardshown;
    public Label MovesText = null!;
    public Label? MovesShadowText;
    public Label? MovesLabel;
    public Node PlusMovesObj = null!;
    public Picture? MovesTime;
    public Sprite? TimerImage;
    public IEnumerator<Wait> timer() { yield break; }
    public void StartTimer() { }
    public void setMovesText() { }
    public void checkTime() { }
    public void checkMoves() { }
    public void Continue(bool fromNoMoves) { }
    public void GAMECONTINUE() { }
    public void TIME_GAMECONTINUE() { }
    public void GAMEOVER(int movesGotSkip) { }
    public void AddExtraTime(int secs) { }
    public void hidePlus() { }
    public void showPlus() { }
    public void indicateTime() { }
    public void indicatemoves() { }
}
