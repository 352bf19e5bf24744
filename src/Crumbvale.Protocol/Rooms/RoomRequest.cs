using System.Text.Json.Serialization;

namespace Crumbvale.Protocol;

/// <summary>Opens a link. Only clients of the same application, version and region meet.</summary>
public sealed class RoomGreeting
{
    public required string AppId { get; init; }
    public required string AppVersion { get; init; }
    public required string Region { get; init; }
    public required string UserId { get; init; }
    public required string Nickname { get; init; }

    /// <summary>A random secret. User ids are not unique, so this is what proves a seat to be one's own on a return.</summary>
    public required string SeatKey { get; init; }
}

public sealed record Lobby(string Name, LobbyKind Kind);

/// <summary>How a new room behaves.</summary>
public sealed record RoomRules
{
    public int MaxPlayers { get; init; } = 2;

    /// <summary>The properties that lobby filters and saved-game lists can see.</summary>
    public string[] LobbyProperties { get; init; } = [];

    /// <summary>How long a dropped player keeps the seat; <see cref="int.MaxValue"/> for as long as the room lives.</summary>
    public int PlayerTimeToLiveMs { get; init; }

    /// <summary>How long the room lives with nobody active in it.</summary>
    public int EmptyRoomTimeToLiveMs { get; init; }
}

/// <summary>What a client asks of the room service.</summary>
[JsonDerivedType(typeof(WebCall), "call")]
[JsonDerivedType(typeof(JoinRandom), "random")]
[JsonDerivedType(typeof(Create), "create")]
[JsonDerivedType(typeof(Rejoin), "rejoin")]
[JsonDerivedType(typeof(Leave), "leave")]
[JsonDerivedType(typeof(Write), "write")]
[JsonDerivedType(typeof(SetAccess), "access")]
public abstract record RoomRequest
{
    public sealed record WebCall(string Name) : RoomRequest;

    public sealed record JoinRandom(Lobby Lobby, string Filter) : RoomRequest;

    public sealed record Create(string Name, Lobby Lobby, RoomRules Rules, Dictionary<string, RoomValue> Properties)
        : RoomRequest;

    public sealed record Rejoin(string Name, int Actor) : RoomRequest;

    public sealed record Leave(bool MayComeBack) : RoomRequest;

    public sealed record Write(Dictionary<string, RoomValue> Properties) : RoomRequest;

    public sealed record SetAccess(bool IsOpen, bool IsVisible) : RoomRequest;
}
