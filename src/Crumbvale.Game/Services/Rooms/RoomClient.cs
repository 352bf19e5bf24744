using System.Net;
using System.Security.Cryptography;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>
/// A client of the room service, good for one connection. Operations return at once; answers, events and status changes
/// reach the callbacks in order, and only inside <see cref="Service"/>. It joins the lobby by itself after connecting.
/// </summary>
/// <param name="server">The server's address; with none, connecting fails as it does when nothing answers.</param>
public partial class RoomClient(Uri? server)
{
    static string? _keyOfThisRun;

    RoomLink? _link;
    int _actor;

    public event Action<ClientState>? StateChanged;

    public Uri? ServerAddress => server;
    public string AppId { get; set; } = "";
    public string AppVersion { get; set; } = "";
    public string UserId { get; set; } = "";
    public string Nickname { get; set; } = "";

    /// <summary>How long each step of connecting may take, in place of a server call's usual patience.</summary>
    public TimeSpan? Patience { get; init; } = CrumbvaleGame.Options.ServerPatience;

    /// <summary>What the link's watch on the server's silence, and on its own, is timed on; the steady clock by default.</summary>
    public TimeProvider? Clock { get; init; } = CrumbvaleGame.Options.ServerClock;

    /// <summary>The player token that the room service asks of every link; called as the link opens.</summary>
    public Func<Task<string?>> PlayerToken { get; init; } = () => Task.FromResult<string?>(null);

    /// <summary>Proves a kept seat to be ours. Every client of one run has the same key, so a new one can return to it.</summary>
    public string SeatKey { get; init; } = _keyOfThisRun ??= RandomNumberGenerator.GetHexString(Limits.MinSecretLength);

    public ClientState State
    {
        get;
        private set
        {
            if (field == value)
                return;
            field = value;
            StateChanged?.Invoke(value);
        }
    }

    public DisconnectCause DisconnectCause { get; private set; }

    /// <summary>The HTTP status with which the server refused the link, when it did; not set for a server out of reach.</summary>
    public HttpStatusCode? Refusal => _link?.Refusal;

    public JoinedRoom? CurrentRoom { get; private set; }

    public RoomPlayer LocalPlayer => new(CurrentRoom is null ? 0 : _actor, Nickname);

    public ServerKind Server => CurrentRoom is null ? ServerKind.Master : ServerKind.Game;

    public bool IsConnected =>
        State is ClientState.ConnectedToMaster or ClientState.JoinedLobby or ClientState.Joining or ClientState.Joined;

    public void Connect(string region)
    {
        if (State != ClientState.Created)
            return;
        var greeting = new RoomGreeting
        {
            AppId = AppId,
            AppVersion = AppVersion,
            Region = region,
            UserId = UserId,
            Nickname = Nickname,
            SeatKey = SeatKey,
        };
        _link = server is null ? null : new RoomLink(server, greeting, PlayerToken, Patience, Clock);
        State = ClientState.Connecting;
    }

    /// <summary>Hangs up after what was already sent. Only the status <see cref="LinkStatus.Disconnected"/> follows.</summary>
    public virtual void Disconnect()
    {
        StopThread();
        CurrentRoom = null;
        if (State is not (ClientState.Created or ClientState.Disconnected))
            State = ClientState.Disconnecting;
    }

    /// <summary>Lets the background work finish sending, then end.</summary>
    public void StopThread() => _link?.Close();

    public void CallWeb(string name) => Send(new RoomRequest.WebCall(name));

    public void JoinRandomRoom(Lobby lobby, string filter) => Enter(new RoomRequest.JoinRandom(lobby, filter));

    /// <summary>
    /// The room has <paramref name="properties"/> from its first moment, so no lobby filter can miss it. Straight after a
    /// random join that found nothing, the answer may be that join's instead, in a room that has begun to wait since.
    /// </summary>
    public void CreateRoom(string name, Lobby lobby, RoomRules rules, IReadOnlyDictionary<string, object>? properties = null) =>
        Enter(new RoomRequest.Create(name, lobby, rules, properties is null ? [] : RoomValue.Pack(properties)));

    /// <summary>Returns to a seat that was kept for this player.</summary>
    public void JoinRoom(string name, int actor) => Enter(new RoomRequest.Rejoin(name, actor));

    /// <summary>Leaves at once. The client is then back on the master server, and does not join the lobby again.</summary>
    public void LeaveRoom(bool mayComeBack)
    {
        if (CurrentRoom is null)
            return;
        Send(new RoomRequest.Leave(mayComeBack));
        CurrentRoom = null;
        State = ClientState.ConnectedToMaster;
    }

    void Enter(RoomRequest request)
    {
        if (!IsConnected || CurrentRoom is not null)
            return;
        Send(request);
        State = ClientState.Joining;
    }

    void Send(RoomRequest request)
    {
        if (IsConnected)
            _link?.Send(request);
    }
}
