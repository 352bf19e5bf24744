namespace Crumbvale.Server;

/// <summary>All rooms, in memory. One lock orders everything, so both players see the same sequence of events.</summary>
internal sealed class RoomService(SteadyClock clock, IConfiguration settings)
{
    public const int MaxRooms = 2000;

    /// <summary>The setting that lowers the bound on rooms in all; the shares of one address and one player stay as they are.</summary>
    public const string MaxRoomsSetting = "maxRooms";

    /// <summary>Rooms that one address or one player may have made and not yet seen go: a small share of the whole.</summary>
    public const int MaxRoomsPerAddress = MaxRooms / 100;
    public const int MaxRoomsPerPlayer = 3;

    const int MaxPlayers = 2;
    const int MaxEmptyRoomMs = 60_000;
    const int MaxLobbyProperties = 16;

    readonly int _maxRooms = settings.GetValue<int?>(MaxRoomsSetting) is { } bound and > 0 ? Math.Min(bound, MaxRooms) : MaxRooms;

    readonly Lock _gate = new();

    // Every room, soonest to expire first, and ways to find one, so that no message needs to look at every room: a
    // message's cost stays the same with two rooms or with thousands.
    readonly SortedSet<Room> _byDeadline = new(Room.ByDeadline);
    readonly Dictionary<((string, string, string) Realm, string Name), Room> _named = [];
    readonly RoomIndex<WaitingKey> _waiting = new();
    readonly RoomIndex<KeptKey> _kept = new();
    readonly Holdings<Room> _byAddress = new();
    readonly Dictionary<string, int> _byPlayer = [];
    long _queuedBytes;

    /// <summary>Counts each time a player comes to or goes from a room, or a room or seat expires or makes way.</summary>
    long _changes;

    /// <summary>
    /// Known when every room last sheltered someone, with no change since: then none shelters nobody until the first of
    /// their shelters lapses, and a full server refuses a room at once unless an address gives way.
    /// </summary>
    (long Changes, DateTimeOffset Until)? _allSheltered;

    public TimeProvider Clock => clock;

    /// <summary>All that waits for clients, in bytes on the wire.</summary>
    public long QueuedBytes => Interlocked.Read(ref _queuedBytes);

    public void CountQueued(long bytes) => Interlocked.Add(ref _queuedBytes, bytes);

    public void Handle(Guest guest, RoomRequest request)
    {
        lock (_gate)
        {
            // Nothing needs a timer: what has expired goes before anyone can see it.
            DateTimeOffset now = clock.GetUtcNow();
            ExpireDue(now);
            Room? before = guest.Room;
            (Lobby Lobby, LobbyFilter Filter)? search = guest.FruitlessSearch;
            guest.FruitlessSearch = null;
            if (request is RoomRequest.JoinRandom or RoomRequest.Create or RoomRequest.Rejoin)
                guest.Asked = now;
            switch (request)
            {
                case RoomRequest.WebCall call:
                    Answer(guest, call);
                    break;
                case RoomRequest.JoinRandom join when IsInLobby(guest, RoomOperation.JoinRandomRoom):
                    JoinRandom(guest, join);
                    break;
                // Two who search at about the same moment are both told that nothing waits, and would each wait alone in a
                // room of their own: a room asked for straight after a search that found nothing is that search once more.
                case RoomRequest.Create create when IsInLobby(guest, RoomOperation.CreateRoom):
                    if (search?.Lobby != create.Lobby || !IsWellFormed(create) || !JoinLongestWaiting(guest, search.Value))
                        Create(guest, create);
                    break;
                case RoomRequest.Rejoin rejoin when IsInLobby(guest, RoomOperation.JoinRoom):
                    Rejoin(guest, rejoin);
                    break;
                case RoomRequest.Leave leave:
                    guest.Room?.Release(guest, leave.MayComeBack, now);
                    break;
                case RoomRequest.Write write:
                    if (guest.Room?.Write(guest, write.Properties, now) != true)
                        guest.Refuse(RoomOperation.ChangeRoom, RoomResult.NotAllowed, "Not in a room, or too big a table.");
                    break;
                case RoomRequest.SetAccess access:
                    guest.Room?.SetAccess(guest, access.IsOpen, access.IsVisible, now);
                    break;
            }

            // Only the rooms the guest was in and is in now have changed; a guest's room is never one that has gone.
            Reschedule(before);
            if (guest.Room != before)
            {
                Reschedule(guest.Room);
                _changes++;
            }
        }
    }

    /// <summary>
    /// The link that makes room for a newcomer's when every link is taken, if any. The address that holds the most links
    /// gives way while it holds more than its share and than the newcomer's address, its least sheltered link first, a
    /// played match between two addresses last. Otherwise only a link that shelters nobody goes, from the address that
    /// holds the most, one that has asked for no room first, then the one out of a match longest; of links alike, the
    /// one opened first (<paramref name="byAge"/>), so that a tie goes the same way every time.
    /// </summary>
    public T? MakingRoom<T>(
        Holdings<T> links, string newcomer, int bound, Func<T, Guest?> guestOf, IComparer<T> byAge)
        where T : class
    {
        lock (_gate)
        {
            DateTimeOffset now = clock.GetUtcNow();
            return Weakest(links, newcomer, bound, link => ShelterOf(guestOf(link), now), byAge);
        }
    }

    /// <summary>
    /// Only a link that searches (asked for a room within a search) or waits in a room of its own shelters its player; a
    /// link that has asked for nothing shelters nobody, and is the first to go, however lately it opened or greeted.
    /// </summary>
    static (Shelter Shelter, DateTimeOffset Since) ShelterOf(Guest? guest, DateTimeOffset now)
    {
        if (guest?.Asked is not { } asked)
            return (Shelter.None, DateTimeOffset.MinValue);
        if (guest.Room is { IsMatch: true } match)
            return match.ShelterAt(now);
        DateTimeOffset since = asked > guest.MatchSeen ? asked : guest.MatchSeen;
        if (guest.Room?.OutOfMatchSince is { } roomSince && roomSince > since)
            since = roomSince;
        bool waits = now - since < RoomLinks.LongestSearch || guest.Room?.KeepsSeatAt(now) == true;
        return (waits ? Shelter.Waiting : Shelter.None, since);
    }

    /// <summary>
    /// Of what the addresses hold, what gives way at the bound: see <see cref="MakingRoom"/>. Only the addresses that hold
    /// more than their share are looked through, and then, rarely, those that hold less, until one has something to give.
    /// </summary>
    /// <param name="byAge">Of two that shelter alike since the same moment, the one that goes is the first by this.</param>
    /// <param name="isAnyUnsheltered">False when it is known that everything shelters someone.</param>
    static T? Weakest<T>(
        Holdings<T> held, string newcomer, int bound, Func<T, (Shelter Shelter, DateTimeOffset Since)> shelter, IComparer<T> byAge,
        bool isAnyUnsheltered = true)
        where T : class
    {
        foreach ((string address, Holdings<T>.Held items) in held.MostFirst())
        {
            // A newcomer cuts no one who waits or plays for an address that holds no more than its own: it waits its turn.
            bool givesWay = held.GivesWayTo(newcomer, items.Count, bound);
            // The addresses are in order of what they hold, so none past the first that does not give way does.
            if (!givesWay && !isAnyUnsheltered)
                return null;
            Shelter most = givesWay ? Shelter.Match : Shelter.None;
            T? weakest = null;
            (Shelter Shelter, DateTimeOffset Since) least = (Shelter.Match, DateTimeOffset.MaxValue);
            foreach (T item in items)
            {
                (Shelter Shelter, DateTimeOffset Since) its = shelter(item);
                if (its.Shelter > most)
                    continue;
                int order = weakest is null ? -1 : its.CompareTo(least);
                if (order < 0 || (order == 0 && byAge.Compare(item, weakest!) < 0))
                    (weakest, least) = (item, its);
            }
            if (weakest is not null)
                return weakest;
        }
        return null;
    }

    void ExpireDue(DateTimeOffset now)
    {
        while (_byDeadline.Min is { } due && due.Scheduled <= now)
        {
            _changes++;
            _byDeadline.Remove(due);
            if (due.Expire(now))
                Forget(due);
            else
                Reschedule(due);
        }
    }

    /// <summary>Files the room again, as it is now.</summary>
    void Reschedule(Room? room)
    {
        if (room is null)
            return;
        _byDeadline.Remove(room);
        room.Schedule();
        _byDeadline.Add(room);
        _waiting.File(room, room.WaitingKeys());
        _kept.File(room, room.KeptKeys());
    }

    void Forget(Room room)
    {
        _named.Remove((room.Realm, room.Name));
        _byAddress.Remove(room.Owner.Address, room);
        Lower(_byPlayer, room.Owner.Player);
        _waiting.File(room, []);
        _kept.File(room, []);
    }

    static void Lower(Dictionary<string, int> counts, string key)
    {
        if (--counts[key] == 0)
            counts.Remove(key);
    }

    /// <summary>The operation that a refusal of the request would answer.</summary>
    public static RoomOperation OperationOf(RoomRequest request) => request switch
    {
        RoomRequest.WebCall => RoomOperation.WebCall,
        RoomRequest.JoinRandom => RoomOperation.JoinRandomRoom,
        RoomRequest.Create => RoomOperation.CreateRoom,
        RoomRequest.Rejoin => RoomOperation.JoinRoom,
        _ => RoomOperation.ChangeRoom,
    };

    static bool IsInLobby(Guest guest, RoomOperation operation)
    {
        if (guest.Room is not null)
            guest.Refuse(operation, RoomResult.NotAllowed, "Already in a room.");
        return guest.Room is null;
    }

    static bool IsWellFormed(RoomRequest.Create create) =>
        Limits.IsKey(create.Name) && Limits.IsKey(create.Lobby.Name) && create.Rules is
        {
            MaxPlayers: > 0 and <= MaxPlayers,
            PlayerTimeToLiveMs: >= 0,
            EmptyRoomTimeToLiveMs: >= 0 and <= MaxEmptyRoomMs,
            LobbyProperties.Length: <= MaxLobbyProperties,
        };

    void Answer(Guest guest, RoomRequest.WebCall call)
    {
        if (call.Name != RoomCalls.GetGameList)
        {
            guest.Refuse(RoomOperation.WebCall, RoomResult.Invalid, "No such call.");
            return;
        }
        List<SavedRoom> saved = [];
        foreach (Room room in _kept[new(guest.Realm, guest.Greeting.UserId)])
        {
            if (room.SeatKeptFor(guest) is { } seat)
                saved.Add(new SavedRoom(room.Name, seat.Actor, room.LobbyProperties));
        }
        guest.Tell(new RoomNotice.SavedRooms([.. saved]));
    }

    void JoinRandom(Guest guest, RoomRequest.JoinRandom join)
    {
        if (LobbyFilter.Parse(join.Lobby.Kind == LobbyKind.Filtered ? join.Filter : "") is not { } filter)
            guest.Refuse(RoomOperation.JoinRandomRoom, RoomResult.Invalid, "The filter cannot be read.");
        else if (!JoinLongestWaiting(guest, (join.Lobby, filter)))
        {
            guest.FruitlessSearch = (join.Lobby, filter);
            guest.Refuse(RoomOperation.JoinRandomRoom, RoomResult.NoRandomMatch, "No match found.");
        }
    }

    /// <summary>Seats the guest in the room that has waited longest of those the search finds, as a random join does.</summary>
    bool JoinLongestWaiting(Guest guest, (Lobby Lobby, LobbyFilter Filter) search)
    {
        if (LongestWaiting(guest.Realm, search.Lobby, search.Filter) is not { } longestWaiting)
            return false;
        longestWaiting.Admit(guest, RoomOperation.JoinRandomRoom, clock.GetUtcNow());
        return true;
    }

    /// <summary>The first made of the rooms that wait in the lobby and have a number the filter asks for.</summary>
    Room? LongestWaiting((string, string, string) realm, Lobby? lobby, LobbyFilter filter)
    {
        if (filter.Choices.Count == 0)
            return _waiting[new(realm, lobby, Room.AnyNumber, 0)].Min;
        Room? first = null;
        foreach ((string property, int number) in filter.Choices)
        {
            Room? room = _waiting[new(realm, lobby, property[1] - '0', number)].Min;
            if (room is not null && (first is null || Room.ByAge.Compare(room, first) < 0))
                first = room;
        }
        return first;
    }

    void Create(Guest guest, RoomRequest.Create create)
    {
        DateTimeOffset now = clock.GetUtcNow();
        var room = new Room(create.Name, guest, create.Lobby, create.Rules, now);
        Room? way = null;
        if (!IsWellFormed(create) || !room.Store(create.Properties))
            guest.Refuse(RoomOperation.CreateRoom, RoomResult.Invalid, "The room's name, rules or properties are not allowed.");
        else if (_byAddress.CountOf(guest.Caller.Address) >= MaxRoomsPerAddress)
            guest.Refuse(RoomOperation.CreateRoom, RoomResult.ServerFull, "Too many rooms from one address.");
        else if (_byPlayer.GetValueOrDefault(guest.Caller.Player) >= MaxRoomsPerPlayer)
            guest.Refuse(RoomOperation.CreateRoom, RoomResult.ServerFull, "Too many rooms for one player.");
        else if (_named.ContainsKey((guest.Realm, create.Name)))
            guest.Refuse(RoomOperation.CreateRoom, RoomResult.NameTaken, "A room of that name exists.");
        else if (_byDeadline.Count >= _maxRooms && (way = MakingWay(guest, now)) is null)
            guest.Refuse(RoomOperation.CreateRoom, RoomResult.ServerFull, "The server is full.");
        else
        {
            if (way is not null)
                MakeWay(way);
            _named.Add((guest.Realm, create.Name), room);
            _byAddress.Add(guest.Caller.Address, room);
            _byPlayer[guest.Caller.Player] = _byPlayer.GetValueOrDefault(guest.Caller.Player) + 1;
            room.Admit(guest, RoomOperation.CreateRoom, now);
        }
    }

    /// <summary>
    /// The room that makes way for a new one when every room is taken, if any: as for links, one of the address that has
    /// made the most, while it has made more than its share, else one that shelters nobody. A room counts against its maker.
    /// </summary>
    Room? MakingWay(Guest maker, DateTimeOffset now)
    {
        bool isAnyUnsheltered = _allSheltered is not { } known || known.Changes != _changes || now >= known.Until;
        Room? way = Weakest(_byAddress, maker.Caller.Address, _maxRooms, room => room.ShelterAt(now), Room.ByAge, isAnyUnsheltered);
        if (way is null && isAnyUnsheltered)
        {
            // Every room was looked at and shelters someone: until one of them lapses, a crowd's attempts cost a step each.
            DateTimeOffset until = DateTimeOffset.MaxValue;
            foreach (Room room in _byDeadline)
            {
                DateTimeOffset its = room.ShelteredUntil(now);
                if (its < until)
                    until = its;
            }
            _allSheltered = (_changes, until);
        }
        return way;
    }

    void MakeWay(Room room)
    {
        _changes++;
        _byDeadline.Remove(room);
        room.Close("The room made way for a new one.");
        Forget(room);
    }

    void Rejoin(Guest guest, RoomRequest.Rejoin rejoin)
    {
        Room? room = _named.GetValueOrDefault((guest.Realm, rejoin.Name));
        if (room?.SeatKeptFor(guest) is { } seat && seat.Actor == rejoin.Actor)
            room.Admit(guest, RoomOperation.JoinRoom, clock.GetUtcNow(), seat);
        else
            guest.Refuse(RoomOperation.JoinRoom, RoomResult.NoSuchSeat, "No such seat is kept for you.");
    }
}
