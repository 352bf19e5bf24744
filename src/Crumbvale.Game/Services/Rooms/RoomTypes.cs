using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

public enum ClientState
{
    Created = 0,
    Connecting = 1,
    ConnectedToMaster = 2,
    JoinedLobby = 5,
    Joining = 9,
    Joined = 10,
    Disconnecting = 15,
    Disconnected = 16,
}

/// <summary>Which side of the room service the client talks to: matchmaking, or a room.</summary>
public enum ServerKind
{
    Master,
    Game,
}

public enum DisconnectCause
{
    None = 0,
    CouldNotConnect = 1,
    ByClient = 2,
    TimeOut = 4,
}

/// <summary>What happened to the link. Our own service reports every lost link as <see cref="TimedOut"/>.</summary>
public enum LinkStatus
{
    CouldNotConnect = 1023,
    Connected = 1024,
    Disconnected = 1025,
    Error = 1026,
    ReceiveError = 1039,
    TimedOut = 1040,
    DroppedByServer = 1041,
    DroppedByServerLogic = 1043,
}

/// <summary>The answer to an operation. <paramref name="WebCall"/> is set for a web call that went through.</summary>
public sealed record OperationAnswer(
    RoomOperation Operation, RoomResult Result, string Message = "", WebCallAnswer? WebCall = null);

/// <summary>For "GetGameList" the content maps room names to a map of "ActorNr" and "Properties"; null when empty.</summary>
public sealed record WebCallAnswer(string Name, int ReturnCode, Dictionary<string, object>? Content);

/// <summary>Something that <paramref name="Actor"/> did; for a write, <paramref name="Changed"/> holds its entries.</summary>
public sealed record RoomEvent(RoomEventCode Code, int Actor, IReadOnlyDictionary<string, object> Changed);

/// <summary>A player in a room. The actor number is 0 outside one.</summary>
public sealed record RoomPlayer(int Actor, string Nickname, bool IsInactive = false);
