namespace Crumbvale.Server;

/// <summary>Rooms filed under keys, those of each key in the order they were made. <see cref="RoomService"/> guards it.</summary>
internal sealed class RoomIndex<TKey>
    where TKey : notnull
{
    static readonly SortedSet<Room> None = new(Room.ByAge);

    readonly Dictionary<TKey, SortedSet<Room>> _rooms = [];
    readonly Dictionary<Room, TKey[]> _filed = [];

    /// <summary>The rooms filed under the key, oldest first; not to be changed.</summary>
    public SortedSet<Room> this[TKey key] => _rooms.GetValueOrDefault(key) ?? None;

    /// <summary>Files the room under these keys alone; under none, it is out of the index.</summary>
    public void File(Room room, IEnumerable<TKey> keys)
    {
        if (_filed.Remove(room, out TKey[]? old))
        {
            foreach (TKey key in old)
            {
                SortedSet<Room> rooms = _rooms[key];
                rooms.Remove(room);
                if (rooms.Count == 0)
                    _rooms.Remove(key);
            }
        }
        TKey[] now = [.. keys.Distinct()];
        if (now.Length == 0)
            return;
        _filed[room] = now;
        foreach (TKey key in now)
        {
            if (!_rooms.TryGetValue(key, out SortedSet<Room>? rooms))
                _rooms[key] = rooms = new SortedSet<Room>(Room.ByAge);
            rooms.Add(room);
        }
    }
}
