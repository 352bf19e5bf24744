using System.Security.Cryptography;
using System.Text;

namespace Crumbvale.Server;

/// <summary>Players and their text maps. A player belongs to a device, to a social account, or, once linked, to both.</summary>
internal sealed class PlayerStore(Database db)
{
    const int MaxKeys = 3000;
    const int MaxCharacters = 128 * 1024;
    const int MaxFriends = 30;

    /// <summary>The device's player, made on first sight; null when the device is known under another secret.</summary>
    public string? ForDevice(DeviceKey key)
    {
        // The secret is long and random, so a plain hash guards it as well as a slow one would.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(key.Secret));
        db.Execute($"INSERT OR IGNORE INTO players VALUES ({Database.NewId()}, {key.DeviceId}, {hash}, NULL)");
        (string id, byte[] stored) = db.Query(
            $"SELECT id, secret_hash FROM players WHERE device = {key.DeviceId}", row => (row.GetString(0), (byte[])row[1]))[0];
        return CryptographicOperations.FixedTimeEquals(hash, stored) ? id : null;
    }

    /// <summary>The account's player, made on first sight.</summary>
    public string ForAccount(string account)
    {
        db.Execute($"INSERT OR IGNORE INTO players VALUES ({Database.NewId()}, NULL, NULL, {account})");
        return db.Query($"SELECT id FROM players WHERE account = {account}", row => row.GetString(0))[0];
    }

    /// <summary>Gives the player to the account, unless either is spoken for. Either way the account's player results.</summary>
    public string Link(string player, string account)
    {
        db.Execute($"UPDATE OR IGNORE players SET account = {account} WHERE id = {player} AND account IS NULL");
        return ForAccount(account);
    }

    public List<PlayingFriend> FriendsOf(string player) => db.Query(
        $"""
        SELECT theirs.id, a.id, a.name FROM players mine
        JOIN friendships f ON f.account = mine.account
        JOIN accounts a ON a.id = f.friend
        JOIN players theirs ON theirs.account = f.friend
        WHERE mine.id = {player} ORDER BY f.rowid LIMIT {MaxFriends}
        """,
        row => new PlayingFriend(row.GetString(0), row.GetString(1), row.GetString(2)));

    public List<KeyValuePair<string, string>> Read(string player) => db.Query(
        $"SELECT key, value FROM player_data WHERE player = {player}",
        row => KeyValuePair.Create(row.GetString(0), row.GetString(1)));

    /// <summary>Applies the whole change, or none of it when the map would grow too big.</summary>
    public bool Write(string player, DataChange change) => db.Atomically(() =>
    {
        foreach ((string key, string value) in change.Set)
            db.Execute($"INSERT OR REPLACE INTO player_data VALUES ({player}, {key}, {value})");
        foreach (string key in change.Remove)
            db.Execute($"DELETE FROM player_data WHERE player = {player} AND key = {key}");
        return db.Count($"""
            SELECT COUNT(*) <= {MaxKeys} AND TOTAL(LENGTH(value)) <= {MaxCharacters} FROM player_data WHERE player = {player}
            """) == 1;
    });
}
