using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Game;

/// <summary>Reads and writes the player's online data. Writes show in the local copy at once, logged in or not.</summary>
public sealed class PlayFabHandler : Component
{
    /// <summary>Statistics share the player's text map with the data, under this prefix.</summary>
    const string StatisticPrefix = "stat:";

    public static PlayFabHandler Instance => Holder.Node.Get<PlayFabHandler>();

    static PlayFabInit Holder => PlayFabInit.Instance;

    public void SetPlayerData(string[] keys, string[] values, List<string>? KeysToRemove)
    {
        Dictionary<string, string> upload = keys.Zip(values).ToDictionary();
        foreach ((string key, string value) in upload)
            Holder.LocalPlayerData[key] = value;
        if (Holder.PlayfabID == "")
            return;
        OnlineServices.PlayerData.Write(Holder.SessionTicket, new DataChange(upload, [.. KeysToRemove ?? []])).OnAnswer(outcome =>
        {
            if (outcome != Outcome.Done)
                Log.Write($"Progress was not uploaded: {outcome}");

            // Kept on the device all the same; the player should know that the server does not have it.
            if (outcome == Outcome.NoRoom)
                gameConfigs.jarToast("noroomforprogress");
        });
    }

    /// <summary>Reads keys of a player, the own ones for an empty id. A read that fails answers with no keys.</summary>
    public void GetPlayerData(string[] keys, string playFabID, Action<Dictionary<string, string>>? answered = null)
    {
        if (Holder.PlayfabID == "")
            return;
        OnlineServices.PlayerData.Read(Holder.SessionTicket, playFabID == "" ? Holder.PlayfabID : playFabID, keys)
            .OnAnswer(reply => answered?.Invoke(reply.Value ?? []));
    }

    public void GetPlayerStatistics(string[] keys, string playFabID, Action<Dictionary<string, string>>? answered = null) =>
        GetPlayerData(AsStatistics(keys), playFabID, data => answered?.Invoke(keys
            .Where(key => data.ContainsKey(StatisticPrefix + key))
            .ToDictionary(key => key, key => data[StatisticPrefix + key])));

    public void SetPlayerStatistics(string[] keys, string[] values) => SetPlayerData(AsStatistics(keys), values, null);

    static string[] AsStatistics(string[] keys) => [.. keys.Select(key => StatisticPrefix + key)];
}
