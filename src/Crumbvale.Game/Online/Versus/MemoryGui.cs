/*
 * Drives a match from connection to play. ConnectToServer builds the client, whose StateChanged
 * events lead through OnStateChanged: the lobby triggers CreateOrJoin, which asks for a room of
 * near rank and sets CurrentState to SwitchToGame. From there OnUpdate does the work frame by
 * frame: it services the client at intervals, watches for a start that drags on, lets EnterGame
 * move the state to InGame, and then plays the turns. The client is held both here and by the
 * board, so the two references must be set together.
 */
using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Game;

/// <summary>The two-player session. It lasts for the whole run, owns the match client, and finds an opponent by rank.</summary>
public sealed partial class MemoryGui : Component
{
    /// <summary>
    /// Also bounds the wait for the other side to arrive in the level; the constant below bounds
    /// both the search and the exchange of the set-up.
    /// </summary>
    public const int TIME_TO_TURN = 20;
    public const int WAIT_TIME_FOR_OPPONENT = 15;

    public const string AppVersion = "501";
    public const string Region = "eu";

    static MemoryGui? _instance;

    public string AppId = "";
    public MemoryBoard board = null!;
    public MemoryGameClient? GameClientInstance;
    public GameState CurrentState = GameState.Login;
    public float serviceInterval = 0.1f;
    public int savegameListStartIndex;

    /// <summary>The title's buttons, while there is a title.</summary>
    public Node? MenuUI { get => field.OrNull(); set; }

    // A status and a score line for developers, shown while the turn state is visible.
    public Node InGameTextRoot = null!;
    public Label InGameInfoText = null!;
    public Label InGameScoresText = null!;

    bool visible;
    float timeSinceService;

    /// <summary>
    /// OnUpdate acts on two of these: SwitchToGame, until EnterGame finds the game loaded, and
    /// InGame.
    /// </summary>
    public enum GameState
    {
        MainMenu,
        SwitchToGame,
        InGame,
        SwitchToMenu,
        Login,
    }

    public static MemoryGui? Instance => Scene.Cached(ref _instance);

    public bool Visible
    {
        get => visible;
        // The handler runs even when the value is unchanged, so setting true again puts
        // CurrentState back to MainMenu. Setting false leaves the state alone.
        set
        {
            visible = value;
            OnVisibleChanged();
        }
    }

    /// <summary>
    /// Pieces that yield no integer are dropped, so later numbers move up: if the second of three
    /// pieces is dropped, the third lands at index 1.
    /// </summary>
    public static List<int> StringToList(string input, char separator) =>
        [.. input.Split(separator).Select(LevelSyntax.TryInteger).OfType<int>()];

    public void ConnectToServer()
    {
        // Comes before the new client is assigned, so that it acts on the earlier session.
        DisconnectAfter(loadScene: false);
        board.ResetAll();
        LevelsController.IsChallengeMode = false;

        // GetName also refills MyName, which ResetValues blanks, so it has to follow any reset.
        string nickname = GetName();
        GameClientInstance = board.GameClientInstance = new MemoryGameClient(this)
        {
            AppId = AppId,
            AppVersion = AppVersion,
            Nickname = nickname,
            UserId = nickname,
            PlayerToken = PlayFabInit.Instance.PlayerToken(),
        };
        // Subscribed before Connect, so that no state change of the new connection is missed.
        GameClientInstance.StateChanged += OnStateChanged;
        GameClientInstance.Connect(Region);
        ShowSearch(true);
    }

    public void OnStateChanged(ClientState state)
    {
        switch (state)
        {
            // A search that finds no room passes through the master server too.
            case ClientState.ConnectedToMaster when CurrentState != GameState.SwitchToGame:
                // Setting Visible turns CurrentState to MainMenu. During a search that would end
                // the SwitchToGame state in which OnUpdate calls EnterGame, hence the condition on
                // this case.
                Visible = true;
                GetRoomsList();
                break;
            case ClientState.JoinedLobby:
                CreateOrJoin();
                break;
            case ClientState.Disconnected when GameClientInstance?.DisconnectCause == DisconnectCause.TimeOut:
                Log.Write("Time out disconnect");
                break;
        }
    }

    public void CreateOrJoin()
    {
        Log.Write("Creating or joining a room");
        CurrentState = GameState.SwitchToGame;
        // One rank below to one above, joined with OR: rank 5 asks for 4, 5 or 6, and rank 1 for
        // 0, 1 or 2.
        IEnumerable<string> ranks =
            Enumerable.Range(-1, 3).Select(step => $"{RoomKeys.LobbyRank} = {OnlineText.Decimal(GetRank() + step)}");
        GameClientInstance?.JoinRandomRoom(MemoryGameClient.MatchLobby, string.Join(" OR ", ranks));
    }

    public void OnVisibleChanged()
    {
        if (visible)
            CurrentState = GameState.MainMenu;
    }

    public void GetRoomsList()
    {
        savegameListStartIndex = 0;
        GameClientInstance?.CallWeb(RoomCalls.GetGameList);
    }

    /// <summary>The game shows no list of saved games, so this only reports its size.</summary>
    public void GameListUpdate() => Log.Write($"GameListUpdate() Saved Games: {GameClientInstance?.SavedGames.Count ?? 0}");

    public void PageSaveGameListMsg()
    {
        Log.Write("PageSaveGameListMsg");
        // A start at or past the end of the list wraps to the first entry; an empty list gives 0
        // as well.
        if (savegameListStartIndex >= (GameClientInstance?.SavedGames.Count ?? 0))
            savegameListStartIndex = 0;
        GameListUpdate();
    }

    public void onPushNotificationsReceived(string payload)
    {
        // The payload is not read. A notification merely prompts a new list, and is ignored away
        // from the master server.
        if (GameClientInstance is { Server: ServerKind.Master })
            GetRoomsList();
    }

    public void LoadGameMsg((string RoomName, int Actor) parameters)
    {
        Log.Write($"LoadGameMsg: {parameters.RoomName} #{parameters.Actor}");
        Visible = board.Visible = false;
        CurrentState = GameState.SwitchToGame;
        GameClientInstance?.JoinRoom(parameters.RoomName, parameters.Actor);
    }

    /// <summary>Goes offline and has the player type a name, which is also the nickname in the room service.</summary>
    public void ToNameInputMsg()
    {
        // Login is also the initial state, so a call before any connection or search does nothing.
        if (CurrentState == GameState.Login)
            return;

        Visible = false;
        GameClientInstance?.Disconnect();
        CurrentState = GameState.Login;
        PlayerProfile.Instance?.Open(isOpponent: false);
        PlayerProfile.Instance?.EditName();
    }

    /// <summary>Writes the turn table again and again, until it is stopped.</summary>
    public IEnumerator<Wait> Send()
    {
        while (true)
        {
            // The client is looked up on each pass, so the routine carries on through a moment
            // without one.
            GameClientInstance?.SaveBoardToProperties(false);
            yield return Wait.Seconds(0.2f);
        }
    }

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        board = Node.GetInChildren<MemoryBoard>();
        board.MemoryGui = this;
        Scene.Loaded += LeaveMatchOutsideLevel;
        if (AppId == "")
        {
            Log.Write("You must enter your AppId from the Dashboard in the component: Scripts, MemoryGui, AppId before you can "
                + "use this demo.");
        }
    }

    protected override void OnUpdate()
    {
        // What arrives may call for another scene, which cannot be loaded while one is on its way.
        if (!MainMenu.IsMultiPlayer || GameClientInstance is null || Scene.IsLoading)
            return;

        timeSinceService += Time.Delta;
        // The rest is dropped, not carried over: with frames of 0.03 s and an interval of 0.1 s,
        // the client is serviced on the fourth frame, at 0.12 s.
        if (timeSinceService > serviceInterval)
        {
            timeSinceService = 0;
            GameClientInstance.Service();
            if (CurrentState == GameState.InGame)
                WatchOpponent();
        }

        // Read again because the servicing above can run handlers that change the field; the rest
        // of the frame must not use an earlier client.
        if (GameClientInstance is not { } client)
            return;

        WatchStart(client);
        // EnterGame may set InGame, so the test after it lets play begin in the same frame.
        if (CurrentState == GameState.SwitchToGame)
            EnterGame(client);
        if (CurrentState != GameState.InGame)
            return;

        client.PlayOn();
        UpdateInGameTexts();
    }

    protected override void OnQuit() => DisconnectAfter(loadScene: false);

    static void ShowSearch(bool shown) => ProgressBar.Instance?.SearchingIcon?.SetActive(shown);
}
