namespace Crumbvale.Server;

/// <summary>
/// What each address holds of one bounded resource, with the addresses in order of how much they hold, so that at the
/// bound the one that holds the most is found at once. Its owner guards it with a lock of its own.
/// </summary>
internal sealed class Holdings<T>
    where T : class
{
    readonly Dictionary<string, Holder> _byAddress = [];
    readonly SortedSet<Holder> _byCount = new(Holder.MostFirst);
    long _lastStamp;

    /// <summary>How many addresses hold anything.</summary>
    public int Addresses => _byAddress.Count;

    public int CountOf(string address) => _byAddress.GetValueOrDefault(address)?.Items.Count ?? 0;

    /// <summary>
    /// The addresses, those that hold the most first, and among those that hold as much the one that came to it first.
    /// </summary>
    public IEnumerable<(string Address, Held Items)> MostFirst()
    {
        foreach (Holder holder in _byCount)
            yield return (holder.Address, new Held(holder.Items));
    }

    /// <summary>
    /// What one address holds, to be read only. At a full bound every item may be looked at, so it is enumerated as it is
    /// stored, with no enumerator on the heap.
    /// </summary>
    public readonly struct Held(HashSet<T> items)
    {
        public int Count => items.Count;

        public HashSet<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    }

    /// <summary>
    /// Whether an address that holds <paramref name="count"/> gives way to the newcomer whatever it shelters: while it holds
    /// more than its share of the bound, once the newcomer's address is counted among those present, and more than the
    /// newcomer's address holds, which would otherwise come to hold more than it. One is everyone's share at the least: a
    /// player needs that much.
    /// </summary>
    public bool GivesWayTo(string newcomer, int count, int bound) =>
        count > CountOf(newcomer)
        && count > Math.Max(1.0, (double)bound / (Addresses + (_byAddress.ContainsKey(newcomer) ? 0 : 1)));

    public void Add(string address, T item)
    {
        if (!_byAddress.TryGetValue(address, out Holder? holder))
            _byAddress[address] = holder = new Holder(address);
        else
            _byCount.Remove(holder);
        holder.Items.Add(item);
        holder.Stamp = ++_lastStamp;
        _byCount.Add(holder);
    }

    public void Remove(string address, T item)
    {
        if (!_byAddress.TryGetValue(address, out Holder? holder) || !holder.Items.Contains(item))
            return;
        _byCount.Remove(holder);
        holder.Items.Remove(item);
        if (holder.Items.Count == 0)
        {
            _byAddress.Remove(address);
            return;
        }
        holder.Stamp = ++_lastStamp;
        _byCount.Add(holder);
    }

    sealed class Holder(string address)
    {
        public static readonly IComparer<Holder> MostFirst = Comparer<Holder>.Create((one, other) =>
            (other.Items.Count, one.Stamp).CompareTo((one.Items.Count, other.Stamp)));

        public string Address => address;
        public HashSet<T> Items { get; } = [];

        /// <summary>When its count last changed, in the order of all changes.</summary>
        public long Stamp;
    }
}

/// <summary>
/// How much a room or link shelters its player when the server is full and something must make way, the least first.
/// An address that holds more than its share, and than the newcomer's, gives way whatever it shelters, the least first.
/// </summary>
internal enum Shelter
{
    /// <summary>Out of a match past a search and past any kept seat's minute, or in a match of one address's own links, or in one that nobody plays.</summary>
    None,

    /// <summary>Waiting for an opponent within a search, or for one whose seat is kept, within its minute.</summary>
    Waiting,

    /// <summary>In a match between two addresses, with a turn written lately: only an address that gives way gives it up, last.</summary>
    Match,
}
