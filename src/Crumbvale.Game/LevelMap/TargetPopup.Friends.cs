namespace Crumbvale.Game;

// The strip of friends' scores under the popup.
public sealed partial class TargetPopup
{
    const float StripDrop = 100;
    const float TopDummyShare = 1.4f;

    public Node FBStrip = null!;
    public FriendsList FriendsListInstance = null!;

    /// <summary>The placeholder leaderboard, which stands in until real scores arrive.</summary>
    public Node? _fakeFBLeaderboard;

    public Label[] _FakeLeaderboardText = [];

    Vec3 stripPlace;

    /// <summary>The scores have yet to be asked for; a return from the booster popup keeps the ones it has.</summary>
    bool onLevelClick;

    /// <summary>Logged out, the strip only invites to connect, which with no server set leads nowhere.</summary>
    public void ShowFBStrip()
    {
        PutStripAway();
        if (!SocialSession.OffersAccount)
            return;
        FBStrip.SetActive(true);
        FBStrip.MoveFrom(y: stripPlace.Y - StripDrop, time: 0.25f, local: true).Ease(Ease.OutBack);
        if (onLevelClick)
            ShowingFriendsProfiles();
        onLevelClick = false;
    }

    public void ShowingFriendsProfiles()
    {
        FriendsListInstance.DestroyProfilePics();
        var online = PlayFabInit.Instance;
        online.FriendsListInstance = FriendsListInstance;
        online.CurrentIndex = -1;
        online.GetLevelScore();
    }

    public void ShowDummyFBLeaderboard(int targetScore)
    {
        _fakeFBLeaderboard?.SetActive(true);
        foreach (var (rank, text) in _FakeLeaderboardText.Index())
            text.Text = ((int)((TopDummyShare - (float)rank / _FakeLeaderboardText.Length) * targetScore)).ToString();
    }

    public void HideDummyFBLeaderboard() => _fakeFBLeaderboard?.SetActive(false);

    void LowerStrip()
    {
        Cancel(ShowFBStrip);
        FBStrip.MoveTo(y: stripPlace.Y - StripDrop, time: 0.2f, local: true).Linear();
    }

    void PutStripAway()
    {
        FBStrip.StopTweens();
        FBStrip.SetActive(false);
        FBStrip.LocalPosition = stripPlace;
    }
}
