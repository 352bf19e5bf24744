using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Crumbvale.Server;

/// <summary>
/// Bounds the open connections, in all and from one address. Each holds a file descriptor from before its first byte, and
/// a process that runs out of them can open neither its database nor a thread: it stops. So a connection beyond a bound is
/// closed as soon as it comes, before it is read.
/// </summary>
internal static class ConnectionLimits
{
    /// <summary>The most connections in all, unless the process may open fewer than twice as many files.</summary>
    public const int MaxConnections = 10_000;

    /// <summary>Many times what one game keeps open; a proxy named in the settings speaks for many and is not bounded.</summary>
    public const int MaxConnectionsPerAddress = 100;

    public static void LimitConnections(this KestrelServerOptions kestrel, IConfiguration settings)
    {
        // Links to rooms, the database and the runtime need descriptors of their own: connections may take half.
        kestrel.Limits.MaxConcurrentConnections = Math.Min(MaxConnections, OpenFileLimit() / 2);
        HashSet<IPAddress> proxies = [.. RateLimits.Proxies(settings)];
        var open = new Dictionary<string, int>();
        kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => async connection =>
        {
            IPAddress? client = (connection.RemoteEndPoint as IPEndPoint)?.Address;
            string address = RateLimits.Address(client);
            if (client is not null && proxies.Contains(client.IsIPv4MappedToIPv6 ? client.MapToIPv4() : client))
            {
                await next(connection);
                return;
            }
            lock (open)
            {
                if (open.GetValueOrDefault(address) >= MaxConnectionsPerAddress)
                    return;
                open[address] = open.GetValueOrDefault(address) + 1;
            }
            try
            {
                await next(connection);
            }
            finally
            {
                lock (open)
                {
                    if (--open[address] == 0)
                        open.Remove(address);
                }
            }
        }));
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
}
