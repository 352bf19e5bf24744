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
        // A new device makes a player, which may fill the disk: the login counts against its address's new players.
        app.MapPost(Routes.DeviceLogin, LogInWithDevice);

        RouteGroupBuilder account = app.MapGroup("").RequireAuthorization(Tickets.Account);
        account.MapPost(Routes.AccountLogin, LogInWithAccount);
        account.MapPost(Routes.Link, Link).RequireRateLimiting(RateLimits.Devices);

        RouteGroupBuilder player = app.MapGroup("").RequireAuthorization(Tickets.Player);
        player.MapGet(Routes.PlayingFriends, (ClaimsPrincipal caller, PlayerStore players) => players.FriendsOf(caller.Id()));
        player.MapGet(Routes.Players + "/{id}/data", Read);
        player.MapPut(Routes.OwnData, Write);
    }

    static async Task<IResult> LogInWithDevice(DeviceKey key, HttpContext http, PlayerStore players, NewPlayers newPlayers, Tickets tickets) =>
        await PlayerOf(key, players, () => newPlayers.Refusal(RateLimits.Address(http))) switch
        {
            { Player: { } player } => tickets.Issue(Tickets.Player, player),
            { IsFull: true } => NoMorePlayers(),
            { Wait: { } wait } => RateLimits.TooMany(http, wait),
            _ => Results.Unauthorized(),
        };

    static async Task<IResult> LogInWithAccount(ClaimsPrincipal caller, PlayerStore players, Tickets tickets) =>
        tickets.Issue(Tickets.Player, await players.ForAccount(caller.Id()));

    static async Task<IResult> Link(DeviceKey key, ClaimsPrincipal caller, PlayerStore players, Tickets tickets) =>
        await PlayerOf(key, players, () => null) switch
        {
            { Player: { } player } => tickets.Issue(Tickets.Player, await players.Link(player, caller.Id())),
            { IsFull: true } => NoMorePlayers(),
            _ => Results.Unauthorized(),
        };

    /// <param name="refusal">Whether a new player may be made, asked only when the device has none.</param>
    static async Task<DeviceLogin> PlayerOf(DeviceKey key, PlayerStore players, Func<TimeSpan?> refusal) =>
        Limits.IsKey(key.DeviceId) && Limits.IsSecret(key.Secret) ? await players.ForDevice(key, refusal) : default;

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

    /// <summary>
    /// The budget is taken by the request's declared size before its body is read, so that a crowd over its budget costs
    /// little: a body bigger than what is left is refused unread, and one of unknown size is read no further than that.
    /// </summary>
    /// <remarks>
    /// A writer that its disk stalls holds every change that waits for it: past a bound in all, a change from an address that
    /// holds its share of it is refused at once rather than kept, so that a crowd writing within its budgets cannot fill the
    /// memory while the disk is slow, nor keep out a player who saves now and then.
    /// </remarks>
    static async Task<IResult> Write(HttpContext http, PlayerStore players, WriteBudgets budgets, IOptions<JsonOptions> json)
    {
        (string token, string address) = (http.User.Id(), RateLimits.Address(http));
        long? declared = http.Request.ContentLength;
        if (declared is { } length && !budgets.TryTake(token, address, length, out TimeSpan refusedFor))
            return Unread(http, length, refusedFor);
        long bound = declared ?? Math.Min(ServerApp.MaxBodyBytes, budgets.BytesLeft(token, address));
        byte[] body = await ReadAtMost(http.Request.Body, bound, http.RequestAborted);
        if (declared is null)
        {
            if (body.Length > bound)
                return Unread(http, body.Length, budgets.WaitFor(body.Length, bound));
            if (!budgets.TryTake(token, address, body.Length, out TimeSpan wait))
                return RateLimits.TooMany(http, wait);
        }

        DataChange? change;
        try
        {
            change = JsonSerializer.Deserialize<DataChange>(body, json.Value.SerializerOptions);
        }
        catch (JsonException)
        {
            return Results.BadRequest();
        }
        if (change is not { Set: not null, Remove: not null })
            return Results.BadRequest();
        bool isWellFormed = change.Set.Count + change.Remove.Length <= Limits.MaxKeysPerCall
            && change.Set.Keys.Concat(change.Remove).All(Limits.IsKey)
            && change.Set.Values.All(Limits.IsValue);
        if (!isWellFormed)
            return Results.BadRequest();
        if (!budgets.TryTakeRows(token, address, change.Set.Count + change.Remove.Length, out TimeSpan rowsWait))
            return RateLimits.TooMany(http, rowsWait);
        if (!budgets.TryWait(address, body.Length))
            throw new WriterBusyException();
        try
        {
            return await players.Write(token, address, change) switch
            {
                WriteResult.Done => Results.NoContent(),
                WriteResult.Full => Results.Problem(
                    "The server has no room for more progress.", statusCode: StatusCodes.Status507InsufficientStorage),
                WriteResult.NoPlayer => Results.Unauthorized(),
                _ => Results.BadRequest(),
            };
        }
        finally
        {
            budgets.EndWait(address, body.Length);
        }
    }

    /// <summary>The bytes of the body, and one more if it has more than the bound: what is past that is never read.</summary>
    static async Task<byte[]> ReadAtMost(Stream body, long bound, CancellationToken cancel)
    {
        byte[] buffer = new byte[Math.Min(bound, ServerApp.MaxBodyBytes) + 1];
        int read = 0;
        while (read < buffer.Length)
        {
            int got = await body.ReadAsync(buffer.AsMemory(read), cancel);
            if (got == 0)
                break;
            read += got;
        }
        return read == buffer.Length ? buffer : buffer[..read];
    }

    /// <summary>
    /// A refusal of a body that is left unread. What the caller sent of it already is read only to end the connection
    /// cleanly, so that the answer reaches it, and a big one ends the connection: a crowd that sends on regardless makes a
    /// new one for each call.
    /// </summary>
    static IResult Unread(HttpContext http, long size, TimeSpan wait)
    {
        if (size > SmallBody)
            http.Response.Headers.Connection = "close";
        return RateLimits.TooMany(http, wait);
    }

    /// <summary>A body this small is read on at no cost worth a new connection, which a game would otherwise have to make.</summary>
    const int SmallBody = 16 * 1024;
}
