using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Options;

namespace Crumbvale.Server;

/// <summary>
/// Takes new connections from the kernel as fast as it gives them and hands them to the server in turns between addresses.
/// The server takes one connection at a time, and its transport reads all that a connection has already sent before it
/// takes the next: a crowd that reconnects at every refusal with a big body keeps hundreds of connections waiting in the
/// kernel's queue, which is first come first served, and a newcomer would wait behind all of them. Here they wait in a
/// line for each address, and the next handed on is from the address that was handed one longest ago, so a newcomer,
/// handed none yet, goes before every connection of a crowd, however many addresses the crowd spreads over. Only so many
/// connections handed on may wait to begin at once (<see cref="StartsAtOnce"/>), so that the crowd's connections wait here
/// and not in the thread pool's queue ahead of the newcomer.
/// </summary>
/// <remarks>
/// A waiting connection holds a file descriptor, so they are bounded: an address's connection beyond
/// <see cref="ConnectionLimits.MaxConnectionsPerAddress"/> waiting is closed unread as it comes (each through a named
/// proxy stands for a client of its own, with a line of its own), and with as many waiting in all as the bound allows
/// (shared between the listeners), the address that has the most waiting gives up its newest for the
/// newcomer, unless the newcomer's address has as many, when the newcomer is closed. Of addresses that have as many
/// waiting, the one whose newest came last gives way.
/// </remarks>
internal sealed class Arrivals(IOptions<SocketTransportOptions> options, ILoggerFactory logs, IConfiguration settings, SteadyClock clock)
    : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    /// <summary>The listeners bound, which share the bound on waiting connections in all (a name like localhost is two).</summary>
    readonly List<Listener> _bound = [];

    public bool CanBind(EndPoint endpoint) => endpoint is IPEndPoint;

    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
    {
        SocketTransportOptions chosen = options.Value;
        Socket listening = chosen.CreateBoundListenSocket(endpoint);
        try
        {
            listening.Listen(chosen.Backlog);
        }
        catch
        {
            listening.Dispose();
            throw;
        }
        var factory = new SocketConnectionContextFactory(FactoryOptions(chosen), logs.CreateLogger<Arrivals>());
        HashSet<IPAddress> proxies = [.. RateLimits.Proxies(settings)];
        var turns = new Turns<Socket>(ConnectionLimits.Waiting(settings), ConnectionLimits.MaxConnectionsPerAddress);
        var listener = new Listener(listening, factory, turns, proxies, chosen.NoDelay, logs.CreateLogger<Arrivals>(), this, clock);
        lock (_bound)
        {
            _bound.Add(listener);
            Share();
        }
        return new(listener);
    }

    /// <summary>
    /// How long a connection handed on may hold back the next before it begins: past that, whatever holds it up holds up
    /// the others as well, and they are handed on as before.
    /// </summary>
    public TimeSpan LongestBeginning { get; set; } = TimeSpan.FromSeconds(1);

    void Unbound(Listener listener)
    {
        lock (_bound)
        {
            if (_bound.Remove(listener))
                Share();
        }
    }

    /// <summary>Gives each listener bound an equal share of the bound on waiting connections, since each holds a descriptor.</summary>
    void Share()
    {
        int share = Math.Max(1, ConnectionLimits.Waiting(settings) / Math.Max(1, _bound.Count));
        _bound.ForEach(listener => listener.Most = share);
    }

    /// <summary>
    /// The transport's own settings for the connections it makes, with the server's pool of pinned buffers. Made in public
    /// they take buffers from the shared array pool instead, which a crowd's reads churn through: twice the full
    /// collections, and half as much again of the collector's pauses.
    /// </summary>
    static SocketConnectionFactoryOptions FactoryOptions(SocketTransportOptions chosen)
    {
        try
        {
            if (typeof(SocketConnectionFactoryOptions).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, [typeof(SocketTransportOptions)])
                ?.Invoke([chosen]) is SocketConnectionFactoryOptions own)
                return own;
        }
        catch (TargetInvocationException)
        {
            // A transport that makes them otherwise: the public settings serve, with the shared pool.
        }
        return new SocketConnectionFactoryOptions
        {
            IOQueueCount = chosen.IOQueueCount,
            WaitForDataBeforeAllocatingBuffer = chosen.WaitForDataBeforeAllocatingBuffer,
            MaxReadBufferSize = chosen.MaxReadBufferSize,
            MaxWriteBufferSize = chosen.MaxWriteBufferSize,
            UnsafePreferInlineScheduling = chosen.UnsafePreferInlineScheduling,
        };
    }

    /// <summary>Accepts on a loop of its own, and hands the connections on in their addresses' turns.</summary>
    internal sealed class Listener : IConnectionListener
    {
        readonly Socket _listening;
        readonly SocketConnectionContextFactory _factory;
        readonly Turns<Socket> _turns;
        readonly HashSet<IPAddress> _proxies;
        readonly bool _noDelay;
        readonly ILogger _log;
        readonly Arrivals _arrivals;
        readonly TimeProvider _clock;
        readonly Lock _lock = new();

        /// <summary>The connections handed on that have not yet begun to run, and when each was, the one handed on first first.</summary>
        readonly LinkedList<(Handed Handed, long At)> _beginning = [];
        readonly Thread _accepting;
        TaskCompletionSource? _arrived;
        bool _isUnbound;

        public Listener(
            Socket listening, SocketConnectionContextFactory factory, Turns<Socket> turns, HashSet<IPAddress> proxies, bool noDelay, ILogger log,
            Arrivals arrivals, TimeProvider clock)
        {
            (_listening, _factory, _turns, _proxies, _noDelay, _log, _arrivals, _clock) = (listening, factory, turns, proxies, noDelay, log, arrivals, clock);
            EndPoint = listening.LocalEndPoint!;
            _accepting = new Thread(Accept) { IsBackground = true, Name = "Arrivals" };
            _accepting.Start();
        }

        public EndPoint EndPoint { get; }

        /// <summary>The most connections that may wait here, in all.</summary>
        public int Most
        {
            set
            {
                lock (_lock)
                    _turns.Most = value;
            }
        }

        /// <summary>How many connections wait to be handed on.</summary>
        public int Waiting
        {
            get
            {
                lock (_lock)
                    return _turns.Count;
            }
        }

        /// <summary>
        /// Takes each connection as the kernel gives it, on a thread of its own, so that a newcomer's is in its line at once
        /// and not after whatever else waits for the thread pool.
        /// </summary>
        void Accept()
        {
            bool isFailing = false;
            while (true)
            {
                Socket socket;
                try
                {
                    socket = _listening.Accept();
                }
                catch (Exception e) when (e is ObjectDisposedException or SocketException { SocketErrorCode: SocketError.OperationAborted or SocketError.Interrupted or SocketError.InvalidArgument or SocketError.NotSocket or SocketError.Shutdown })
                {
                    return;
                }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionAborted or SocketError.ConnectionReset or SocketError.TimedOut)
                {
                    // That one connection went before it was taken.
                    continue;
                }
                catch (SocketException e)
                {
                    // Out of descriptors, say: the kernel keeps the connections queued until some are closed.
                    if (!isFailing)
                        _log.LogWarning("New connections can't be taken for now: {Reason}", e.Message);
                    isFailing = true;
                    Thread.Sleep(TimeSpan.FromMilliseconds(100));
                    continue;
                }
                if (isFailing)
                    _log.LogWarning("New connections are taken again.");
                isFailing = false;
                try
                {
                    Arrive(socket);
                }
                catch (Exception e)
                {
                    // An exception on this thread would end the process: the one connection is let go instead.
                    _log.LogError(e, "A new connection could not be put in its line.");
                    socket.Dispose();
                }
            }
        }

        void Arrive(Socket socket)
        {
            string address;
            bool isProxy;
            try
            {
                socket.NoDelay = _noDelay;
                var remote = socket.RemoteEndPoint as IPEndPoint;
                // Each connection through a proxy stands for a client of its own, and so has a line of its own.
                isProxy = ConnectionLimits.IsProxy(_proxies, remote?.Address);
                address = isProxy ? $"proxied {remote}" : RateLimits.Address(remote?.Address);
            }
            catch (SocketException)
            {
                // Gone before it was looked at.
                socket.Dispose();
                return;
            }
            Socket? closed;
            TaskCompletionSource? arrived = null;
            lock (_lock)
            {
                closed = _isUnbound ? socket : _turns.Add(address, socket, isBounded: !isProxy);
                if (closed != socket)
                    (arrived, _arrived) = (_arrived, null);
            }
            closed?.Dispose();
            arrived?.TrySetResult();
        }

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            while (true)
            {
                Socket? socket = null;
                Task? arrival = null;
                TimeSpan? expiry;
                lock (_lock)
                {
                    if (_isUnbound)
                        return null;
                    expiry = Expire();
                    if (expiry is not null || (socket = _turns.Take()) is null)
                    {
                        _arrived ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                        arrival = _arrived.Task;
                    }
                }
                if (arrival is not null)
                {
                    try
                    {
                        await (expiry is { } left ? arrival.WaitAsync(left, _clock, cancellationToken) : arrival.WaitAsync(cancellationToken));
                    }
                    catch (TimeoutException)
                    {
                        // The connection handed on longest ago has waited long enough to begin: it holds back none now.
                    }
                    continue;
                }
                ConnectionContext made;
                try
                {
                    // This starts its reading, which takes what it has sent so far before it returns.
                    made = _factory.Create(socket!);
                }
                catch (Exception e)
                {
                    // Gone while it waited, most likely; whatever it was, the one connection is let go, since an exception
                    // here would end the server's taking of connections for good.
                    if (e is not (SocketException or ObjectDisposedException))
                        _log.LogError(e, "A connection could not be handed on.");
                    socket!.Dispose();
                    continue;
                }
                var handed = new Handed(this);
                lock (_lock)
                    handed.Place = _beginning.AddLast((handed, _clock.GetTimestamp()));
                made.Features.Set(handed);
                made.ConnectionClosed.Register(static handed => ((Handed)handed!).Start(), handed);
                return made;
            }
        }

        /// <summary>
        /// Forgets the connections handed on that have waited <see cref="LongestBeginning"/> to begin, whatever holds them
        /// up; then, if as many as <see cref="StartsAtOnce"/> still wait, how long until the first of them is forgotten.
        /// </summary>
        /// <remarks>
        /// The clock is read once, so that the time left is never below zero however long this thread was held up between
        /// readings: a wait given a negative time throws, and an exception here would end the taking of connections.
        /// </remarks>
        TimeSpan? Expire()
        {
            long now = _clock.GetTimestamp();
            TimeSpan longest = _arrivals.LongestBeginning;
            while (_beginning.First is { Value: var (handed, at) } && _clock.GetElapsedTime(at, now) >= longest)
            {
                _beginning.RemoveFirst();
                handed.Place = null;
            }
            return _beginning.Count >= StartsAtOnce ? longest - _clock.GetElapsedTime(_beginning.First!.Value.At, now) : null;
        }

        /// <summary>A connection handed on has begun to run, or has closed: the next may be handed on.</summary>
        internal void Started(Handed handed)
        {
            TaskCompletionSource? arrived;
            lock (_lock)
            {
                if (handed.Place is not { List: not null } place)
                    return;
                _beginning.Remove(place);
                handed.Place = null;
                (arrived, _arrived) = (_arrived, null);
            }
            arrived?.TrySetResult();
        }

        public async ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            TaskCompletionSource? arrived;
            lock (_lock)
            {
                _isUnbound = true;
                (arrived, _arrived) = (_arrived, null);
            }
            _listening.Dispose();
            arrived?.TrySetResult();
            _arrivals.Unbound(this);
            await Task.Run(_accepting.Join, cancellationToken);
        }

        public async ValueTask DisposeAsync()
        {
            await UnbindAsync();
            List<Socket> waiting;
            lock (_lock)
                waiting = _turns.Clear();
            waiting.ForEach(socket => socket.Dispose());
            _factory.Dispose();
        }
    }

    /// <summary>
    /// How many connections handed on may wait to begin to run at once. A connection handed on waits for the thread pool,
    /// first come first served with all the server's other work, before it is read; a crowd that reconnects at every
    /// refusal would have hundreds of them in that queue ahead of a newcomer, who then waited for all of them although it
    /// was handed on first. Held back here they wait in their addresses' turns instead.
    /// </summary>
    public static int StartsAtOnce { get; } = Math.Max(16, 2 * Environment.ProcessorCount);

    /// <summary>
    /// Set on a connection handed on; the server's first step for the connection calls <see cref="Start"/>, as does its
    /// closing, whichever comes first.
    /// </summary>
    internal sealed class Handed(Listener listener)
    {
        /// <summary>Its place among the connections that wait to begin, while it waits and is not forgotten.</summary>
        public LinkedListNode<(Handed Handed, long At)>? Place;

        public void Start() => listener.Started(this);
    }

    /// <summary>
    /// Lines of waiting items, one an address, taken from the address that was last handed one longest ago, and an item
    /// that has waited longest first at a tie. What each address was last handed is remembered for as many addresses as
    /// may wait, those handed one longest ago forgotten first, which only puts them where a newcomer is.
    /// </summary>
    internal sealed class Turns<T>(int most, int mostPerAddress)
        where T : class
    {
        /// <summary>The most items waiting in all; lowered, those over it give way as items come.</summary>
        public int Most { get; set; } = most;

        readonly Dictionary<string, Line> _lines = [];

        /// <summary>The lines with items waiting, the next to be handed one first.</summary>
        readonly SortedSet<Line> _ready = new(Comparer<Line>.Create((one, other) =>
            (one.Handed, one.Items.First!.Value.Came).CompareTo((other.Handed, other.Items.First!.Value.Came))));

        /// <summary>The lines with items waiting, the one that gives way at the bound first.</summary>
        readonly SortedSet<Line> _byMost = new(Comparer<Line>.Create((one, other) =>
            (other.Items.Count, other.Items.Last!.Value.Came).CompareTo((one.Items.Count, one.Items.Last!.Value.Came))));

        /// <summary>The lines with nothing waiting, remembered for their last turn, the one handed an item longest ago first.</summary>
        readonly LinkedList<Line> _empty = [];
        long _handed, _came;

        public int Count { get; private set; }

        /// <summary>Puts the item in its address's line; the item closed instead, or to make room for it, if any.</summary>
        /// <param name="isBounded">False for an address that speaks for many, whose items count only in all.</param>
        public T? Add(string address, T item, bool isBounded = true)
        {
            if (!_lines.TryGetValue(address, out Line? line))
                _lines[address] = line = new Line(address);
            if (isBounded && line.Items.Count >= mostPerAddress)
            {
                Forget(line);
                return item;
            }
            T? closed = null;
            if (Count >= Most)
            {
                Line fullest = _byMost.Min!;
                if (fullest.Items.Count <= line.Items.Count)
                {
                    Forget(line);
                    return item;
                }
                closed = fullest.Items.Last!.Value.Item;
                Change(fullest, () => fullest.Items.RemoveLast());
            }
            Change(line, () => line.Items.AddLast((item, ++_came)));
            while (_lines.Count > Most && _empty.First is { Value: var forgotten })
            {
                _empty.RemoveFirst();
                _lines.Remove(forgotten.Address);
            }
            return closed;
        }

        /// <summary>The next item in turn, or null when none waits.</summary>
        public T? Take()
        {
            if (_ready.Min is not { } line)
                return null;
            T item = line.Items.First!.Value.Item;
            Change(line, () =>
            {
                line.Items.RemoveFirst();
                line.Handed = ++_handed;
            });
            if (line.Items.Count == 0)
            {
                _empty.Remove(line.EmptyPlace!);
                line.EmptyPlace = _empty.AddLast(line);
            }
            return item;
        }

        /// <summary>Every item waiting, taken out.</summary>
        public List<T> Clear()
        {
            List<T> items = [.. _ready.SelectMany(line => line.Items.Select(waiting => waiting.Item))];
            _lines.Clear();
            _ready.Clear();
            _byMost.Clear();
            _empty.Clear();
            Count = 0;
            return items;
        }

        /// <summary>Changes a line's items or turn, keeping the lines in order.</summary>
        void Change(Line line, Action change)
        {
            if (line.Items.Count > 0)
            {
                _ready.Remove(line);
                _byMost.Remove(line);
            }
            Count -= line.Items.Count;
            change();
            Count += line.Items.Count;
            if (line.Items.Count > 0)
            {
                if (line.EmptyPlace is { } place)
                    _empty.Remove(place);
                line.EmptyPlace = null;
                _ready.Add(line);
                _byMost.Add(line);
            }
            else
            {
                line.EmptyPlace ??= _empty.AddFirst(line);
            }
        }

        /// <summary>Drops a line that was made for an item it did not take, if it holds and remembers nothing.</summary>
        void Forget(Line line)
        {
            if (line.Items.Count == 0 && line.Handed == 0 && line.EmptyPlace is null)
                _lines.Remove(line.Address);
        }

        sealed class Line(string address)
        {
            public string Address => address;
            public LinkedList<(T Item, long Came)> Items { get; } = [];

            /// <summary>When it was last handed an item, in the order of all such; 0 for never.</summary>
            public long Handed;

            /// <summary>Its place among the lines with nothing waiting, while it has none.</summary>
            public LinkedListNode<Line>? EmptyPlace;
        }
    }
}
