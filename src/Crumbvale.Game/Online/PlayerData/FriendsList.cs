namespace Crumbvale.Game;

/// <summary>The friends' score board of one page: the best scores on the current level, highest first.</summary>
public sealed class FriendsList : Component
{
    const int OwnEntry = -1;
    const int NameLength = 5;
    const int RowsInView = 4;

    public Template FriendPrefab = null!;
    public Node ScrollParent = null!;
    public Node? LoadingText;

    /// <summary>Scrolls the rows sideways.</summary>
    public ScrollView? View;

    /// <summary>Score to the friend's index, or to -1 for the player. A tie takes a key below the one before it.</summary>
    public SortedDictionary<int, int> ScoresInSort = [];

    bool canCheckBeat;

    /// <summary>The rows that are showing have a friend whom this play has passed.</summary>
    public bool HasBeatenFriend { get; private set; }

    static PlayFabInit Holder => PlayFabInit.Instance;

    static string LevelKey => PlayFabInit.ScoreKey(OrvekLevelParserXML.currentLevel);

    public void ShowFriends()
    {
        canCheckBeat = false;
        SortFriendsScores();
        LoadingText?.SetActive(ScoresInSort.Count == 0);
        if (ScoresInSort.Count == 0)
            LoadingText?.Find<Label>()?.Say("inviteyour", "Invite and compete with your friends");
        if (Holder.ShouldForceHide)
        {
            Holder.ShouldForceHide = false;
            return;
        }

        foreach ((int index, int entry) in ScoresInSort.Values.Reverse().Index())
        {
            LevelTile row = FriendPrefab.Spawn(ScrollParent).Get<LevelTile>();
            row.PlaceText?.Text = OnlineText.Decimal(index + 1);
            row.OwnMark?.SetActive(entry == OwnEntry);
            if (entry == OwnEntry)
                FillOwnRow(row);
            else
                FillFriendRow(row, Holder.PlayerFBFriends![entry]);
        }
        ScrollToOwnRow();
    }

    /// <summary>
    /// Keys the entries by score, the player's own before the friends and the friends in list order on equal scores.
    /// A tie takes the key just below the entry before it, so that no key lowered for a tie passes a lower score.
    /// </summary>
    public void SortFriendsScores()
    {
        List<(int Score, int Entry)> entries = [];
        if (Holder.LocalPlayerData.Number(LevelKey) is > 0 and int own)
            entries.Add((own, OwnEntry));
        foreach ((int index, PlayFabFBFriend friend) in (Holder.PlayerFBFriends ?? []).Index())
        {
            if (friend.LevelScore > 0)
                entries.Add((friend.LevelScore, index));
        }

        ScoresInSort = [];
        int? keyAbove = null;
        foreach ((int score, int entry) in entries.OrderByDescending(entry => entry.Score))
        {
            int key = keyAbove is { } above ? Math.Min(score, above - 1) : score;
            ScoresInSort.Add(key, entry);
            keyAbove = key;
        }
    }

    public void DestroyProfilePics()
    {
        ScrollParent.DestroyChildren();
        HasBeatenFriend = false;
        Holder.ShouldForceHide = false;
    }

    void ScrollToOwnRow()
    {
        int rowsAbove = Math.Max(0, ScoresInSort.Values.Reverse().ToList().IndexOf(OwnEntry));
        View?.NormalizedPosition = rowsAbove < RowsInView ? 0 : (float)rowsAbove / (ScoresInSort.Count - 1);
    }

    void FillOwnRow(LevelTile row)
    {
        row.NameText.Text = SocialProfile.UserName.Cut(NameLength);
        row.ScoreText.Text = Holder.LocalPlayerData[LevelKey];
        row.ProfilePic?.ShowFriend(SocialSession.AccountId);
        int bestBefore = SliderControlHorizontal.CurrentPlayerLevelBestScore;
        canCheckBeat = bestBefore >= 0 && SliderControlHorizontal.CurrentPlayerLevelScore >= bestBefore;
    }

    void FillFriendRow(LevelTile row, PlayFabFBFriend friend)
    {
        row.NameText.Text = friend.Name.Cut(NameLength);
        row.ScoreText.Text = OnlineText.Decimal(friend.LevelScore);
        row.ProfilePic?.ShowFriend(friend.FacebookID);
        if (canCheckBeat
            && friend.LevelScore > SliderControlHorizontal.CurrentPlayerLevelBestScore
            && friend.LevelScore < SliderControlHorizontal.CurrentPlayerLevelScore)
        {
            HasBeatenFriend = LevelComplete.IsFBScoreBeaten = true;
            SliderControlHorizontal.beatedPersonName = friend.Name;
            SliderControlHorizontal.beatedScore = row.ScoreText.Text;
            SliderControlHorizontal.beatedPic = FBMainMenu.Instance.DummyTex;
            SliderControlHorizontal.beatedPicurl = Util.GetPictureURL(friend.FacebookID);
        }
        canCheckBeat = false;
    }
}
