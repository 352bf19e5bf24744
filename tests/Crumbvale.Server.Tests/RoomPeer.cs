using System.Runtime.CompilerServices;

namespace Crumbvale.Server.Tests;

/// <summary>A room client that writes down what it is told.</summary>
sealed class RoomPeer : RoomClient
{
    public static readonly Lobby Lobby = new("lobby", LobbyKind.Filtered);

    public RoomPeer(LoopbackServer server, string nickname, string version = "1") : this(server.Address, nickname, version) =>
        PlayerToken = server.NewPlayer;

    /// <summary>A peer with no player token.</summary>
    public RoomPeer(Uri? server, string nickname, string version = "1") : base(server)
    {
        (AppId, AppVersion, UserId, Nickname) = ("test", version, nickname, nickname);
        Patience = Waits.Patience;
        StateChanged += States.Add;
    }

    public List<ClientState> States { get; } = [];
    public List<LinkStatus> Statuses { get; } = [];
    public List<OperationAnswer> Answers { get; } = [];
    public List<RoomEvent> Events { get; } = [];

    public RoomPeer InLobby()
    {
        Connect("eu");
        ServiceUntil(() => State == ClientState.JoinedLobby);
        return this;
    }

    /// <summary>Serves the link until the condition holds; fails within seconds, saying what it waited for, if it never does.</summary>
    public void ServiceUntil(Func<bool> done, [CallerArgumentExpression(nameof(done))] string awaited = "")
    {
        bool isDone = SpinWait.SpinUntil(
            () =>
            {
                Service();
                return done();
            },
            Waits.Patience);
        Assert.True(isDone, $"{Nickname} waited {Waits.Patience.TotalSeconds:0} s in vain for {awaited}; it is {State}"
            + (Answers.Count > 0 ? $", last told \"{Answers[^1].Message}\"." : "."));
    }

    public OperationAnswer Ask(Action operation)
    {
        int before = Answers.Count;
        operation();
        ServiceUntil(() => Answers.Count > before);
        return Answers[before];
    }

    public RoomResult Create(string name, int rank = 1)
    {
        var rules = new RoomRules { LobbyProperties = ["C0"], PlayerTimeToLiveMs = int.MaxValue, EmptyRoomTimeToLiveMs = 5000 };
        return Ask(() => CreateRoom(name, Lobby, rules, new Dictionary<string, object> { ["C0"] = rank, ["hidden"] = 1 })).Result;
    }

    public RoomResult Search(string filter = "C0 = 1") => Ask(() => JoinRandomRoom(Lobby, filter)).Result;

    /// <summary>Once it is answered, the server has also handled everything sent before.</summary>
    public Dictionary<string, object>? SavedGames() => Ask(() => CallWeb(RoomCalls.GetGameList)).WebCall!.Content;

    protected override void OnAnswer(OperationAnswer answer)
    {
        base.OnAnswer(answer);
        Answers.Add(answer);
    }

    protected override void OnStatus(LinkStatus status)
    {
        base.OnStatus(status);
        Statuses.Add(status);
    }

    protected override void OnEvent(RoomEvent roomEvent) => Events.Add(roomEvent);
}
