using System.Text.Json.Serialization;

namespace Crumbvale.Protocol;

public sealed record SeatInfo(int Actor, string Nickname, bool IsInactive);

public sealed record RoomSnapshot(
    string Name, bool IsOpen, bool IsVisible, SeatInfo[] Seats, Dictionary<string, RoomValue> Properties);

/// <summary>A room in which the caller has a seat to come back to, with the properties that the lobby can see.</summary>
public sealed record SavedRoom(string Name, int Actor, Dictionary<string, RoomValue> Properties);

/// <summary>What the room service tells a client. A link's notices form one ordered stream.</summary>
[JsonDerivedType(typeof(Welcome), "welcome")]
[JsonDerivedType(typeof(Refused), "refused")]
[JsonDerivedType(typeof(SavedRooms), "saved")]
[JsonDerivedType(typeof(Entered), "entered")]
[JsonDerivedType(typeof(Joined), "joined")]
[JsonDerivedType(typeof(Left), "left")]
[JsonDerivedType(typeof(Written), "written")]
[JsonDerivedType(typeof(AccessChanged), "access")]
public abstract record RoomNotice
{
    public sealed record Welcome : RoomNotice;

    public sealed record Refused(RoomOperation Operation, RoomResult Result, string Message) : RoomNotice;

    public sealed record SavedRooms(SavedRoom[] Rooms) : RoomNotice;

    /// <summary>The caller is in a room, as this actor.</summary>
    public sealed record Entered(RoomOperation Operation, int Actor, RoomSnapshot Room) : RoomNotice;

    /// <summary>Sent to everyone in the room, the newcomer included.</summary>
    public sealed record Joined(SeatInfo Seat) : RoomNotice;

    public sealed record Left(int Actor, bool KeepsSeat) : RoomNotice;

    public sealed record Written(int Sender, Dictionary<string, RoomValue> Properties) : RoomNotice;

    public sealed record AccessChanged(bool IsOpen, bool IsVisible) : RoomNotice;
}
