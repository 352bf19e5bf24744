using System.Buffers;
using Microsoft.AspNetCore.Http.Features;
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
        account.MapPost(Routes.Link, Link).WithMetadata(RateLimits.Devices);

        RouteGroupBuilder player = app.MapGroup("").RequireAuthorization(Tickets.Player);
        player.MapGet(Routes.PlayingFriends, (ClaimsPrincipal caller, PlayerStore players) => players.FriendsOf(caller.Id()));
        player.MapGet(Routes.Players + "/{id}/data", Read);
        player.MapPut(Routes.OwnData, Write);
    }

    static async Task<IResult> LogInWithDevice(DeviceKey key, HttpContext http, PlayerStore players, NewPlayers newPlayers, Tickets tickets) =>
        await PlayerOf(key, RateLimits.Address(http), players, () => newPlayers.Refusal(RateLimits.Address(http))) switch
        {
            { Player: { } player } => tickets.Issue(Tickets.Player, player),
            { IsFull: true } => NoMorePlayers(),
            { Wait: { } wait } => RateLimits.TooMany(http, wait),
            _ => Results.Unauthorized(),
        };

    static async Task<IResult> LogInWithAccount(ClaimsPrincipal caller, PlayerStore players, Tickets tickets) =>
        tickets.Issue(Tickets.Player, await players.ForAccount(caller.Id()));

    static async Task<IResult> Link(DeviceKey key, HttpContext http, ClaimsPrincipal caller, PlayerStore players, Tickets tickets) =>
        await PlayerOf(key, RateLimits.Address(http), players, () => null) switch
        {
            { Player: { } player } => tickets.Issue(Tickets.Player, await players.Link(player, caller.Id())),
            { IsFull: true } => NoMorePlayers(),
            _ => Results.Unauthorized(),
        };

    /// <param name="refusal">Whether a new player may be made, asked only when the device has none.</param>
    static async Task<DeviceLogin> PlayerOf(DeviceKey key, string address, PlayerStore players, Func<TimeSpan?> refusal) =>
        Limits.IsKey(key.DeviceId) && Limits.IsSecret(key.Secret) ? await players.ForDevice(key, address, refusal) : default;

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
    /// holds its share of it is refused at once rather than kept, and at twice the bound one of the address that holds the
    /// most is taken back for it, so that a crowd writing within its budgets cannot fill the memory while the disk is slow,
    /// nor keep out a player who saves now and then.
    /// </remarks>
    static async Task<IResult> Write(HttpContext http, PlayerStore players, WriteBudgets budgets, IOptions<JsonOptions> json)
    {
        (string token, string address) = (http.User.Id(), RateLimits.Address(http));
        long? declared = http.Request.ContentLength;
        if (declared > ServerApp.MaxBodyBytes)
            return TooBig(http);
        if (declared is { } length && !budgets.TryTake(token, address, length, out TimeSpan refusedFor))
            return Unread(http, length, refusedFor);
        long bound = declared ?? Math.Min(ServerApp.MaxBodyBytes, budgets.BytesLeft(token, address));
        // A body of unknown length is bounded before it is read at all, since its bound is fixed then: the rest that is read
        // after a refusal, to find the next call, is only as much as a body that is read on at no cost.
        if (declared is null)
            ReadNoFurther(http, bound + 1 + SmallBody);
        // A big body is read into a buffer that the next call reuses: a crowd of big bodies would otherwise fill the heap
        // for large objects and keep the collector in full collections. A smaller one gets a buffer of its own size, so
        // that a crowd that trickles its bodies holds no more than it sent.
        int size;
        DataChange? change;
        int most = (int)Math.Min(bound, ServerApp.MaxBodyBytes) + 1;
        bool isPooled = most >= LargeObject;
        byte[] buffer = isPooled ? ArrayPool<byte>.Shared.Rent(most) : new byte[most];
        try
        {
            if (await ReadAtMost(http.Request.Body, buffer, bound, http.RequestAborted) is not { } read)
                return bound < ServerApp.MaxBodyBytes ? RateLimits.TooMany(http, budgets.WaitFor(bound + 1, bound)) : TooBig(http);
            size = read;
            if (declared is null)
            {
                if (!budgets.TryTake(token, address, size, out TimeSpan wait))
                    return RateLimits.TooMany(http, wait);
            }
            try
            {
                change = JsonSerializer.Deserialize<DataChange>(buffer.AsSpan(0, size), json.Value.SerializerOptions);
            }
            catch (JsonException)
            {
                return Results.BadRequest();
            }
        }
        finally
        {
            if (isPooled)
                ArrayPool<byte>.Shared.Return(buffer);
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
        if (budgets.TryWait(address, size, change) is not { } waiting)
            throw new WriterBusyException();
        try
        {
            Task<WriteResult> write = players.Write(token, address, waiting.Take, http.RequestAborted, size);
            if (await Task.WhenAny(write, waiting.TakenBack) != write)
            {
                // The writer finds nothing to do when it comes to it; what it says then is for no one.
                _ = write.ContinueWith(done => done.Exception, TaskContinuationOptions.OnlyOnFaulted);
                throw new WriterBusyException();
            }
            return await write switch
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
            budgets.EndWait(waiting);
        }
    }

    /// <summary>
    /// The length of the body, read into the buffer, or null if it has more than the bound: what is past that is never
    /// read. A caller that is still sending then finds its connection ended.
    /// </summary>
    static async Task<int?> ReadAtMost(Stream body, byte[] buffer, long bound, CancellationToken cancel)
    {
        int most = (int)Math.Min(bound, ServerApp.MaxBodyBytes) + 1;
        int read = 0;
        try
        {
            while (read < most)
            {
                int got = await body.ReadAsync(buffer.AsMemory(read, most - read), cancel);
                if (got == 0)
                    break;
                read += got;
            }
        }
        catch (BadHttpRequestException past) when (past.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The server's own bound on the body, which it reaches as it reads ahead of the call.
            return null;
        }
        return read == most ? null : read;
    }

    /// <summary>
    /// A refusal of a body of a known length that is left unread. A big one ends the connection, and is not read after the
    /// answer either: a crowd that sends on regardless makes a new connection for each call.
    /// </summary>
    static IResult Unread(HttpContext http, long size, TimeSpan wait)
    {
        if (size > SmallBody)
        {
            http.Response.Headers.Connection = "close";
            ReadNoFurther(http, 0);
        }
        return RateLimits.TooMany(http, wait);
    }

    /// <summary>A body past what any call may carry, refused unread, and before it costs any budget.</summary>
    static IResult TooBig(HttpContext http)
    {
        http.Response.Headers.Connection = "close";
        ReadNoFurther(http, 0);
        return Results.Problem("The request is too big.", statusCode: StatusCodes.Status413PayloadTooLarge);
    }

    /// <summary>
    /// Bounds what the server reads of the body, what it reads after the answer included: without it, the server reads a
    /// body that the call left unread to its end, a closing connection's too, so that the caller's connection does not end
    /// in a reset. Past the bound, the connection ends after the answer.
    /// </summary>
    static void ReadNoFurther(HttpContext http, long bytes)
    {
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = bytes;
    }

    /// <summary>The size from which the runtime puts an array in the heap for large objects, which only a full collection sweeps.</summary>
    const int LargeObject = 85_000;

    /// <summary>A body this small is read on at no cost worth a new connection, which a game would otherwise have to make.</summary>
    const int SmallBody = 16 * 1024;
}
