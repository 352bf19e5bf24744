namespace Crumbvale.Game;

/// <summary>Asks for one friend's data, files the answer, and lets the walk take its next step.</summary>
public sealed class GetPlayFabFriendData : Component
{
    public DataStatus CurrentRequest;

    /// <summary>Counts requests: when a page restarts the walk, the answer still on its way belongs to the old one.</summary>
    int _request;

    public static GetPlayFabFriendData Instance => Holder.Node.Get<GetPlayFabFriendData>();

    static PlayFabInit Holder => PlayFabInit.Instance;

    public void GetPlayerData(string[] keys, string PlayFabID)
    {
        int request = ++_request;
        List<PlayFabFBFriend>? friends = Holder.PlayerFBFriends;
        PlayFabHandler.Instance.GetPlayerData(keys, PlayFabID, data =>
        {
            if (request == _request && friends == Holder.PlayerFBFriends)
                TakeAnswer(data, keys[0]);
        });
    }

    public bool IsBrokenIndex() => Holder.CurrentIndex < 0 || Holder.CurrentIndex >= (Holder.PlayerFBFriends?.Count ?? 0);

    void TakeAnswer(Dictionary<string, string> data, string key)
    {
        if (IsBrokenIndex())
        {
            ResumeLevelsWalk();
            return;
        }
        PlayFabFBFriend friend = Holder.PlayerFBFriends![Holder.CurrentIndex];
        switch (CurrentRequest)
        {
            case DataStatus.LEVELS_UNLOCKED:
                friend.LevelsFinished = Math.Max(1, data.Number(key) ?? 1);
                Holder.GetFinishedLevels();
                break;
            case DataStatus.LEVEL_SCORE:
                friend.LevelScore = data.Number(key) ?? 0;
                Holder.GetLevelScore();
                break;
            case DataStatus.PUSH_ID:
                friend.PushID = data.GetValueOrDefault(key) ?? "";
                break;
        }
    }

    /// <summary>A page that asks for scores resets the levels walk's index. The walk starts over, then serves the page.</summary>
    void ResumeLevelsWalk()
    {
        if (CurrentRequest != DataStatus.LEVELS_UNLOCKED || !Holder.isGettingFriendsData)
            return;
        FBMainMenu.ShoouldShowScores = true;
        Holder.GetFinishedLevels();
    }
}
