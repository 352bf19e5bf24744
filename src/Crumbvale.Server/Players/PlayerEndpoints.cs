using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.Options;
using System.Text.Json;
using System.Security.Claims;

namespace Crumbvale.Server;

/// <summary>The online copy of a player's progress: logins, the own text map, and friends' level keys.</summary>
internal static class PlayerEndpoints
{
    /// <summary>Friends may read the keys that start with this, and nothing else.</summary>
    const string SharedPrefix = "level";

    public static void MapPlayers(this WebApplication app)
    {
        // Each new device makes a player, which may fill the disk: a stranger may make only so many.
        app.MapPost(Routes.DeviceLogin, LogInWithDevice).RequireRateLimiting(RateLimits.Devices);

        RouteGroupBuilder account = app.MapGroup("").RequireAuthorization(Tickets.Account);
        account.MapPost(Routes.AccountLogin, LogInWithAccount);
        account.MapPost(Routes.Link, Link).RequireRateLimiting(RateLimits.Devices);

        RouteGroupBuilder player = app.MapGroup("").RequireAuthorization(Tickets.Player);
        player.MapGet(Routes.PlayingFriends, (ClaimsPrincipal caller, PlayerStore players) => players.FriendsOf(caller.Id()));
        player.MapGet(Routes.Players + "/{id}/data", Read);
        player.MapPut(Routes.OwnData, Write);
    }

    static async Task<IResult> LogInWithDevice(DeviceKey key, PlayerStore players, Tickets tickets) =>
        await PlayerOf(key, players) switch
        {
            { Player: { } player } => tickets.Issue(Tickets.Player, player),
            { IsFull: true } => NoMorePlayers(),
            _ => Results.Unauthorized(),
        };

    static async Task<IResult> LogInWithAccount(ClaimsPrincipal caller, PlayerStore players, Tickets tickets) =>
        tickets.Issue(Tickets.Player, await players.ForAccount(caller.Id()));

    static async Task<IResult> Link(DeviceKey key, ClaimsPrincipal caller, PlayerStore players, Tickets tickets) =>
        await PlayerOf(key, players) switch
        {
            { Player: { } player } => tickets.Issue(Tickets.Player, await players.Link(player, caller.Id())),
            { IsFull: true } => NoMorePlayers(),
            _ => Results.Unauthorized(),
        };

    static async Task<DeviceLogin> PlayerOf(DeviceKey key, PlayerStore players) =>
        Limits.IsKey(key.DeviceId) && Limits.IsSecret(key.Secret) ? await players.ForDevice(key) : default;

    static IResult NoMorePlayers() =>
        Results.Problem("The server takes no more new players.", statusCode: StatusCodes.Status507InsufficientStorage);

    /// <summary>The named keys of a player, or all that the caller may see when none is named.</summary>
    static IResult Read(string id, string[] key, ClaimsPrincipal caller, PlayerStore players)
    {
        bool isOwn = id == caller.Id();
        if (!isOwn && !players.FriendsOf(caller.Id()).Exists(friend => friend.PlayerId == id))
            return Results.Forbid();
        // A query may name some hundreds of keys, and a player hold thousands: each is looked up, not searched for.
        HashSet<string> named = [.. key];
        return Results.Ok(players.Read(id)
            .Where(entry => isOwn || entry.Key.StartsWith(SharedPrefix, StringComparison.Ordinal))
            .Where(entry => named.Count == 0 || named.Contains(entry.Key))
            .ToDictionary());
    }

    /// <summary>The budget is taken by the request's size before its body is parsed, so that a crowd over its budget costs little.</summary>
    /// <remarks>
    /// A writer that its disk stalls holds every change that waits for it: past a bound in all, a change is refused at
    /// once rather than kept, so that a crowd writing within its budgets cannot fill the memory while the disk is slow.
    /// </remarks>
    static async Task<IResult> Write(HttpContext http, PlayerStore players, WriteBudgets budgets, IOptions<JsonOptions> json)
    {
        long size;
        DataChange? change;
        using (var body = new MemoryStream())
        {
            await http.Request.Body.CopyToAsync(body, http.RequestAborted);
            size = body.Length;
            if (!budgets.TryTake(http.User.Id(), RateLimits.Address(http), size, out TimeSpan wait))
                return RateLimits.TooMany(http, wait);
            try
            {
                change = JsonSerializer.Deserialize<DataChange>(body.GetBuffer().AsSpan(0, (int)size), json.Value.SerializerOptions);
            }
            catch (JsonException)
            {
                return Results.BadRequest();
            }
        }
        if (change is not { Set: not null, Remove: not null })
            return Results.BadRequest();
        bool isWellFormed = change.Set.Count + change.Remove.Length <= Limits.MaxKeysPerCall
            && change.Set.Keys.Concat(change.Remove).All(Limits.IsKey)
            && change.Set.Values.All(Limits.IsValue);
        if (!isWellFormed)
            return Results.BadRequest();
        if (!budgets.TryWait(size))
            throw new WriterBusyException();
        try
        {
            return await players.Write(http.User.Id(), RateLimits.Address(http), change) switch
            {
                WriteResult.Done => Results.NoContent(),
                WriteResult.Full => Results.Problem(
                    "The server has no room for a new player's progress.", statusCode: StatusCodes.Status507InsufficientStorage),
                _ => Results.BadRequest(),
            };
        }
        finally
        {
            budgets.EndWait(size);
        }
    }
}
