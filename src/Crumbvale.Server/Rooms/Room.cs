namespace Crumbvale.Server;

/// <summary>A room: its seats and its table of properties. <see cref="RoomService"/> guards it with its lock.</summary>
internal sealed class Room(string name, Guest creator, Lobby lobby, RoomRules rules)
{
    const int MaxProperties = 64;

    readonly List<Seat> _seats = [];
    readonly Dictionary<string, RoomValue> _properties = [];
    int _lastActor;
    bool _isOpen = true;
    bool _isVisible = true;
    DateTimeOffset _keptUntil;

    public string Name => name;

    public (string, string, string) Realm { get; } = creator.Realm;

    public Dictionary<string, RoomValue> LobbyProperties =>
        _properties.Where(entry => rules.LobbyProperties.Contains(entry.Key)).ToDictionary();

    bool HasActivePlayer => _seats.Exists(seat => seat.Guest is not null);

    public bool Matches(Lobby wanted, LobbyFilter filter) =>
        wanted == lobby && _isOpen && _isVisible && HasActivePlayer && _seats.Count < rules.MaxPlayers
        && filter.Accepts(LobbyProperties);

    public Seat? SeatKeptFor(Guest guest) => _seats.Find(seat => seat.AwaitsReturnOf(guest));

    /// <summary>Seats the guest, in a new seat unless one is given, and sends it the whole room.</summary>
    public void Admit(Guest guest, RoomOperation operation, Seat? seat = null)
    {
        if (seat is null)
            _seats.Add(seat = new Seat(++_lastActor, guest.Greeting));
        seat.Guest = guest;
        guest.Room = this;
        var snapshot = new RoomSnapshot(name, _isOpen, _isVisible, [.. _seats.Select(each => each.Info)], new(_properties));
        guest.Tell(new RoomNotice.Entered(operation, seat.Actor, snapshot));
        Announce(new RoomNotice.Joined(seat.Info));
    }

    public void Release(Guest guest, bool mayComeBack, DateTimeOffset now)
    {
        Seat seat = SeatOf(guest);
        seat.Guest = null;
        guest.Room = null;
        seat.KeptUntil = now.AddMilliseconds(rules.PlayerTimeToLiveMs);
        _keptUntil = now.AddMilliseconds(rules.EmptyRoomTimeToLiveMs);
        if (mayComeBack && rules.PlayerTimeToLiveMs > 0)
            Announce(new RoomNotice.Left(seat.Actor, KeepsSeat: true));
        else
            Vacate(seat);
    }

    /// <summary>Frees the seats whose time is up, and tells whether the room's own time is.</summary>
    public bool Expire(DateTimeOffset now)
    {
        foreach (Seat seat in _seats.FindAll(seat => seat.Guest is null && seat.KeptUntil <= now))
            Vacate(seat);
        return !HasActivePlayer && _keptUntil <= now;
    }

    /// <summary>Takes the whole table, or none of it when it is malformed or too big.</summary>
    public bool Store(Dictionary<string, RoomValue> table)
    {
        bool fits = _properties.Keys.Union(table.Keys).Count() <= MaxProperties
            && table.All(entry => Limits.IsKey(entry.Key) && IsStorable(entry.Value));
        if (!fits)
            return false;
        foreach ((string key, RoomValue value) in table)
            _properties[key] = value;
        return true;
    }

    public bool Write(Guest writer, Dictionary<string, RoomValue> table)
    {
        if (!Store(table))
            return false;
        Announce(new RoomNotice.Written(SeatOf(writer).Actor, table), except: writer);
        return true;
    }

    public void SetAccess(Guest writer, bool isOpen, bool isVisible)
    {
        (_isOpen, _isVisible) = (isOpen, isVisible);
        Announce(new RoomNotice.AccessChanged(isOpen, isVisible), except: writer);
    }

    static bool IsStorable(RoomValue? value) => value?.Value is not null && (value.Text?.Length ?? 0) <= Limits.MaxValueLength;

    Seat SeatOf(Guest guest) => _seats.Single(seat => seat.Guest == guest);

    void Vacate(Seat seat)
    {
        _seats.Remove(seat);
        Announce(new RoomNotice.Left(seat.Actor, KeepsSeat: false));
    }

    void Announce(RoomNotice notice, Guest? except = null)
    {
        foreach (Seat seat in _seats.Where(seat => seat.Guest != except))
            seat.Guest?.Tell(notice);
    }
}
