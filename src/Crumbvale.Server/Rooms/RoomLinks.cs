using System.Globalization;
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

    /// <summary>
    /// A game keeps one link; a new one may open while the last is closing. Past these, the player's own link that opened
    /// first is closed for the new one: a game that opens a link has done with its old ones, which may not have been seen
    /// to end yet.
    /// </summary>
    public const int MaxLinksPerPlayer = 3;

    /// <summary>The setting that lowers the bound in all.</summary>
    public const string MaxLinksSetting = "maxRoomLinks";

    /// <summary>A game looks for an opponent for 15 seconds, and gives up; this leaves it time to connect too.</summary>
    public static readonly TimeSpan LongestSearch = TimeSpan.FromSeconds(20);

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
        int max = int.TryParse(app.Configuration[MaxLinksSetting], NumberStyles.None, CultureInfo.InvariantCulture, out int bound)
            && bound > 0 ? Math.Min(bound, MaxLinks) : MaxLinks;
        var gate = new Gate(app.Services.GetRequiredService<RoomService>(), max);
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
            var link = new Link(http, CallerOf(http), gate.NextNumber());
            if (gate.Refusal(link) is { } refusal)
            {
                await refusal.ExecuteAsync(http);
                return;
            }
            http.Features.Set(link);
            try
            {
                await next(http);
            }
            finally
            {
                gate.Close(link);
            }
        });
    }

    /// <summary>The link that the request opened, for the hub to tell it who greeted on it.</summary>
    public static void Greeted(HttpContext http, Guest guest)
    {
        if (http.Features.Get<Link>() is { } link)
            link.Guest = guest;
    }

    /// <summary>Whether the request asks to open a room link, which lasts as long as its player stays.</summary>
    public static bool IsLink(HttpContext http) => http.Request.Path.StartsWithSegments("/" + Routes.Rooms) && IsWebSocket(http);

    // The hub's own WebSocket handling comes later, so the request is told by its asking for an upgrade.
    static bool IsWebSocket(HttpContext http) =>
        http.Features.Get<IHttpUpgradeFeature>()?.IsUpgradableRequest == true
            ? string.Equals(http.Request.Headers.Upgrade, "websocket", StringComparison.OrdinalIgnoreCase)
            : http.Features.Get<IHttpExtendedConnectFeature>()?.IsExtendedConnect == true;

    public static Caller CallerOf(HttpContext http) =>
        new(http.User.Id() ?? "", RateLimits.Address(http));

    /// <summary>One open link: who holds it, and who greeted on it.</summary>
    /// <param name="number">Counts the links in the order they opened, which breaks a tie at the bound.</param>
    sealed class Link(HttpContext http, Caller caller, long number)
    {
        public static readonly IComparer<Link> ByAge = Comparer<Link>.Create((one, other) => one.Number.CompareTo(other.Number));

        public long Number => number;
        public HttpContext Http => http;
        public Caller Caller => caller;
        public Guest? Guest { get; set; }

        /// <summary>Set while the link is counted; a link closed to make room is counted off at once.</summary>
        public bool IsCounted;
    }

    sealed class Gate(RoomService rooms, int max)
    {
        readonly Lock _lock = new();
        readonly Holdings<Link> _byAddress = new();
        /// <summary>Each player's links, in the order they were counted.</summary>
        readonly Dictionary<string, List<Link>> _byPlayer = [];
        int _count;
        long _opened;

        public RoomService Rooms => rooms;

        public long NextNumber() => Interlocked.Increment(ref _opened);

        /// <summary>
        /// Null when the link may open, and is then counted. A player that holds its most gives up its own link that was
        /// counted first. When the server is full, a link of the address that holds the most makes room, while it holds
        /// more than its share: see <see cref="RoomService.MakingRoom"/>.
        /// </summary>
        public IResult? Refusal(Link link)
        {
            Caller caller = link.Caller;
            Link? closed = null;
            lock (_lock)
            {
                Link? own = _byPlayer.TryGetValue(caller.Player, out List<Link>? mine) && mine.Count >= MaxLinksPerPlayer
                    ? mine[0]
                    : null;
                int fromAddress = _byAddress.CountOf(caller.Address) - (own?.Caller.Address == caller.Address ? 1 : 0);
                if (fromAddress >= MaxLinksPerAddress)
                    return Results.Problem("Too many links from one address.", statusCode: StatusCodes.Status429TooManyRequests);
                if (own is not null)
                    Forget(closed = own);
                else if (_count >= max)
                {
                    closed = rooms.MakingRoom(_byAddress, caller.Address, max, each => each.Guest, Link.ByAge);
                    if (closed is null)
                        return Results.Problem("The server is full.", statusCode: StatusCodes.Status503ServiceUnavailable);
                    Forget(closed);
                }
                link.IsCounted = true;
                _count++;
                _byAddress.Add(caller.Address, link);
                if (!_byPlayer.TryGetValue(caller.Player, out mine))
                    _byPlayer[caller.Player] = mine = [];
                mine.Add(link);
            }
            closed?.Http.Abort();
            return null;
        }

        public void Close(Link link)
        {
            lock (_lock)
                Forget(link);
        }

        void Forget(Link link)
        {
            if (!link.IsCounted)
                return;
            link.IsCounted = false;
            _count--;
            _byAddress.Remove(link.Caller.Address, link);
            List<Link> mine = _byPlayer[link.Caller.Player];
            mine.Remove(link);
            if (mine.Count == 0)
                _byPlayer.Remove(link.Caller.Player);
        }
    }
}
