namespace Crumbvale.Protocol;

/// <summary>The operation that an answer belongs to.</summary>
public enum RoomOperation
{
    WebCall = 219,
    JoinRandomRoom = 225,
    JoinRoom = 226,
    CreateRoom = 227,
    ChangeRoom = 252,
}

/// <summary>How an operation ended.</summary>
public enum RoomResult
{
    Ok = 0,
    Invalid = 1,
    NotAllowed = 2,
    ServerFull = 3,
    NameTaken = 4,
    NoSuchSeat = 5,
    NoRandomMatch = 32760,
}

/// <summary>Something that happened in the room.</summary>
public enum RoomEventCode
{
    PropertiesChanged = 253,
    PlayerLeft = 254,
    PlayerJoined = 255,
}

public enum LobbyKind
{
    Plain,

    /// <summary>Random joins may carry a filter such as "C0 = 1 OR C0 = 2".</summary>
    Filtered,
}

/// <summary>The names of the room hub's methods and web calls.</summary>
public static class RoomCalls
{
    public const string Listen = "Listen";
    public const string Send = "Send";
    public const string GetGameList = "GetGameList";
}
