using System.Security.Cryptography;
using System.Text;

namespace Crumbvale.Server;

internal enum WriteResult
{
    Done,
    TooBig,

    /// <summary>The server keeps no more new players' data, in all or from the caller's address.</summary>
    Full,
}

/// <summary>A device's login: its player, or none because the key is wrong or the server takes no more players.</summary>
internal readonly record struct DeviceLogin(string? Player, bool IsFull);

/// <summary>
/// Players and their text maps. A player belongs to a device, to a social account, or, once linked, to both.
/// </summary>
/// <remarks>
/// A player that stores anything takes a whole share of the room for player data, its own bound, and keeps it until its
/// map is empty again: so a player who has progress can always save, however full the server is. New players are
/// refused once every share is taken, and those of one address may take only a small part of the shares still free.
/// </remarks>
internal sealed class PlayerStore
{
    /// <summary>The setting that bounds the player data of all players together, in megabytes of keys and values.</summary>
    public const string LimitSetting = "maxPlayerDataMB";

    /// <summary>The setting that bounds the players that devices may make.</summary>
    public const string MaxPlayersSetting = "maxPlayers";

    /// <summary>One player's bound, which is also its share of the whole: UTF-8 bytes of keys and values together.</summary>
    public const int MaxBytes = 128 * 1024;

    const int MaxKeys = 3000;
    const int MaxFriends = 30;
    const long DefaultLimitMB = 1024;
    const long DefaultMaxPlayers = 2_000_000;

    /// <summary>One address may take at most this part of the shares that are free, and one share always.</summary>
    const int PartOfFreeSharesPerAddress = 16;

    readonly Database _db;
    readonly long _shares;
    readonly long _maxPlayers;

    public PlayerStore(Database db, IConfiguration settings)
    {
        _db = db;
        _shares = (settings.GetValue<long?>(LimitSetting) ?? DefaultLimitMB) * 1024 * 1024 / MaxBytes;
        _maxPlayers = settings.GetValue<long?>(MaxPlayersSetting) ?? DefaultMaxPlayers;
    }

    /// <summary>The device's player, made on first sight unless the server has all the players it takes.</summary>
    public async Task<DeviceLogin> ForDevice(DeviceKey key)
    {
        // The secret is long and random, so a plain hash guards it as well as a slow one would.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(key.Secret));
        var stored = FindDevice(key.DeviceId);
        if (stored is null)
        {
            // Players are never deleted, so the highest rowid is how many there are, found without a scan.
            bool isMade = await _db.Atomically(tx =>
            {
                if (tx.Count($"SELECT COALESCE(MAX(rowid), 0) FROM players") >= _maxPlayers)
                    return false;
                tx.Execute($"INSERT OR IGNORE INTO players (id, device, secret_hash) VALUES ({Database.NewId()}, {key.DeviceId}, {hash})");
                return true;
            });
            stored = FindDevice(key.DeviceId);
            if (!isMade && stored is null)
                return new DeviceLogin(null, IsFull: true);
        }
        (string id, byte[] secret) = stored!.Value;
        return new DeviceLogin(CryptographicOperations.FixedTimeEquals(hash, secret) ? id : null, IsFull: false);
    }

    /// <summary>The account's player, made on first sight.</summary>
    public async Task<string> ForAccount(string account)
    {
        await _db.Execute($"INSERT OR IGNORE INTO players (id, account) VALUES ({Database.NewId()}, {account})");
        return _db.Query($"SELECT id FROM players WHERE account = {account}", row => row.GetString(0))[0];
    }

    /// <summary>Gives the player to the account, unless either is spoken for. Either way the account's player results.</summary>
    public async Task<string> Link(string player, string account)
    {
        await _db.Execute($"UPDATE OR IGNORE players SET account = {account} WHERE id = {player} AND account IS NULL");
        return await ForAccount(account);
    }

    /// <summary>
    /// Ends the device logins of the account's players, so that the device's key opens them no more. The device itself
    /// starts afresh: its key now makes a new player.
    /// </summary>
    public Task ForgetDevices(string account) =>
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

    /// <summary>The UTF-8 bytes of a key and its value, as the file holds them and as both bounds count them.</summary>
    public static long SizeOf(string key, string value) => Encoding.UTF8.GetByteCount(key) + Encoding.UTF8.GetByteCount(value);

    /// <summary>
    /// Applies the whole change, or none of it when the map would grow too big, or when a player without a share of the
    /// room finds none for it. A map that is too big already may still shrink, or change without growing.
    /// </summary>
    /// <param name="address">Where the call comes from, which a new player's share is counted against.</param>
    public Task<WriteResult> Write(string player, string address, DataChange change) => _db.Atomically(tx =>
    {
        (long keysBefore, long bytesBefore, bool hasShare) = tx.Query(
            $"SELECT data_keys, data_bytes, share_from IS NOT NULL FROM players WHERE id = {player}",
            row => (row.GetInt64(0), row.GetInt64(1), row.GetBoolean(2)))[0];
        if (!hasShare && change.Set.Count > 0)
        {
            if (!HasRoomForOneMore(tx, address))
                return WriteResult.Full;
            tx.Execute($"UPDATE players SET share_from = {address} WHERE id = {player}");
        }

        (long keys, long bytes) = (keysBefore, bytesBefore);
        foreach ((string key, string value) in change.Set)
        {
            List<long> old = tx.Query(
                $"SELECT LENGTH(CAST(key AS BLOB)) + LENGTH(CAST(value AS BLOB)) FROM player_data WHERE player = {player} AND key = {key}",
                row => row.GetInt64(0));
            tx.Execute($"INSERT OR REPLACE INTO player_data VALUES ({player}, {key}, {value})");
            (keys, bytes) = (keys + (old.Count == 0 ? 1 : 0), bytes + SizeOf(key, value) - old.Sum());
        }
        foreach (string key in change.Remove)
        {
            List<long> old = tx.Query(
                $"DELETE FROM player_data WHERE player = {player} AND key = {key} RETURNING LENGTH(CAST(key AS BLOB)) + LENGTH(CAST(value AS BLOB))",
                row => row.GetInt64(0));
            (keys, bytes) = (keys - old.Count, bytes - old.Sum());
        }
        if ((keys > MaxKeys && keys > keysBefore) || (bytes > MaxBytes && bytes > bytesBefore))
            return WriteResult.TooBig;

        // An empty map gives its share back: the player is a new one again.
        tx.Execute($"""
            UPDATE players SET data_keys = {keys}, data_bytes = {bytes},
                share_from = CASE WHEN {keys} = 0 THEN NULL ELSE share_from END
            WHERE id = {player}
            """);
        return WriteResult.Done;
    }, result => result == WriteResult.Done);

    bool HasRoomForOneMore(Database.Transaction tx, string address)
    {
        long taken = tx.Count($"SELECT COUNT(*) FROM players WHERE share_from IS NOT NULL");
        long ofAddress = tx.Count($"SELECT COUNT(*) FROM players WHERE share_from = {address}");
        return taken < _shares && ofAddress < Math.Max(1, (_shares - taken) / PartOfFreeSharesPerAddress);
    }

    (string Id, byte[] Secret)? FindDevice(string device) => _db.Query(
        $"SELECT id, secret_hash FROM players WHERE device = {device}",
        row => ((string Id, byte[] Secret)?)(row.GetString(0), (byte[])row[1])).FirstOrDefault();
}
