namespace Crumbvale.Game;

/// <summary>Holds the local copy of the player's online data and walks the friends for their levels and scores.</summary>
public sealed partial class PlayFabInit : Component
{
    public const string EmailKey = "Email";

    static PlayFabInit? _instance;

    public string playFabTitleId = "";
    public string SessionTicket = "";

    /// <summary>Empty while the player is not logged in.</summary>
    public string PlayfabID = "";

    /// <summary>Null until the friends have been fetched.</summary>
    public List<PlayFabFBFriend>? PlayerFBFriends;
    public Dictionary<string, string> LocalPlayerData = [];

    /// <summary>The friend that the running walk is asking; -1 between walks.</summary>
    public int CurrentIndex = -1;

    /// <summary>The board that the end of the next score walk fills.</summary>
    public FriendsList? FriendsListInstance;
    public bool isGettingFriendsData = true;
    public bool ShouldForceHide;

    public static PlayFabInit Instance => Scene.Cached(ref _instance) ?? (_instance = Create());

    /// <summary>Makes the holder and its three helpers, for the rest of the run.</summary>
    public static PlayFabInit Create()
    {
        var node = new Node("PlayerData");
        node.Add<PlayFabHandler>();
        node.Add<GetPlayFabData>();
        node.Add<GetPlayFabFriendData>();
        return node.Add<PlayFabInit>();
    }

    public static string ScoreKey(int level) => "level" + OnlineText.Decimal(level);

    /// <summary>Starts the score walk of the page that is showing, if scores were asked for before they could be had.</summary>
    public static void ShowWantedScores()
    {
        if (!FBMainMenu.ShoouldShowScores)
            return;
        FBMainMenu.ShoouldShowScores = false;
        if (Scene.Name != SceneNames.Level)
        {
            TargetPopup.Instance?.HideDummyFBLeaderboard();
            TargetPopup.Instance?.ShowingFriendsProfiles();
            return;
        }

        // Both pages always exist in a level, and there is one walk: a hidden page must not take it from the open one.
        if (LevelComplete.Instance is { Node.Active: true } complete)
        {
            complete.HideDummyFBLeaderboard();
            complete.ShowingFriendsProfiles();
        }
        if (LevelFail.Instance is { Node.Active: true } fail)
        {
            fail.HideDummyFBLeaderboard();
            fail.ShowingFriendsProfiles();
        }
    }

    /// <summary>One step of the walk that learns how far each friend has come.</summary>
    public void GetFinishedLevels()
    {
        if (AskNextFriend(DataStatus.LEVELS_UNLOCKED, StoreManager.levelsUnlockedStr))
            return;
        CurrentIndex = -1;
        isGettingFriendsData = false;
        LevelsController.Instance?.ShowFriendsProfiles();
        ShowFriendsOnConnect();
    }

    /// <summary>One step of the walk that learns each friend's best score on the current level.</summary>
    public void GetLevelScore()
    {
        if (isGettingFriendsData)
            return;
        if (ShouldForceHide)
        {
            CurrentIndex = -1;
            ShouldForceHide = false;
            return;
        }
        if (AskNextFriend(DataStatus.LEVEL_SCORE, ScoreKey(OrvekLevelParserXML.currentLevel)))
            return;
        FriendsListInstance.OrNull()?.ShowFriends();
        CurrentIndex = -1;
    }

    public void ShowFriendsOnConnect() => ShowWantedScores();

    public void SaveMailID(string mailId) => PlayFabHandler.Instance.SetPlayerData([EmailKey], [mailId], null);

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        gameConfigs.SaveMailEvent += SaveMailID;
        Scene.Loaded += OnSceneLoaded;
    }

    // The map builds its level buttons as it starts, which is after this event.
    void OnSceneLoaded(string scene) => After(0.1f, MarkFriendsOnMap);

    void MarkFriendsOnMap()
    {
        if (!isGettingFriendsData)
            LevelsController.Instance?.ShowFriendsProfiles();
    }

    bool AskNextFriend(DataStatus kind, string key)
    {
        GetPlayFabFriendData requests = GetPlayFabFriendData.Instance;
        requests.CurrentRequest = kind;
        CurrentIndex++;
        if (PlayerFBFriends is null || CurrentIndex >= PlayerFBFriends.Count)
            return false;
        requests.GetPlayerData([key], PlayerFBFriends[CurrentIndex].PlayFabID);
        return true;
    }
}
