namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public LevelOutcome Outcome { get; private set; }
    public bool Conclude(LevelOutcome outcome) => default;
    public IEnumerator<Wait> gameOver(bool isOverd, float aa) { yield break; }
    public IEnumerator<Wait> showMovesDistributeEffect(float waitTime) { yield break; }
}
