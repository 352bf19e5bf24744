using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Crumbvale.Server;

/// <summary>
/// Bounds the open connections, in all and from one address. Each holds a file descriptor from before its first byte, and
/// a process that runs out of them can open neither its database nor a thread: it stops. A connection beyond the bound
/// for its address is closed as soon as it comes, before it is read. At the bound in all, the connection that has been
/// idle longest, between requests or before its first, is closed to make room, so that a crowd of idle connections
/// cannot keep new callers out. When none is idle, the request that has run longest goes, if no game still waits for
/// it, so that a crowd that trickles its bodies cannot either. Only when every connection is in a young request or a
/// room link is the newcomer closed instead.
/// </summary>
internal static class ConnectionLimits
{
    /// <summary>The most connections in all, unless the process may open fewer than twice as many files.</summary>
    public const int MaxConnections = 10_000;

    /// <summary>The setting that lowers the bound in all.</summary>
    public const string MaxConnectionsSetting = "maxConnections";

    /// <summary>Many times what one game keeps open; a proxy named in the settings speaks for many and is not bounded.</summary>
    public const int MaxConnectionsPerAddress = 100;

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

        // A body must keep coming too, at a rate that any game's line manages, after a short grace.
        kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: HeadersTimeout);

        // Links to rooms, the database and the runtime need descriptors of their own: connections may take half.
        int chosen = int.TryParse(settings[MaxConnectionsSetting], NumberStyles.None, CultureInfo.InvariantCulture, out int bound)
            && bound > 0 ? Math.Min(bound, MaxConnections) : MaxConnections;
        var door = new Door((int)Math.Min(chosen, OpenFileLimit() / 2), kestrel.ApplicationServices.GetRequiredService<TimeProvider>());
        kestrel.Limits.MaxConcurrentConnections = null;
        kestrel.ApplicationServices.GetRequiredService<ConnectionDoor>().Door = door;
        HashSet<IPAddress> proxies = [.. RateLimits.Proxies(settings)];
        kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => async connection =>
        {
            IPAddress? client = (connection.RemoteEndPoint as IPEndPoint)?.Address;
            bool isProxy = client is not null && proxies.Contains(client.IsIPv4MappedToIPv6 ? client.MapToIPv4() : client);
            if (door.Open(connection, isProxy ? null : RateLimits.Address(client)) is not { } open)
                return;
            try
            {
                await next(connection);
            }
            finally
            {
                door.Close(open);
            }
        }));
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
    /// The open connections: by address, those not in a request, longest idle first, and those in a request other than a
    /// room link, longest running first. Room links have a bound and an order of their own.
    /// </summary>
    internal sealed class Door(int max, TimeProvider clock)
    {
        readonly Lock _lock = new();
        readonly Dictionary<string, int> _byAddress = [];
        readonly Dictionary<string, Open> _byId = [];
        readonly LinkedList<Open> _idle = [];
        readonly LinkedList<Open> _busy = [];

        /// <summary>The connection, counted, or null when it is to be closed unread.</summary>
        /// <param name="address">Null for a named proxy, which is not bounded by address.</param>
        public Open? Open(ConnectionContext connection, string? address)
        {
            Open? closed = null;
            Open open;
            lock (_lock)
            {
                if (address is not null && _byAddress.GetValueOrDefault(address) >= MaxConnectionsPerAddress)
                    return null;
                if (_byId.Count >= max)
                {
                    closed = _idle.First?.Value
                        ?? (_busy.First?.Value is { } oldest && clock.GetUtcNow() - oldest.Began > LongestCall ? oldest : null);
                    if (closed is null)
                        return null;
                    Forget(closed);
                }
                open = new Open(connection, address);
                open.Place = _idle.AddLast(open);
                _byId[connection.ConnectionId] = open;
                if (address is not null)
                    _byAddress[address] = _byAddress.GetValueOrDefault(address) + 1;
            }
            closed?.Connection.Abort(new ConnectionAbortedException("Closed to make room for a new connection."));
            return open;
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
                if (!_byId.TryGetValue(connection, out Open? open) || open.Requests++ > 0 || open.Place is null)
                    return;
                _idle.Remove(open.Place);
                open.Place = null;
                if (isLink)
                    return;
                open.Began = clock.GetUtcNow();
                open.Running = _busy.AddLast(open);
            }
        }

        public void End(string connection)
        {
            lock (_lock)
            {
                if (!_byId.TryGetValue(connection, out Open? open) || --open.Requests > 0 || open.Place is not null)
                    return;
                if (open.Running is not null)
                    _busy.Remove(open.Running);
                open.Running = null;
                open.Place = _idle.AddLast(open);
            }
        }

        /// <summary>Counts the connection off, once, however often it is closed.</summary>
        void Forget(Open open)
        {
            if (!_byId.Remove(open.Connection.ConnectionId))
                return;
            if (open.Place is not null)
                _idle.Remove(open.Place);
            if (open.Running is not null)
                _busy.Remove(open.Running);
            (open.Place, open.Running) = (null, null);
            if (open.Address is { } address && --_byAddress[address] == 0)
                _byAddress.Remove(address);
        }
    }

    internal sealed class Open(ConnectionContext connection, string? address)
    {
        public ConnectionContext Connection => connection;
        public string? Address => address;

        /// <summary>The requests in progress on it; more than one only on HTTP/2.</summary>
        public int Requests;

        /// <summary>Its place among the idle, while it is idle.</summary>
        public LinkedListNode<Open>? Place;

        /// <summary>Its place among the requests in progress, while it is in one that is not a room link.</summary>
        public LinkedListNode<Open>? Running;

        /// <summary>When its request began, while it has one.</summary>
        public DateTimeOffset Began;
    }
}

/// <summary>Hands the bound on connections from the server's options to the request pipeline.</summary>
internal sealed class ConnectionDoor
{
    public ConnectionLimits.Door? Door { get; set; }
}
