namespace Crumbvale.Game;
/// <summary>What the level-complete and level-fail pages share. A page opens itself when the hub activates it.</summary>
public abstract class ResultPage : Component
{
    public Label LevelNo = null!;
    public Label? Score;
    public Picture[] Stars = [];
    public Node Popup = null!;
    public Node CloseButton = null!;
    public Node FBStrip = null!;
    public Node _FBFakeLeaderboard = null!;
    public Label[] _FakeLeaderboardText = [];
    public void ShowingFriendsProfiles() { }
    public void HideDummyFBLeaderboard() { }
}
