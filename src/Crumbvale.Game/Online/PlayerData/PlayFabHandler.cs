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

    /// <summary>The first wait before a call that failed for the link is tried again; it doubles up to the longest.</summary>
    const float FirstRetryWait = 1;
    const float LongestRetryWait = 15;

    /// <summary>Keys whose upload failed for the link, to be sent again with their latest values, and keys to be removed.</summary>
    readonly HashSet<string> _unsent = [], _unsentRemovals = [];

    int _uploading;
    float _retryWait;
    bool _isRoundFailed;

    /// <summary>A failure that the same call may get past later: the server was not reached, or asked for a pause.</summary>
    public static bool IsForTheLink(Outcome outcome) => ServerLine.IsUnanswered(outcome);

    /// <summary>The wait before the next try after one more failure, from the wait before the last one (0 for none).</summary>
    public static float NextRetryWait(float last) => Math.Clamp(2 * last, FirstRetryWait, LongestRetryWait);

    public void SetPlayerData(string[] keys, string[] values, List<string>? KeysToRemove)
    {
        Dictionary<string, string> upload = keys.Zip(values).ToDictionary();
        string[] removals = [.. KeysToRemove ?? []];
        foreach ((string key, string value) in upload)
        {
            Holder.LocalPlayerData[key] = value;
            _unsentRemovals.Remove(key);
        }
        _unsent.ExceptWith(removals);
        if (Holder.PlayfabID != "")
            Upload(new DataChange(upload, removals));
    }

    /// <summary>What the last login left unsent is no longer this login's: the merge after a login sends the progress again.</summary>
    public void ForgetUnsent()
    {
        _unsent.Clear();
        _unsentRemovals.Clear();
        _retryWait = 0;
        _isRoundFailed = false;
        Cancel(SendUnsent);
    }

    /// <summary>
    /// An upload that fails for the link is tried again, with the latest values of its keys, once the uploads before it are
    /// over; until it gets through, or the game closes.
    /// </summary>
    void Upload(DataChange change)
    {
        string ticket = Holder.SessionTicket;
        _uploading++;
        OnlineServices.PlayerData.Write(ticket, change).OnAnswer(outcome =>
        {
            _uploading--;
            if (ticket != Holder.SessionTicket)
                return;
            if (outcome != Outcome.Done)
                Log.Write($"Progress was not uploaded: {outcome}");
            if (IsForTheLink(outcome))
            {
                _unsent.UnionWith(change.Set.Keys);
                _unsentRemovals.UnionWith(change.Remove);
                _isRoundFailed = true;
            }

            // Kept on the device all the same; the player should know that the server does not have it.
            if (outcome == Outcome.NoRoom)
                gameConfigs.jarToast("noroomforprogress");
            if (_uploading > 0 || (_unsent.Count == 0 && _unsentRemovals.Count == 0) || IsPending(SendUnsent))
                return;

            // A round of uploads that all got through lets the rest follow at once; each round that failed waits longer.
            _retryWait = _isRoundFailed ? NextRetryWait(_retryWait) : 0;
            _isRoundFailed = false;
            After(_retryWait, SendUnsent);
        });
    }

    /// <summary>One call's worth at a time, so that none of it waits behind the rest.</summary>
    void SendUnsent()
    {
        if (_uploading > 0 || Holder.PlayfabID == "")
            return;
        string[] keys = [.. _unsent.Take(Limits.MaxKeysPerCall)];
        string[] removals = [.. _unsentRemovals.Take(Limits.MaxKeysPerCall - keys.Length)];
        _unsent.ExceptWith(keys);
        _unsentRemovals.ExceptWith(removals);
        Dictionary<string, string> latest = Holder.LocalPlayerData;
        if (keys.Length + removals.Length > 0)
            Upload(new DataChange(keys.Where(latest.ContainsKey).ToDictionary(key => key, key => latest[key]), removals));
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
