using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>The online player-data service: a map of texts for each player, whose level keys friends may read.</summary>
public interface IPlayerDataService
{
    Task<Reply<Ticket>> LogInWithDevice(DeviceKey device);

    Task<Reply<Ticket>> LogInWithAccount(string accountToken);

    /// <summary>Joins the device's player to the account. An account that has a player already logs in to that one.</summary>
    Task<Reply<Ticket>> Link(DeviceKey device, string accountToken);

    /// <summary>The named keys of a player, or all of them when none is named. Missing keys are left out.</summary>
    Task<Reply<Dictionary<string, string>>> Read(string ticket, string playerId, IEnumerable<string> keys);

    Task<Outcome> Write(string ticket, DataChange change);

    Task<Reply<PlayingFriend[]>> Friends(string ticket);
}
