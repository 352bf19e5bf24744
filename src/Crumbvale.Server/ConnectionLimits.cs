using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Crumbvale.Server;

/// <summary>
/// Bounds the open connections, in all and from one address. Each holds a file descriptor from before its first byte, and
/// a process that runs out of them can open neither its database nor a thread: it stops. A connection beyond the bound
/// for its address is closed as soon as it comes, before it is read. At the bound in all, the address that holds the most
/// connections gives one up for the newcomer: while it holds more than its share and than the newcomer's address, its
/// longest idle or else its longest running request; otherwise only an idle connection, or a request that no game still waits for, goes, from the address
/// that holds the most of those. So neither a crowd of idle connections nor one that trickles its bodies can keep new
/// callers out. Only when every connection is in a young request of an address within its share, or a room link, is the
/// newcomer closed instead. New connections are taken from the system at once and read in turns between addresses, a
/// newcomer's first (<see cref="Arrivals"/>); an address's new connections are read a few at a time until each one's first
/// request has come, the rest waiting unread, so that a crowd that reconnects at every refusal has no more of them read
/// than a game.
/// </summary>
internal static class ConnectionLimits
{
    /// <summary>The most connections in all, unless the process may open fewer than twice as many files.</summary>
    public const int MaxConnections = 10_000;

    /// <summary>The setting that lowers the bound in all.</summary>
    public const string MaxConnectionsSetting = "maxConnections";

    /// <summary>Many times what one game keeps open; a proxy named in the settings speaks for many and is not bounded.</summary>
    public const int MaxConnectionsPerAddress = 100;

    /// <summary>
    /// How many of an address's new connections are read at once, until each one's first request has come; the rest wait,
    /// unread, for one of those. A game opens a connection or two and keeps them; a crowd that opens hundreds at once and
    /// again at every refusal would otherwise have all of them read, and a newcomer from another address would wait behind
    /// all of that work.
    /// </summary>
    public const int FirstRequestsAtOnce = 4;

    /// <summary>A game sends its whole request at once; a caller that takes longer is holding the connection.</summary>
    public static readonly TimeSpan HeadersTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long a connection may wait for its next request; a game that waits longer simply connects again.</summary>
    public static readonly TimeSpan KeepAliveTimeout = TimeSpan.FromSeconds(15);

    /// <summary>A game gives up on a call after 8 seconds; a request that has run longer is no game's.</summary>
    public static readonly TimeSpan LongestCall = TimeSpan.FromSeconds(10);

    public static void LimitConnections(this KestrelServerOptions kestrel, IConfiguration settings)
    {
        kestrel.Limits.RequestHeadersTimeout = HeadersTimeout;
        kestrel.Limits.KeepAliveTimeout = KeepAliveTimeout;
        // A connection that waits its turn has no more of its body read ahead than its headers may take.
        kestrel.Limits.MaxRequestBufferSize = kestrel.Limits.MaxRequestHeadersTotalSize;

        // A body must keep coming too, at a rate that any game's line manages, after a short grace.
        kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: HeadersTimeout);

        var door = new Door(Bound(settings), kestrel.ApplicationServices.GetRequiredService<SteadyClock>());
        kestrel.Limits.MaxConcurrentConnections = null;
        kestrel.ApplicationServices.GetRequiredService<ConnectionDoor>().Door = door;
        HashSet<IPAddress> proxies = [.. RateLimits.Proxies(settings)];
        kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => async connection =>
        {
            connection.Features.Get<Arrivals.Handed>()?.Start();
            IPAddress? client = (connection.RemoteEndPoint as IPEndPoint)?.Address;
            if (door.Open(connection, IsProxy(proxies, client) ? null : RateLimits.Address(client)) is not { } open)
                return;
            try
            {
                if (open.Turn is { } turn && !await HasTurn(turn.Task, connection.ConnectionClosed))
                    return;
                await next(connection);
            }
            finally
            {
                door.Close(open);
            }
        }));
    }

    /// <summary>Whether the caller is a proxy named in the settings, which speaks for many.</summary>
    public static bool IsProxy(HashSet<IPAddress> proxies, IPAddress? client) =>
        client is not null && proxies.Contains(client.IsIPv4MappedToIPv6 ? client.MapToIPv4() : client);

    /// <summary>
    /// Whether the connection's turn came; false when it was closed, by its caller or to make room, while it waited, also
    /// when the turn came in the same moment.
    /// </summary>
    static async Task<bool> HasTurn(Task turn, CancellationToken closed)
    {
        try
        {
            await turn.WaitAsync(closed);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// Lets as many connections wait to be taken as the bound allows open: a crowd that arrives at once is then answered,
    /// if only to be refused, instead of finding the queue full and its connections reset. They are taken from the kernel
    /// at once and handed on in turns between addresses (<see cref="Arrivals"/>).
    /// </summary>
    public static void QueueArrivals(this IWebHostBuilder host, IConfiguration settings)
    {
        host.UseSockets(sockets => sockets.Backlog = Bound(settings));
        host.ConfigureServices(services => services
            .AddSingleton<IMemoryPoolFactory<byte>, ConnectionBuffers>()
            .AddSingleton<IConnectionListenerFactory, Arrivals>());
    }

    /// <summary>
    /// How many taken connections may wait to be handed on, in all: as many as may be open, within a quarter of the files
    /// the process may open beyond those, since each holds one and the runtime's own files and the database need the rest.
    /// </summary>
    public static int Waiting(IConfiguration settings)
    {
        int bound = Bound(settings);
        return (int)Math.Max(1, Math.Min(bound, (OpenFileLimit() - bound) / 4));
    }

    /// <summary>The bound on connections in all.</summary>
    static int Bound(IConfiguration settings)
    {
        // Links to rooms, the database and the runtime need descriptors of their own: connections may take half.
        int chosen = int.TryParse(settings[MaxConnectionsSetting], NumberStyles.None, CultureInfo.InvariantCulture, out int bound)
            && bound > 0 ? Math.Min(bound, MaxConnections) : MaxConnections;
        return (int)Math.Min(chosen, OpenFileLimit() / 2);
    }

    /// <summary>Tells the connections' bound which of them are in a request, and so not idle, and which hold a room link.</summary>
    public static void UseConnectionActivity(this WebApplication app)
    {
        ConnectionDoor holder = app.Services.GetRequiredService<ConnectionDoor>();
        app.Use(async (http, next) =>
        {
            if (holder.Door is not { } door)
            {
                await next(http);
                return;
            }
            string connection = http.Connection.Id;
            door.Begin(connection, isLink: RoomLinks.IsLink(http));
            try
            {
                await next(http);
            }
            finally
            {
                door.End(connection);
            }
        });
    }

    /// <summary>How many files the process may have open; the bound on connections where that cannot be read.</summary>
    static long OpenFileLimit()
    {
        const string Line = "Max open files";
        try
        {
            string? limits = File.Exists("/proc/self/limits")
                ? File.ReadLines("/proc/self/limits").FirstOrDefault(line => line.StartsWith(Line, StringComparison.Ordinal))
                : null;
            string[] fields = limits?[Line.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];
            return fields.Length > 0 && long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out long soft)
                ? soft
                : 2L * MaxConnections;
        }
        catch (IOException)
        {
            return 2L * MaxConnections;
        }
    }

    /// <summary>
    /// The open connections, by address: those not in a request, in the order they fell idle, and those in a request other
    /// than a room link, in the order it began. Room links have a bound and an order of their own. Finding the connection
    /// that makes room costs a step for each address that holds more than its share, and looks further only when some
    /// connection is idle or in a request past any game's patience: a crowd that keeps every connection in a young request
    /// is refused at once.
    /// </summary>
    /// <remarks>
    /// Of addresses that hold as many, the one whose idle connection has been idle longest gives way, else the one whose
    /// request has run longest: the same whatever order the connections were counted in. So that a tie costs a bounded
    /// look, only the first <see cref="TieLook"/> of them are compared.
    /// </remarks>
    internal sealed class Door(int max, TimeProvider clock)
    {
        readonly Lock _lock = new();
        readonly Dictionary<string, Open> _byId = [];
        readonly Holdings<Open> _byAddress = new();
        readonly Dictionary<string, Lines> _lines = [];

        /// <summary>Every request other than a room link, in the order it began.</summary>
        readonly LinkedList<Open> _running = [];
        int _idle;
        long _lastChange;

        /// <summary>How many addresses that hold as many as the first that has a connection to give are compared with it.</summary>
        const int TieLook = 64;

        public int Max => max;

        /// <summary>The connection, counted, or null when it is to be closed unread.</summary>
        /// <param name="address">Null for a named proxy, which is not bounded by address.</param>
        public Open? Open(ConnectionContext connection, string? address)
        {
            Open? closed = null;
            Open open;
            lock (_lock)
            {
                if (address is not null && _byAddress.CountOf(address) >= MaxConnectionsPerAddress)
                    return null;
                // Each connection through a proxy stands for a client of its own.
                open = new Open(connection, address ?? $"proxied {connection.ConnectionId}");
                if (_byId.Count >= max)
                {
                    closed = MakingRoom(open.Holder);
                    if (closed is null)
                        return null;
                    Forget(closed);
                }
                _byId[connection.ConnectionId] = open;
                _byAddress.Add(open.Holder, open);
                if (!_lines.TryGetValue(open.Holder, out Lines? lines))
                    _lines[open.Holder] = lines = new Lines();
                FallIdle(open, lines);
                // A proxy's connections each stand for a client of their own, and so each has its turn at once.
                if (address is null || lines.Starting < FirstRequestsAtOnce)
                {
                    open.IsStarting = address is not null;
                    lines.Starting += open.IsStarting ? 1 : 0;
                }
                else
                {
                    open.Turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    open.TurnPlace = lines.Waiting.AddLast(open);
                }
            }
            closed?.Connection.Abort(new ConnectionAbortedException("Closed to make room for a new connection."));
            return open;
        }

        /// <summary>
        /// The connection closed for a newcomer's: one of the address that holds the most, of those that have one to give.
        /// An address that holds more than its share, and than the newcomer's, gives its longest idle, else its longest
        /// running request however young; otherwise its longest idle goes, else a request that no game still waits for. A
        /// room link never goes here.
        /// </summary>
        Open? MakingRoom(string newcomer)
        {
            DateTimeOffset now = clock.GetUtcNow();
            bool isAnyStale = _running.First is { } oldest && now - oldest.Value.Began > LongestCall;
            Open? longestIdle = null, longestRunning = null;
            int? tie = null;
            int looked = 0;
            foreach ((string address, Holdings<Open>.Held held) in _byAddress.MostFirst())
            {
                if (tie is { } count && (held.Count < count || ++looked > TieLook))
                    break;
                Lines lines = _lines[address];
                bool givesWay = _byAddress.GivesWayTo(newcomer, held.Count, max);
                if (lines.Idle.First is { Value: var idle })
                {
                    if (longestIdle is null || idle.Since < longestIdle.Since)
                        longestIdle = idle;
                    tie ??= held.Count;
                }
                else if (lines.Running.First is { Value: var running } && (givesWay || now - running.Began > LongestCall))
                {
                    if (longestRunning is null || running.Since < longestRunning.Since)
                        longestRunning = running;
                    tie ??= held.Count;
                }
                else if (tie is null && !givesWay && _idle == 0 && !isAnyStale)
                {
                    // The addresses are in order of what they hold, so none further gives way, and there is nothing else to give.
                    return null;
                }
            }
            return longestIdle ?? longestRunning;
        }

        public void Close(Open open)
        {
            lock (_lock)
                Forget(open);
        }

        public void Begin(string connection, bool isLink)
        {
            lock (_lock)
            {
                if (!_byId.TryGetValue(connection, out Open? open) || open.Requests++ > 0)
                    return;
                Unlist(open);
                Started(open);
                if (isLink)
                    return;
                open.Began = clock.GetUtcNow();
                open.Since = ++_lastChange;
                open.Place = _lines[open.Holder].Running.AddLast(open);
                open.RunningPlace = _running.AddLast(open);
            }
        }

        public void End(string connection)
        {
            lock (_lock)
            {
                if (!_byId.TryGetValue(connection, out Open? open) || --open.Requests > 0)
                    return;
                Unlist(open);
                FallIdle(open, _lines[open.Holder]);
            }
        }

        /// <summary>
        /// Ends the connection's turn, if it has one, now that its first request has come whole, or it has closed, and gives
        /// the turn to its address's next waiting.
        /// </summary>
        void Started(Open open)
        {
            if (!open.IsStarting)
                return;
            open.IsStarting = false;
            Lines lines = _lines[open.Holder];
            if (lines.Waiting.First is { Value: var next })
            {
                lines.Waiting.RemoveFirst();
                next.TurnPlace = null;
                next.IsStarting = true;
                next.Turn!.TrySetResult();
            }
            else
            {
                lines.Starting--;
            }
        }

        void FallIdle(Open open, Lines lines)
        {
            open.Since = ++_lastChange;
            open.Place = lines.Idle.AddLast(open);
            _idle++;
        }

        /// <summary>Takes the connection off the list of idle or running connections it is on, if any.</summary>
        void Unlist(Open open)
        {
            if (open.Place is { List: { } list } place)
            {
                if (list == _lines[open.Holder].Idle)
                    _idle--;
                list.Remove(place);
            }
            if (open.RunningPlace is { List: not null } running)
                _running.Remove(running);
            open.Place = open.RunningPlace = null;
        }

        /// <summary>Counts the connection off, once, however often it is closed.</summary>
        void Forget(Open open)
        {
            if (!_byId.Remove(open.Connection.ConnectionId))
                return;
            Unlist(open);
            Started(open);
            if (open.TurnPlace is { List: { } waiting } place)
            {
                waiting.Remove(place);
                open.Turn!.TrySetCanceled();
            }
            open.TurnPlace = null;
            _byAddress.Remove(open.Holder, open);
            if (_byAddress.CountOf(open.Holder) == 0)
                _lines.Remove(open.Holder);
        }

        /// <summary>An address's connections that are idle, and those in a request other than a room link.</summary>
        sealed class Lines
        {
            public LinkedList<Open> Idle { get; } = [];
            public LinkedList<Open> Running { get; } = [];

            /// <summary>How many of its connections are read for their first request.</summary>
            public int Starting;

            /// <summary>Its connections that wait for one of those to end, in the order they came.</summary>
            public LinkedList<Open> Waiting { get; } = [];
        }
    }

    internal sealed class Open(ConnectionContext connection, string holder)
    {
        public ConnectionContext Connection => connection;

        /// <summary>Whom it counts against in the order of who holds the most: its address, or itself through a proxy.</summary>
        public string Holder => holder;

        /// <summary>The requests in progress on it; more than one only on HTTP/2.</summary>
        public int Requests;

        /// <summary>When its request began, while it has one.</summary>
        public DateTimeOffset Began;

        /// <summary>When it fell idle or began its request, in the order of all such changes.</summary>
        public long Since;

        /// <summary>Its place among its address's idle or running connections; none while it holds a room link.</summary>
        public LinkedListNode<Open>? Place;

        /// <summary>Its place among all running requests, while it is in one other than a room link.</summary>
        public LinkedListNode<Open>? RunningPlace;

        /// <summary>Whether it holds one of its address's turns to be read for a first request.</summary>
        public bool IsStarting;

        /// <summary>Set when its turn for a first request comes; null when it had one at once.</summary>
        public TaskCompletionSource? Turn;

        /// <summary>Its place among its address's connections that wait for a turn, while it waits.</summary>
        public LinkedListNode<Open>? TurnPlace;
    }
}

/// <summary>Hands the bound on connections from the server's options to the request pipeline.</summary>
internal sealed class ConnectionDoor
{
    public ConnectionLimits.Door? Door { get; set; }
}
