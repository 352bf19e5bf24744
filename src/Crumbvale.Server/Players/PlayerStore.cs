using System.Security.Cryptography;
using System.Text;

namespace Crumbvale.Server;

internal enum WriteResult
{
    Done,
    TooBig,

    /// <summary>The server keeps no more player data, in all.</summary>
    Full,
}

/// <summary>Players and their text maps. A player belongs to a device, to a social account, or, once linked, to both.</summary>
internal sealed class PlayerStore
{
    /// <summary>The setting that bounds the player data of all players together, in megabytes of keys and values.</summary>
    public const string LimitSetting = "maxPlayerDataMB";

    const int MaxKeys = 3000;
    const int MaxCharacters = 128 * 1024;
    const int MaxFriends = 30;
    const long DefaultLimitMB = 1024;
    const string TotalName = "player_data";

    readonly Database _db;
    readonly long _limitBytes;

    public PlayerStore(Database db, IConfiguration settings)
    {
        _db = db;
        _limitBytes = (settings.GetValue<long?>(LimitSetting) ?? DefaultLimitMB) * 1024 * 1024;

        // The total is kept beside the data, and counted once for a file that was written before it was kept.
        // Lengths in bytes are those of the text in UTF-8, as the file holds it.
        _db.Execute($"""
            INSERT OR IGNORE INTO totals
            SELECT {TotalName}, COALESCE(SUM(LENGTH(CAST(key AS BLOB)) + LENGTH(CAST(value AS BLOB))), 0) FROM player_data
            WHERE NOT EXISTS (SELECT 1 FROM totals WHERE name = {TotalName})
            """);
    }

    /// <summary>The device's player, made on first sight; null when the device is known under another secret.</summary>
    public string? ForDevice(DeviceKey key)
    {
        // The secret is long and random, so a plain hash guards it as well as a slow one would.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(key.Secret));
        _db.Execute($"INSERT OR IGNORE INTO players VALUES ({Database.NewId()}, {key.DeviceId}, {hash}, NULL)");
        (string id, byte[] stored) = _db.Query(
            $"SELECT id, secret_hash FROM players WHERE device = {key.DeviceId}", row => (row.GetString(0), (byte[])row[1]))[0];
        return CryptographicOperations.FixedTimeEquals(hash, stored) ? id : null;
    }

    /// <summary>The account's player, made on first sight.</summary>
    public string ForAccount(string account)
    {
        _db.Execute($"INSERT OR IGNORE INTO players VALUES ({Database.NewId()}, NULL, NULL, {account})");
        return _db.Query($"SELECT id FROM players WHERE account = {account}", row => row.GetString(0))[0];
    }

    /// <summary>Gives the player to the account, unless either is spoken for. Either way the account's player results.</summary>
    public string Link(string player, string account)
    {
        _db.Execute($"UPDATE OR IGNORE players SET account = {account} WHERE id = {player} AND account IS NULL");
        return ForAccount(account);
    }

    /// <summary>
    /// Ends the device logins of the account's players, so that the device's key opens them no more. The device itself
    /// starts afresh: its key now makes a new player.
    /// </summary>
    public void ForgetDevices(string account) =>
        _db.Execute($"UPDATE players SET device = NULL, secret_hash = NULL WHERE account = {account}");

    public List<string> OfAccount(string account) =>
        _db.Query($"SELECT id FROM players WHERE account = {account}", row => row.GetString(0));

    public List<PlayingFriend> FriendsOf(string player) => _db.Query(
        $"""
        SELECT theirs.id, a.id, a.name FROM players mine
        JOIN friendships f ON f.account = mine.account
        JOIN accounts a ON a.id = f.friend
        JOIN players theirs ON theirs.account = f.friend
        WHERE mine.id = {player} ORDER BY f.rowid LIMIT {MaxFriends}
        """,
        row => new PlayingFriend(row.GetString(0), row.GetString(1), row.GetString(2)));

    public List<KeyValuePair<string, string>> Read(string player) => _db.Query(
        $"SELECT key, value FROM player_data WHERE player = {player}",
        row => KeyValuePair.Create(row.GetString(0), row.GetString(1)));

    /// <summary>
    /// Applies the whole change, or none of it when the map, or all player data together, would grow too big. Keys count
    /// toward the size as values do. A map that is too big already may still shrink, or change without growing.
    /// </summary>
    public WriteResult Write(string player, DataChange change)
    {
        WriteResult result = WriteResult.Done;
        _db.Atomically(() =>
        {
            Size before = SizeOf(player);
            foreach ((string key, string value) in change.Set)
                _db.Execute($"INSERT OR REPLACE INTO player_data VALUES ({player}, {key}, {value})");
            foreach (string key in change.Remove)
                _db.Execute($"DELETE FROM player_data WHERE player = {player} AND key = {key}");
            Size after = SizeOf(player);
            long growth = after.Bytes - before.Bytes;
            if ((after.Keys > MaxKeys && after.Keys > before.Keys) || (after.Characters > MaxCharacters && after.Characters > before.Characters))
                result = WriteResult.TooBig;
            else if (growth > 0 && _db.Count($"SELECT amount FROM totals WHERE name = {TotalName}") + growth > _limitBytes)
                result = WriteResult.Full;
            else
                _db.Execute($"UPDATE totals SET amount = amount + {growth} WHERE name = {TotalName}");
            return result == WriteResult.Done;
        });
        return result;
    }

    Size SizeOf(string player) => _db.Query(
        $"""
        SELECT COUNT(*), TOTAL(LENGTH(key) + LENGTH(value)), TOTAL(LENGTH(CAST(key AS BLOB)) + LENGTH(CAST(value AS BLOB)))
        FROM player_data WHERE player = {player}
        """,
        row => new Size(row.GetInt64(0), (long)row.GetDouble(1), (long)row.GetDouble(2)))[0];

    readonly record struct Size(long Keys, long Characters, long Bytes);
}
