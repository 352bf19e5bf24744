/*
 * Turns one entry of a room list into a record of this player's seat; a missing or wrongly typed
 * value falls back to a default instead of throwing.
 */
namespace Crumbvale.Game;

/// <summary>A room in which this player still has a seat.</summary>
public sealed record SaveGameInfo(
    string RoomName, int MyPlayerId, string DisplayName, bool MyTurn, IReadOnlyDictionary<string, object>? AvailableProperties)
{
    /// <summary>Reads one entry of the room service's list.</summary>
    public static SaveGameInfo Read(string roomName, IReadOnlyDictionary<string, object> entry, string ownNickname)
    {
        int actor = entry.Number("ActorNr") ?? 0;
        var properties = entry.GetValueOrDefault("Properties") as IReadOnlyDictionary<string, object>;
        // For the nickname "Ann", the names "Ann;Bob" become "vs. bob"; without names the room's
        // own name is shown.
        string displayName = properties?.Text(MemoryGameClient.PropNames) is { } names
            ? "vs. " + names.ToLowerInvariant().Replace(ownNickname.ToLowerInvariant(), "").Replace(";", "")
            : roomName;
        // A missing turn reads as null, which equals no actor number, so MyTurn is then false.
        return new(roomName, actor, displayName, properties?.Number(MemoryGameClient.PropTurn) == actor, properties);
    }

    public string ToStringFull() =>
        $"\"{RoomName}\"[{MyPlayerId}] {MyTurn} ({string.Join(", ", AvailableProperties?.ToArray() ?? [])})";
}
