namespace Crumbvale.Server;

/// <summary>A room: its seats and its table of properties. <see cref="RoomService"/> guards it with its lock.</summary>
internal sealed class Room(string name, Guest creator, Lobby lobby, RoomRules rules, DateTimeOffset now)
{
    const int MaxProperties = 64;

    /// <summary>Of keys and texts together, so that the whole table fits in one message to a newcomer.</summary>
    const int MaxTableCharacters = 16 * 1024;

    /// <summary>A room that nobody writes to or joins for this long goes, whoever is still connected to it.</summary>
    public static readonly TimeSpan MaxIdle = TimeSpan.FromMinutes(5);

    readonly List<Seat> _seats = [];
    readonly Dictionary<string, RoomValue> _properties = [];
    readonly int?[] _filterNumbers = new int?[10];
    int _lastActor;
    bool _isOpen = true;
    bool _isVisible = true;
    DateTimeOffset _keptUntil;
    DateTimeOffset _lastUse = now;

    /// <summary>When the room was made, or its last match ended.</summary>
    DateTimeOffset _matchEnded = now;

    /// <summary>When its match began, or a player last wrote to its table.</summary>
    DateTimeOffset _lastTurn = now;

    /// <summary>A turn of the game lasts 20 s; a match with no write for longer is played by nobody.</summary>
    public static readonly TimeSpan LongestTurn = TimeSpan.FromSeconds(20);

    /// <summary>However long the room's rules keep a seat, at a full bound it shelters its room for this long.</summary>
    public static readonly TimeSpan KeptSeatShelter = TimeSpan.FromSeconds(60);

    public string Name => name;

    /// <summary>Whom the room counts against: the one who made it.</summary>
    public Caller Owner { get; } = creator.Caller;

    public (string, string, string) Realm { get; } = creator.Realm;

    public Dictionary<string, RoomValue> LobbyProperties =>
        _properties.Where(entry => rules.LobbyProperties.Contains(entry.Key)).ToDictionary();

    bool HasActivePlayer => _seats.Exists(seat => seat.Guest is not null);

    /// <summary>Two players are here and connected: a match, not a search. Asked of every link at a full bound, so kept.</summary>
    public bool IsMatch { get; private set; }

    /// <summary>Whether the match is between players of one address; kept with <see cref="IsMatch"/>.</summary>
    bool _isOwnMatch;

    /// <summary>Takes in who is connected now, after a seat has been taken or let go.</summary>
    void Recount()
    {
        int active = 0;
        string? address = null;
        _isOwnMatch = true;
        foreach (Seat seat in _seats)
        {
            if (seat.Guest?.Caller.Address is not { } each)
                continue;
            active++;
            _isOwnMatch &= address is null || address == each;
            address = each;
        }
        IsMatch = active >= 2;
    }

    /// <summary>Since when the room has been out of a match; null while it is one.</summary>
    public DateTimeOffset? OutOfMatchSince => IsMatch ? null : _matchEnded;

    /// <summary>Where a search finds the room: in its lobby, and by each number a filter may ask for; nowhere unless it waits.</summary>
    public IEnumerable<WaitingKey> WaitingKeys()
    {
        if (!_isOpen || !_isVisible || !HasActivePlayer || _seats.Count >= rules.MaxPlayers)
            yield break;
        yield return new(Realm, lobby, AnyNumber, 0);
        for (int digit = 0; digit < _filterNumbers.Length; digit++)
        {
            if (_filterNumbers[digit] is { } number)
                yield return new(Realm, lobby, digit, number);
        }
    }

    /// <summary>Those whose seats are kept here, by the name they greeted with.</summary>
    public IEnumerable<KeptKey> KeptKeys() =>
        _seats.Where(seat => seat.Guest is null).Select(seat => new KeptKey(Realm, seat.UserId));

    /// <summary>
    /// How much the room shelters its players, and since when: a match between two addresses while its turns are written, a
    /// wait within a search or for a kept seat within its minute; nothing else.
    /// </summary>
    public (Shelter Shelter, DateTimeOffset Since) ShelterAt(DateTimeOffset now)
    {
        if (IsMatch)
        {
            bool isPlayed = now - _lastTurn <= LongestTurn;
            return (isPlayed && !_isOwnMatch ? Shelter.Match : Shelter.None, _lastTurn);
        }
        bool waits = HasActivePlayer && now - _matchEnded < RoomLinks.LongestSearch;
        return (waits || KeepsSeatAt(now) ? Shelter.Waiting : Shelter.None, _matchEnded);
    }

    /// <summary>
    /// Until when the room shelters its players as it does now, if nobody comes or goes: a turn written or a player who
    /// comes only shelters it longer.
    /// </summary>
    public DateTimeOffset ShelteredUntil(DateTimeOffset now)
    {
        if (IsMatch)
            return _isOwnMatch ? now : _lastTurn + LongestTurn;
        DateTimeOffset until = HasActivePlayer && _matchEnded + RoomLinks.LongestSearch > now ? _matchEnded + RoomLinks.LongestSearch : now;
        foreach (Seat seat in _seats)
        {
            DateTimeOffset kept = seat.KeptUntil < _matchEnded + KeptSeatShelter ? seat.KeptUntil : _matchEnded + KeptSeatShelter;
            if (seat.Guest is null && kept > until)
                until = kept;
        }
        return until;
    }

    /// <summary>Whether a seat here waits for its player's return, within the minute that shelters it.</summary>
    public bool KeepsSeatAt(DateTimeOffset now) =>
        now - _matchEnded < KeptSeatShelter && _seats.Exists(seat => seat.Guest is null && seat.KeptUntil > now);

    public Seat? SeatKeptFor(Guest guest)
    {
        foreach (Seat seat in _seats)
        {
            if (seat.AwaitsReturnOf(guest))
                return seat;
        }
        return null;
    }


    /// <summary>Seats the guest, in a new seat unless one is given, and sends it the whole room.</summary>
    public void Admit(Guest guest, RoomOperation operation, DateTimeOffset now, Seat? seat = null)
    {
        _lastUse = now;
        if (seat is null)
            _seats.Add(seat = new Seat(++_lastActor, guest.Greeting));
        bool wasMatch = IsMatch;
        seat.Guest = guest;
        Recount();
        if (IsMatch && !wasMatch)
            _lastTurn = now;
        guest.Room = this;
        var snapshot = new RoomSnapshot(name, _isOpen, _isVisible, [.. _seats.Select(each => each.Info)], new(_properties));
        guest.Tell(new RoomNotice.Entered(operation, seat.Actor, snapshot));
        Announce(new RoomNotice.Joined(seat.Info));
    }

    public void Release(Guest guest, bool mayComeBack, DateTimeOffset now)
    {
        if (IsMatch)
        {
            _matchEnded = now;
            foreach (Seat each in _seats)
                each.Guest?.SawMatch(now);
        }
        Seat seat = SeatOf(guest);
        seat.Guest = null;
        Recount();
        guest.Room = null;
        seat.KeptUntil = now.AddMilliseconds(rules.PlayerTimeToLiveMs);
        _keptUntil = now.AddMilliseconds(rules.EmptyRoomTimeToLiveMs);
        if (mayComeBack && rules.PlayerTimeToLiveMs > 0)
            Announce(new RoomNotice.Left(seat.Actor, KeepsSeat: true));
        else
            Vacate(seat);
    }

    /// <summary>Stands for any number in a <see cref="WaitingKey"/>: the key of all that wait in a lobby.</summary>
    public const int AnyNumber = -1;

    /// <summary>Orders the rooms by when they may next expire, and among those of one time by when they were made.</summary>
    public static readonly IComparer<Room> ByDeadline = Comparer<Room>.Create(
        (one, other) => (one._scheduled, one._serial).CompareTo((other._scheduled, other._serial)));

    /// <summary>Orders the rooms by when they were made, the longest waiting first.</summary>
    public static readonly IComparer<Room> ByAge = Comparer<Room>.Create((one, other) => one._serial.CompareTo(other._serial));

    static long s_lastSerial;

    readonly long _serial = Interlocked.Increment(ref s_lastSerial);

    /// <summary>The deadline the room is kept under in <see cref="ByDeadline"/> order; it changes only while out of it.</summary>
    DateTimeOffset _scheduled;

    /// <summary>
    /// The earliest time at which <see cref="Expire"/> may do anything: the end of the idle time, of a kept seat, or of the
    /// room's own time while nobody is active. Before it, the room is as it was.
    /// </summary>
    public DateTimeOffset Deadline
    {
        get
        {
            DateTimeOffset deadline = _lastUse + MaxIdle;
            foreach (Seat seat in _seats)
            {
                if (seat.Guest is null && seat.KeptUntil < deadline)
                    deadline = seat.KeptUntil;
            }
            return !HasActivePlayer && _keptUntil < deadline ? _keptUntil : deadline;
        }
    }

    /// <summary>Takes the current deadline as the one the room is ordered by.</summary>
    public void Schedule() => _scheduled = Deadline;

    public DateTimeOffset Scheduled => _scheduled;

    /// <summary>Frees the seats whose time is up, and tells whether the room's own time is.</summary>
    public bool Expire(DateTimeOffset now)
    {
        if (now - _lastUse >= MaxIdle)
        {
            Close("The room has been idle too long.");
            return true;
        }
        foreach (Seat seat in _seats.FindAll(seat => seat.Guest is null && seat.KeptUntil <= now))
            Vacate(seat);
        return !HasActivePlayer && _keptUntil <= now;
    }

    /// <summary>Takes the whole table, or none of it when it is malformed or too big.</summary>
    public bool Store(Dictionary<string, RoomValue> table)
    {
        bool fits = _properties.Keys.Union(table.Keys).Count() <= MaxProperties
            && table.All(entry => Limits.IsKey(entry.Key) && IsStorable(entry.Value))
            && _properties.Where(entry => !table.ContainsKey(entry.Key)).Concat(table).Sum(Characters) <= MaxTableCharacters;
        if (!fits)
            return false;
        foreach ((string key, RoomValue value) in table)
        {
            _properties[key] = value;
            if (key is ['C', >= '0' and <= '9'] && rules.LobbyProperties.Contains(key))
                _filterNumbers[key[1] - '0'] = value.Number;
        }
        return true;
    }

    public bool Write(Guest writer, Dictionary<string, RoomValue> table, DateTimeOffset now)
    {
        if (!Store(table))
            return false;
        _lastUse = _lastTurn = now;
        Announce(new RoomNotice.Written(SeatOf(writer).Actor, table), except: writer);
        return true;
    }

    public void SetAccess(Guest writer, bool isOpen, bool isVisible, DateTimeOffset now)
    {
        _lastUse = now;
        (_isOpen, _isVisible) = (isOpen, isVisible);
        Announce(new RoomNotice.AccessChanged(isOpen, isVisible), except: writer);
    }

    static bool IsStorable(RoomValue? value) => value?.Value is not null && (value.Text?.Length ?? 0) <= Limits.MaxValueLength;

    static int Characters(KeyValuePair<string, RoomValue> entry) => entry.Key.Length + (entry.Value.Text?.Length ?? 0);

    /// <summary>Ends the links of those still in the room: the room is gone, and they must hear of it.</summary>
    public void Close(string why)
    {
        foreach (Guest guest in _seats.Select(seat => seat.Guest).OfType<Guest>())
        {
            guest.Room = null;
            guest.Dismiss(RoomOperation.ChangeRoom, RoomResult.NotAllowed, why);
        }
        _seats.Clear();
        Recount();
    }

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

/// <summary>A room's place among those a search finds: its realm and lobby, and a filter property's digit and number.</summary>
internal readonly record struct WaitingKey((string, string, string) Realm, Lobby? Lobby, int Digit, int Number);

/// <summary>A room's place among those that keep a seat for someone.</summary>
internal readonly record struct KeptKey((string, string, string) Realm, string UserId);
