using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.SignalR;

namespace Crumbvale.Server;

/// <summary>
/// Counts the open links to the room hub, and refuses one beyond a bound for the whole server, for one address or for
/// one player. A link is one WebSocket request from start to end; the hub is reached in no other way.
/// </summary>
internal static class RoomLinks
{
    public const int MaxLinks = 2000;

    /// <summary>A small share of the whole, so that one address cannot fill the server.</summary>
    public const int MaxLinksPerAddress = MaxLinks / 100;

    /// <summary>A game keeps one link; a new one may open while the last is closing.</summary>
    public const int MaxLinksPerPlayer = 3;

    /// <summary>The hub, behind a count of every message that its links send.</summary>
    public static void MapRooms(this WebApplication app)
    {
        TimeProvider clock = app.Services.GetRequiredService<RoomService>().Clock;
        app.MapConnections(Routes.Rooms, links => links
                .Use(next => link =>
                {
                    CountedInput.Count(link, clock);
                    return next(link);
                })
                .UseHub<RoomHub>())
            .RequireAuthorization(Tickets.Player);
    }

    public static void UseRoomLinks(this WebApplication app)
    {
        var gate = new Gate();
        app.Use(async (http, next) =>
        {
            if (!http.Request.Path.StartsWithSegments("/" + Routes.Rooms))
            {
                await next(http);
                return;
            }
            if (!IsWebSocket(http))
            {
                await Results.BadRequest("Links open straight as WebSockets.").ExecuteAsync(http);
                return;
            }
            Caller caller = CallerOf(http);
            if (gate.Refusal(caller) is { } refusal)
            {
                await refusal.ExecuteAsync(http);
                return;
            }
            try
            {
                await next(http);
            }
            finally
            {
                gate.Close(caller);
            }
        });
    }

    // The hub's own WebSocket handling comes later, so the request is told by its asking for an upgrade.
    static bool IsWebSocket(HttpContext http) =>
        http.Features.Get<IHttpUpgradeFeature>()?.IsUpgradableRequest == true
            ? string.Equals(http.Request.Headers.Upgrade, "websocket", StringComparison.OrdinalIgnoreCase)
            : http.Features.Get<IHttpExtendedConnectFeature>()?.IsExtendedConnect == true;

    public static Caller CallerOf(HttpContext http) =>
        new(http.User.Id() ?? "", RateLimits.Address(http));

    sealed class Gate
    {
        readonly Lock _lock = new();
        readonly Dictionary<string, int> _byAddress = [];
        readonly Dictionary<string, int> _byPlayer = [];
        int _count;

        /// <summary>Null when the link may open, and is then counted.</summary>
        public IResult? Refusal(Caller caller)
        {
            lock (_lock)
            {
                if (_count >= MaxLinks)
                    return Results.Problem("The server is full.", statusCode: StatusCodes.Status503ServiceUnavailable);
                if (_byAddress.GetValueOrDefault(caller.Address) >= MaxLinksPerAddress)
                    return Results.Problem("Too many links from one address.", statusCode: StatusCodes.Status429TooManyRequests);
                if (_byPlayer.GetValueOrDefault(caller.Player) >= MaxLinksPerPlayer)
                    return Results.Problem("Too many links for one player.", statusCode: StatusCodes.Status429TooManyRequests);
                _count++;
                _byAddress[caller.Address] = _byAddress.GetValueOrDefault(caller.Address) + 1;
                _byPlayer[caller.Player] = _byPlayer.GetValueOrDefault(caller.Player) + 1;
                return null;
            }
        }

        public void Close(Caller caller)
        {
            lock (_lock)
            {
                _count--;
                Lower(_byAddress, caller.Address);
                Lower(_byPlayer, caller.Player);
            }
        }

        static void Lower(Dictionary<string, int> counts, string key)
        {
            if (--counts[key] == 0)
                counts.Remove(key);
        }
    }
}
