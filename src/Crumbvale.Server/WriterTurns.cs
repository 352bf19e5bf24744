using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Crumbvale.Server;

/// <summary>
/// The pieces of work that wait for the writer, in a line for each address. The next piece comes from the address that has
/// had the least of the writer's time since it began to wait, so an address with many tokens, or with costly pieces, waits
/// behind its own pieces and delays another's by no more than its share.
/// </summary>
/// <remarks>
/// An address that begins to wait starts level with the address served last, so a newcomer is served within a round,
/// however long the others' lines are. An address whose line empties keeps its time until the others have caught up with
/// it: one that has one piece waiting at a time, and sends the next when it is answered, comes back behind those that
/// waited while it was served, not level with them; time that no other address waited for counts against no one. A line
/// goes by when its next piece would be done, by the time it has had and the time its piece is foreseen to take by its
/// size, and of lines that would be done as soon, the one that has waited longest goes first: so a player's small save
/// does not wait behind a crowd's big ones that started level with it or a little behind, in a crowd's first round or in
/// a crowd of addresses that each send one piece. A line that so passes one that started before it (any that waits, not
/// only the next) moves the mark on to the time it has had, so that lines that start afresh, one after another, pass a
/// big piece only while the mark is within its foreseen time. So no address waits more than one round of the addresses
/// that have pieces waiting, each having had at most its own piece's foreseen time more.
/// </remarks>
/// <param name="bytesOf">What a piece carries to be written, by which the writer's time it takes is foreseen.</param>
internal sealed class WriterTurns<T>(int mostInAll, int mostPerAddress, Func<T, long>? bytesOf = null)
    where T : class
{
    /// <summary>
    /// The writer's time, in nanoseconds, that a byte a piece carries is foreseen to take: less than it takes on the
    /// machines measured (15 to 40), so that a big piece is passed for no longer than its own time. It is fixed, so that
    /// pieces queued at different times are foreseen alike.
    /// </summary>
    const long ForeseenPerByte = 10;

    readonly object _lock = new();
    readonly Dictionary<string, Line> _lines = [];
    readonly PriorityQueue<Line, (long Done, long Since)> _next = new();

    /// <summary>
    /// The same lines by the time they had when queued, so that a line that is taken can tell whether any that started
    /// before it still waits. An entry is the line's own while it is queued with that number; others are dropped as met.
    /// </summary>
    readonly PriorityQueue<Line, (long Used, long Since)> _byStart = new();

    /// <summary>Lines that are empty but have had more time than the one served last, the least first, to be forgotten once it has caught up.</summary>
    readonly PriorityQueue<Line, long> _empty = new();

    /// <summary>The lines that hold each number of pieces, so that the largest is found without looking at every line.</summary>
    readonly LinkedList<Line>[] _linesOfSize = [.. Enumerable.Range(0, mostPerAddress + 1).Select(_ => new LinkedList<Line>())];
    int _largest;
    int _count;
    long _servedUpTo;
    long _queued;
    bool _isClosed;
    Func<Exception>? _refusal;

    /// <summary>How many pieces wait, besides those the writer has taken.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
                return _count;
        }
    }

    /// <summary>
    /// Adds the piece to its address's line. At the bound in all, the newest piece of the address that holds the most is
    /// taken back to make room, unless the caller's own address would then hold as many: then the caller is refused.
    /// </summary>
    /// <returns>Null once added; otherwise why not, for the caller.</returns>
    public Exception? TryAdd(string address, T piece, out T? takenBack)
    {
        takenBack = null;
        lock (_lock)
        {
            if (_isClosed)
                return new ObjectDisposedException(nameof(Database));
            if (_refusal is { } refusal)
                return refusal();
            _lines.TryGetValue(address, out Line? line);
            int own = line?.Pieces.Count ?? 0;
            if (own >= mostPerAddress)
                return new WriterBusyException();
            if (_count >= mostInAll)
            {
                if (_largest <= own + 1)
                    return new WriterBusyException();
                Line most = _linesOfSize[_largest].First!.Value;
                takenBack = most.Pieces.Last!.Value;
                most.Pieces.RemoveLast();
                Resized(most, -1);
            }
            if (line is null)
            {
                line = new Line(address);
                _lines[address] = line;
            }
            line.Pieces.AddLast(piece);
            Resized(line, +1);
            if (!line.IsInTurn)
            {
                line.IsInTurn = true;
                line.Used = Math.Max(line.Used, _servedUpTo);
                Queue(line);
            }
            Monitor.Pulse(_lock);
            return null;
        }
    }

    /// <summary>The next piece, waiting for one; null once closed and empty.</summary>
    public Turn? Take()
    {
        lock (_lock)
        {
            while (_count == 0)
            {
                if (_isClosed)
                    return null;
                Monitor.Wait(_lock);
            }
            return TakeLocked();
        }
    }

    /// <summary>The next piece if one waits.</summary>
    public Turn? TryTake()
    {
        lock (_lock)
            return _count == 0 ? null : TakeLocked();
    }

    /// <summary>Counts the writer's time against the piece's address, which then waits its turn again if it has more.</summary>
    public void Served(Turn turn, long cost)
    {
        lock (_lock)
        {
            Line line = turn.Line;
            line.Used += Math.Max(1, cost);
            // The lines that start after one that passed another start behind the time it had, so that those that start
            // afresh, one after another, pass the line they passed for no more than its piece's foreseen time; no further
            // than when that line's piece would be done, past which none would pass it anyway.
            if (turn.PassedDone is { } passedDone)
                _servedUpTo = Math.Max(_servedUpTo, Math.Min(line.Used, passedDone));
            // Time that no one else waited for is no one's loss: the others start level with it.
            if (_count == line.Pieces.Count)
                _servedUpTo = Math.Max(_servedUpTo, line.Used);
            if (line.Pieces.Count > 0)
                Queue(line);
            else
                Emptied(line);
        }
    }

    /// <summary>Whether the piece still waited, and is now taken out of its line; for a caller that has gone.</summary>
    public bool TryRemove(string address, T piece)
    {
        lock (_lock)
        {
            if (!_lines.TryGetValue(address, out Line? line) || line.Pieces.Find(piece) is not { } node)
                return false;
            line.Pieces.Remove(node);
            Resized(line, -1);
            return true;
        }
    }

    /// <summary>Takes every piece that waits, to be answered at once.</summary>
    public List<T> TakeAll()
    {
        lock (_lock)
            return TakeAllLocked();
    }

    /// <summary>
    /// While the writer can't go on, refuses what comes with the given error and gives back what waits; null lets pieces
    /// wait again.
    /// </summary>
    public List<T> Refuse(Func<Exception>? refusal)
    {
        lock (_lock)
        {
            _refusal = refusal;
            return refusal is null ? [] : TakeAllLocked();
        }
    }

    public void Close()
    {
        lock (_lock)
        {
            _isClosed = true;
            Monitor.PulseAll(_lock);
        }
    }

    Turn TakeLocked()
    {
        // Lines whose pieces were all taken back stay queued until reached; they are passed over here.
        while (true)
        {
            _next.TryDequeue(out Line? line, out (long Done, long Since) turn);
            line!.Queued = 0;
            if (line.Pieces.Count == 0)
            {
                Emptied(line);
                continue;
            }
            // A line whose first piece was taken back since it was queued goes by the piece that is first now.
            if (Done(line) != turn.Done)
            {
                Queue(line);
                continue;
            }
            T piece = line.Pieces.First!.Value;
            line.Pieces.RemoveFirst();
            Resized(line, -1);
            _servedUpTo = Math.Max(_servedUpTo, line.Used);
            Forget();
            // A line that started before this one, or with it and has waited longer, is passed by this one's small piece:
            // any line that still waits, not only the one that would go next.
            long? passedDone = null;
            if (EarliestStart() is var (earliest, since) && (earliest.Used < line.Used || (earliest.Used == line.Used && since < turn.Since)))
                passedDone = Done(earliest);
            return new Turn(piece, line, passedDone);
        }
    }

    /// <summary>
    /// Queues the line for its next turn by when its next piece would be done: behind the lines that would be done sooner,
    /// and behind those that would be done as soon and have waited longer.
    /// </summary>
    void Queue(Line line)
    {
        line.Queued = ++_queued;
        _next.Enqueue(line, (Done(line), line.Queued));
        _byStart.Enqueue(line, (line.Used, line.Queued));
        // Entries of lines taken since are dropped as they come to the front; past twice the lines queued, all at once.
        if (_byStart.Count > (2 * _next.Count) + 64)
        {
            var queued = _byStart.UnorderedItems.Where(entry => entry.Element.Queued == entry.Priority.Since).ToList();
            _byStart.Clear();
            _byStart.EnqueueRange(queued);
        }
    }

    /// <summary>When the line's first piece would be done: the time it has had and the piece's foreseen time.</summary>
    long Done(Line line) => line.Used + (line.Pieces.First is { } first ? (bytesOf?.Invoke(first.Value) ?? 0) * ForeseenPerByte : 0);

    /// <summary>The line queued with the least time, and its number; a line emptied meanwhile counts.</summary>
    (Line Line, long Since)? EarliestStart()
    {
        while (_byStart.TryPeek(out Line? line, out (long Used, long Since) start))
        {
            if (line.Queued == start.Since)
                return (line, start.Since);
            _byStart.Dequeue();
        }
        return null;
    }

    /// <summary>
    /// A line with nothing left waits for no turn. Its time is kept while it is ahead of the one served last, so that it
    /// comes back where it left off; the lines kept so are bounded by the pieces that may wait, the nearest forgotten first.
    /// </summary>
    void Emptied(Line line)
    {
        line.IsInTurn = false;
        if (line.Used <= _servedUpTo)
        {
            _lines.Remove(line.Address);
            return;
        }
        _empty.Enqueue(line, line.Used);
        while (_empty.Count > mostInAll && _empty.TryDequeue(out Line? nearest, out long used))
            Drop(nearest, used);
    }

    /// <summary>Forgets the empty lines that the one served last has caught up with: they would start level with it anyway.</summary>
    void Forget()
    {
        while (_empty.TryPeek(out Line? line, out long used) && used <= _servedUpTo)
        {
            _empty.Dequeue();
            Drop(line, used);
        }
    }

    /// <summary>Forgets the line, unless it has waited again since it emptied with that time.</summary>
    void Drop(Line line, long used)
    {
        if (!line.IsInTurn && line.Used == used && _lines.GetValueOrDefault(line.Address) == line)
            _lines.Remove(line.Address);
    }

    List<T> TakeAllLocked()
    {
        List<T> all = [];
        foreach (Line line in _lines.Values)
        {
            all.AddRange(line.Pieces);
            line.Pieces.Clear();
        }
        _count = 0;
        foreach (LinkedList<Line> lines in _linesOfSize)
            lines.Clear();
        _largest = 0;
        return all;
    }

    /// <summary>Counts a piece more or fewer in the line, which has been given or has given it up.</summary>
    void Resized(Line line, int by)
    {
        int size = line.Pieces.Count;
        _count += by;
        if (line.OfSize.List is not null)
            _linesOfSize[size - by].Remove(line.OfSize);
        if (size > 0)
            _linesOfSize[size].AddLast(line.OfSize);
        if (size > _largest)
            _largest = size;
        else if (by < 0 && size + 1 == _largest && _linesOfSize[_largest].Count == 0)
            _largest = size;
    }

    /// <summary>
    /// A piece the writer has taken, the line whose time it costs, and, if it passed a line that started before it, when
    /// the piece of the one that started first would be done.
    /// </summary>
    public sealed record Turn(T Piece, Line Line, long? PassedDone);

    public sealed class Line
    {
        public Line(string address)
        {
            Address = address;
            OfSize = new LinkedListNode<Line>(this);
        }

        public string Address { get; }

        public LinkedList<T> Pieces { get; } = [];

        /// <summary>Where the line stands among the lines of its size.</summary>
        public LinkedListNode<Line> OfSize { get; }

        /// <summary>The writer's time this address has had, in ticks, from where it began to wait; kept a while once its line empties.</summary>
        public long Used { get; set; }

        /// <summary>True while the line is queued for a turn, or its piece is being served.</summary>
        public bool IsInTurn { get; set; }

        /// <summary>The number it was queued with while it waits for its turn; 0 once taken.</summary>
        public long Queued { get; set; }
    }
}

/// <summary>
/// The writer's own time, by which its turns are counted: the processor time of the calling thread where the system
/// gives it, so that a piece the machine's other work held up, between its statements, costs its address no more than
/// the work it did; the time that passed elsewhere.
/// </summary>
internal static class WriterTime
{
    const int ThreadCpuTime = 3;

    static readonly bool IsThreadTimeKept = OperatingSystem.IsLinux() && TryThreadTime(out _);

    /// <summary>A reading in nanoseconds, to be taken from another on the same thread.</summary>
    public static long Now() =>
        IsThreadTimeKept && TryThreadTime(out long nanoseconds) ? nanoseconds : (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));

    static bool TryThreadTime(out long nanoseconds)
    {
        nanoseconds = 0;
        try
        {
            if (ClockTime(ThreadCpuTime, out TimeSpec time) != 0)
                return false;
            nanoseconds = (time.Seconds * 1_000_000_000) + time.Nanoseconds;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
