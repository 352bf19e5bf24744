namespace Crumbvale.Game;
/// <summary>The page of a lost level: shows the lives left, offers one for a video, and retries or goes back to the map.</summary>
public sealed class LevelFail : ResultPage
{
    public static bool OpenBuyLivesPopup;
    public Picture[] Lives = [];
    public Sprite Heart = null!;
    public Sprite HeartBroken = null!;
    public Node Buttons = null!;
    public Button VideoButton = null!;
    public long ScoreforLevleFailed;
    public static LevelFail? Instance { get => field.OrNull(); private set; }
    public void Open() { }
    public void SetValues() { }
    public void ShowStars() { }
    public IEnumerator<Wait> playLevelFail() { yield break; }
    public IEnumerator<Wait> ShowButtons() { yield break; }
    public void ActiveTint() { }
    public void callRunActions() { }
    public IEnumerator<Wait> ShowFBFriends(float waitTime) { yield break; }
    public void ShowVideoAd() { }
    public void WatchedVideoSuccessEvent() { }
    public void Close() { }
    public void Retry() { }
    public void ResetValues() { }
    public void ChangeScore(long currentScore) { }
    public void ShowDummyFBLeaderboard(int targetScore) { }
}
