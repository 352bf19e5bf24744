using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;

namespace Crumbvale.Server;

/// <summary>How often one caller may ask. Calls that check a password or make a player have much tighter limits.</summary>
internal static class RateLimits
{
    /// <summary>Sign-ups and logins with a password, so many a minute for each address.</summary>
    public static readonly PerAddress Passwords = new(PasswordsPerMinute);

    /// <summary>Links of a device's player to an account, so many a minute for each address.</summary>
    public static readonly PerAddress Devices = new(DevicesPerMinute);

    /// <summary>The setting that names the proxies whose word on a client's address is taken.</summary>
    public const string ProxiesSetting = "proxies";

    const int PasswordsPerMinute = 20;
    const int DevicesPerMinute = 30;
    const int CallsPerMinute = 1200;

    /// <summary>Marks an endpoint whose calls count against their address's own calls a minute as well.</summary>
    public sealed class PerAddress(int callsAMinute)
    {
        public int CallsAMinute => callsAMinute;
    }

    public static void AddRateLimits(this IServiceCollection services)
    {
        services.AddOptions<RateLimiterOptions>().Configure<IConfiguration>((limiter, settings) =>
            limiter.GlobalLimiter = new CallerLimits(
                CallsPerMinute,
                CallerTable.Bound(settings),
                TimeProvider.System,
                Passwords,
                Devices));
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;

            // A refusal says when the caller's minute is over, so that a game waits for it rather than asking on.
            limiter.OnRejected = (refused, _) =>
            {
                if (refused.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait))
                    refused.HttpContext.Response.Headers.RetryAfter = Seconds(wait);
                return ValueTask.CompletedTask;
            };
        });
    }

    /// <summary>
    /// Behind a proxy every client comes from the proxy's address. Only the proxies named in the setting are believed about
    /// the client's own: anyone else could claim a fresh address with each call.
    /// </summary>
    public static void UseTrustedProxies(this WebApplication app)
    {
        IPAddress[] proxies = Proxies(app.Configuration);
        if (proxies.Length == 0)
            return;
        var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
        forwarded.KnownProxies.Clear();
        forwarded.KnownIPNetworks.Clear();
        foreach (IPAddress proxy in proxies)
            forwarded.KnownProxies.Add(proxy);
        app.UseForwardedHeaders(forwarded);
    }

    public static IPAddress[] Proxies(IConfiguration settings) =>
        [.. (settings[ProxiesSetting] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(IPAddress.Parse)];

    /// <summary>
    /// Whom a call without a token is counted against: its IPv4 address, or the network of its IPv6 address, since one
    /// subscriber is given a whole /64 and could otherwise take a fresh address for every call.
    /// </summary>
    public static string Address(HttpContext http) => Address(http.Connection.RemoteIpAddress);

    public static string Address(IPAddress? client) => client switch
    {
        null => "",
        { IsIPv4MappedToIPv6: true } mapped => mapped.MapToIPv4().ToString(),
        { AddressFamily: AddressFamily.InterNetworkV6 } address => $"{Convert.ToHexString(address.GetAddressBytes(), 0, 8)}/64",
        var address => address.ToString(),
    };

    /// <summary>A refusal that says when to ask again.</summary>
    public static IResult TooMany(HttpContext http, TimeSpan wait)
    {
        http.Response.Headers.RetryAfter = Seconds(wait);
        return Results.StatusCode(StatusCodes.Status429TooManyRequests);
    }

    static string Seconds(TimeSpan wait) => Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// So many calls a minute for one caller, the minute counted from its first call: a call past them is refused and told
    /// how long until that minute is over, when the caller's calls start again from none.
    /// </summary>
    internal sealed class CallsAMinute(int calls, TimeProvider clock) : RateLimiter, ICounted
    {
        static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

        readonly Lock _gate = new();
        long _began = clock.GetTimestamp();
        int _used;

        /// <summary>How long since the caller's minute ended, once it has: a caller idle long enough is forgotten.</summary>
        public override TimeSpan? IdleDuration
        {
            get
            {
                lock (_gate)
                    return clock.GetElapsedTime(_began) - Minute is var idle && idle >= TimeSpan.Zero ? idle : null;
            }
        }

        /// <summary>Whether the caller's minute is over, how many of its calls it has used in it, and when it began.</summary>
        public (bool IsOver, int Used, long Began) Standing
        {
            get
            {
                lock (_gate)
                    return (clock.GetElapsedTime(_began) >= Minute, _used, _began);
            }
        }

        public override RateLimiterStatistics GetStatistics()
        {
            lock (_gate)
                return new RateLimiterStatistics { CurrentAvailablePermits = Math.Max(0, calls - _used) };
        }

        protected override RateLimitLease AttemptAcquireCore(int permitCount)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(permitCount, calls);
            lock (_gate)
            {
                long now = clock.GetTimestamp();
                TimeSpan into = clock.GetElapsedTime(_began, now);
                if (into >= Minute)
                    (_began, _used, into) = (now, 0, TimeSpan.Zero);
                if (_used + Math.Max(1, permitCount) > calls)
                    return new Lease(Minute - into);
                _used += permitCount;
                return Lease.Granted;
            }
        }

        /// <summary>No call waits for a permit: one past the limit is refused at once.</summary>
        protected override ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken) =>
            new(AttemptAcquireCore(permitCount));

        /// <summary>A permit, or a refusal that says how long until the minute is over.</summary>
        internal sealed class Lease(TimeSpan? retryAfter) : RateLimitLease
        {
            public static readonly Lease Granted = new(null);

            public override bool IsAcquired => retryAfter is null;

            public override IEnumerable<string> MetadataNames => retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

            public override bool TryGetMetadata(string metadataName, out object? metadata)
            {
                metadata = retryAfter is { } wait && metadataName == MetadataName.RetryAfter.Name ? wait : null;
                return metadata is not null;
            }
        }
    }
}
