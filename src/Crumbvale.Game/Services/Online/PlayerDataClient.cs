/*
 * Turns each player-data call into one HTTP request on the given line, which sends calls in order
 * and reports a failure as an outcome.
 */
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>The player-data service as our own server provides it.</summary>
public sealed class PlayerDataClient(ServerLine line) : IPlayerDataService
{
    public Task<Reply<Ticket>> LogInWithDevice(DeviceKey device) =>
        line.Ask<Ticket>(HttpMethod.Post, Routes.DeviceLogin, null, device);

    public Task<Reply<Ticket>> LogInWithAccount(string accountToken) =>
        line.Ask<Ticket>(HttpMethod.Post, Routes.AccountLogin, accountToken);

    /// <summary>
    /// The account's token authorizes the call and the device goes in the body, so the server gets
    /// both in one request.
    /// </summary>
    public Task<Reply<Ticket>> Link(DeviceKey device, string accountToken) =>
        line.Ask<Ticket>(HttpMethod.Post, Routes.Link, accountToken, device);

    public Task<Reply<Dictionary<string, string>>> Read(string ticket, string playerId, IEnumerable<string> keys)
    {
        // Keys "a b" and "c" give "key=a%20b&key=c"; no keys give an empty query, which asks for
        // all of them.
        string query = string.Join('&', keys.Select(key => "key=" + Uri.EscapeDataString(key)));
        string path = $"{Routes.Players}/{Uri.EscapeDataString(playerId)}/data?{query}";
        return line.Ask<Dictionary<string, string>>(HttpMethod.Get, path, ticket);
    }

    public Task<Outcome> Write(string ticket, DataChange change) => line.Tell(HttpMethod.Put, Routes.OwnData, ticket, change);

    public Task<Reply<PlayingFriend[]>> Friends(string ticket) =>
        line.Ask<PlayingFriend[]>(HttpMethod.Get, Routes.PlayingFriends, ticket);
}
