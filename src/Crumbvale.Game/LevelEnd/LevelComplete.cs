namespace Crumbvale.Game;
/// <summary>The page of a won level: keeps the best score, pays the coins, shows the stars and leads back to the map.</summary>
public sealed partial class LevelComplete : ResultPage
{
    public const int LevelReward = 50;
    public static bool ShouldShowHappyAnim;
    public static bool IsFBScoreBeaten;
    public Node LevelCompletePart = null!;
    public Node? BestScoreParent;
    public Toggle ShareToggle = null!;
    public int[] HighScores = [];
    public int ScoreObtaindInLevel;
    public static LevelComplete? Instance { get => field.OrNull(); private set; }
    public void Open() { }
    public void SetValues() { }
    public void CheckHighScoresLength() { }
    public void UpdateLevelDataInPlayFab() { }
    public void CallRunActions() { }
    public IEnumerator<Wait> ShowFBFriends(float waitTime) { yield break; }
    public void Next() { }
    public void Next(bool isNextClicked) { }
    public void loadNext() { }
    public void OnShareClick() { }
    public void ShowDummyFBLeaderboard(int targetScore) { }
}
