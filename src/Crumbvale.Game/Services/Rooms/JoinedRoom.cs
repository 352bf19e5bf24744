using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>The client's copy of the room that it is in. A change made here shows at once and is sent to the others.</summary>
public sealed class JoinedRoom
{
    readonly SortedDictionary<int, RoomPlayer> _players = [];
    readonly Dictionary<string, object> _properties;
    readonly Action<RoomRequest> _send;
    bool _isOpen;
    bool _isVisible;

    internal JoinedRoom(RoomSnapshot snapshot, Action<RoomRequest> send)
    {
        Name = snapshot.Name;
        _properties = RoomValue.Unpack(snapshot.Properties);
        _send = send;
        TakeAccess(snapshot.IsOpen, snapshot.IsVisible);
        foreach (SeatInfo seat in snapshot.Seats.OfType<SeatInfo>())
            TakeSeat(seat);
    }

    public string Name { get; }

    /// <summary>By actor number, inactive players included.</summary>
    public IReadOnlyDictionary<int, RoomPlayer> Players => _players;

    public int PlayerCount => _players.Count;

    /// <summary>Each value is an int, a byte, a bool or a string, as its writer gave it.</summary>
    public IReadOnlyDictionary<string, object> Properties => _properties;

    public bool IsOpen
    {
        get => _isOpen;
        set => SetAccess(value, _isVisible);
    }

    public bool IsVisible
    {
        get => _isVisible;
        set => SetAccess(_isOpen, value);
    }

    public void SetProperties(IReadOnlyDictionary<string, object> table)
    {
        _send(new RoomRequest.Write(RoomValue.Pack(table)));
        TakeProperties(table);
    }

    /// <summary>The next other player in the order of actor numbers, wrapping round; null when there is no other.</summary>
    public RoomPlayer? PlayerAfter(int actor) =>
        _players.Values.FirstOrDefault(player => player.Actor > actor)
        ?? _players.Values.FirstOrDefault(player => player.Actor != actor);

    public override string ToString() => $"{Name} ({PlayerCount} players)";

    internal void TakeProperties(IReadOnlyDictionary<string, object> table)
    {
        foreach ((string key, object value) in table)
            _properties[key] = value;
    }

    internal void TakeAccess(bool isOpen, bool isVisible) => (_isOpen, _isVisible) = (isOpen, isVisible);

    internal void TakeSeat(SeatInfo seat) => _players[seat.Actor] = new RoomPlayer(seat.Actor, seat.Nickname, seat.IsInactive);

    internal void TakeDeparture(int actor, bool keepsSeat)
    {
        if (_players.Remove(actor, out RoomPlayer? player) && keepsSeat)
            _players[actor] = player with { IsInactive = true };
    }

    void SetAccess(bool isOpen, bool isVisible)
    {
        TakeAccess(isOpen, isVisible);
        _send(new RoomRequest.SetAccess(isOpen, isVisible));
    }
}
