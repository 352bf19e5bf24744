using System.Security.Cryptography;
using System.Text;

namespace Crumbvale.Server;

internal enum WriteResult
{
    Done,
    TooBig,

    /// <summary>The server keeps no more new players' data, in all or from the caller's address, or no more data at all.</summary>
    Full,

    /// <summary>The token's player is gone: removed after a long time unseen.</summary>
    NoPlayer,

    /// <summary>The change was taken back before the writer came to it, and its caller answered already.</summary>
    TakenBack,
}

/// <summary>
/// A device's login: its player, or none because the key is wrong, the server takes no more players, or the address has
/// made all the players it may for now (and when it may make another).
/// </summary>
internal readonly record struct DeviceLogin(string? Player, bool IsFull, TimeSpan? Wait = null);

/// <summary>
/// Players and their text maps. A player belongs to a device, to a social account, or, once linked, to both.
/// </summary>
/// <remarks>
/// A player's data costs the room for player data what it stores, in pages of 4 KiB, a key taking some bytes of its own
/// besides its text: one key of one byte costs a page. A new player starts only while a sixteenth of the room is still
/// free, so that players who have progress can go on saving when new ones are refused, and those of one address may take
/// only a small part of what is still free. A device player that never linked an account and has not logged in for
/// <see cref="IdleDays"/> days is removed with its data: what it held is a copy of what its device keeps, which the game
/// sends whole again at its next login.
/// </remarks>
internal sealed class PlayerStore
{
    /// <summary>The setting that bounds the player data of all players together, in megabytes of keys and values.</summary>
    public const string LimitSetting = "maxPlayerDataMB";

    /// <summary>The setting that bounds the players that devices may make.</summary>
    public const string MaxPlayersSetting = "maxPlayers";

    /// <summary>One player's bound: UTF-8 bytes of keys and values together.</summary>
    public const int MaxBytes = 128 * 1024;

    /// <summary>How long a device player that has no account may stay away before it is removed with its data.</summary>
    public const int IdleDays = 90;

    /// <summary>What the room for player data is counted in.</summary>
    /// <remarks>The file's first count of a player's pages, in <see cref="Database"/>, uses the same figures.</remarks>
    public const int PageBytes = 4096;

    /// <summary>What a key costs besides its text: its row, which holds the player's id too, and the row's index.</summary>
    const int KeyBytes = 64;

    const int MaxKeys = 3000;
    const int MaxFriends = 30;
    const long DefaultLimitMB = 1024;
    const long DefaultMaxPlayers = 2_000_000;

    /// <summary>One address may take at most this part of the room that is free, and one player's bound always.</summary>
    const int PartOfFreeRoomPerAddress = 16;

    /// <summary>The part of the room kept for players who have progress: new players are refused before it.</summary>
    const int KeptForProgress = 16;

    /// <summary>Idle players are removed this many in a piece of work, so that the writer goes on between them.</summary>
    const int RemovedAtOnce = 100;

    static readonly long MaxPlayerPages = PagesOf(0, MaxBytes);

    readonly Database _db;
    readonly TimeProvider _clock;
    readonly Fullness _fullness;
    readonly long _pages;
    readonly long _maxPlayers;

    public PlayerStore(Database db, IConfiguration settings, TimeProvider clock, Fullness fullness)
    {
        _db = db;
        _clock = clock;
        _fullness = fullness;
        _pages = (settings.GetValue<long?>(LimitSetting) ?? DefaultLimitMB) * 1024 * 1024 / PageBytes;
        _maxPlayers = settings.GetValue<long?>(MaxPlayersSetting) ?? DefaultMaxPlayers;
    }

    /// <summary>What a map of so many keys and bytes costs the room for player data.</summary>
    public static long PagesOf(long keys, long bytes) => (bytes + (keys * KeyBytes) + PageBytes - 1) / PageBytes;

    /// <summary>
    /// The device's player, made on first sight unless the server has all the players it takes and none can give way.
    /// </summary>
    /// <remarks>A login writes only for a new player, and once a day for the day it was seen, which waits for nobody.</remarks>
    /// <param name="address">Where the login comes from, which a new player is counted against.</param>
    /// <param name="refusal">Asked before a new player is made: when not null, none is, and the caller waits so long.</param>
    public async Task<DeviceLogin> ForDevice(DeviceKey key, string address, Func<TimeSpan?> refusal)
    {
        // The secret is long and random, so a plain hash guards it as well as a slow one would.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(key.Secret));
        long today = Today();
        var stored = FindDevice(key.DeviceId);
        if (stored is null)
        {
            if (refusal() is { } wait)
                return new DeviceLogin(null, IsFull: false, wait);
            long? players = await _db.Atomically(tx =>
            {
                long count = Tally(tx, "players");
                if (tx.Count($"SELECT COUNT(*) FROM players WHERE device = {key.DeviceId}") > 0)
                    return count;
                if (count >= _maxPlayers && !MakeRoom(tx, address))
                    return (long?)null;
                tx.Execute($"INSERT INTO players (id, device, secret_hash, seen, made_from) VALUES ({Database.NewId()}, {key.DeviceId}, {hash}, {today}, {address})");
                if (count >= _maxPlayers)
                    return count;
                tx.Execute($"UPDATE tallies SET count = count + 1 WHERE name = 'players'");
                return count + 1;
            }, _ => true);
            if (players is { } count)
                _fullness.Saw(Fullness.Players, count, _maxPlayers);
            stored = FindDevice(key.DeviceId);
            if (players is null && stored is null)
                return new DeviceLogin(null, IsFull: true);
        }
        (string id, byte[] secret, long seen) = stored!.Value;
        if (!CryptographicOperations.FixedTimeEquals(hash, secret))
            return new DeviceLogin(null, IsFull: false);
        if (seen < today)
            _ = See(id, today);
        return new DeviceLogin(id, IsFull: false);
    }

    /// <summary>The account's player, made on first sight: a login of an account that has one writes nothing.</summary>
    public async Task<string> ForAccount(string account)
    {
        if (OfAccount(account) is [var known, ..])
            return known;
        await _db.Atomically(tx =>
        {
            if (tx.Execute($"INSERT OR IGNORE INTO players (id, account) VALUES ({Database.NewId()}, {account})") > 0)
                tx.Execute($"UPDATE tallies SET count = count + 1 WHERE name = 'players'");
            return true;
        });
        return OfAccount(account)[0];
    }

    /// <summary>Gives the player to the account, unless either is spoken for. Either way the account's player results.</summary>
    /// <remarks>As a login does, it reads first, and writes only when the link is still to be made.</remarks>
    public async Task<string> Link(string player, string account)
    {
        bool isFree = _db.Count($"SELECT COUNT(*) FROM players WHERE id = {player} AND account IS NULL") > 0;
        if (isFree && OfAccount(account).Count == 0)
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
    /// Applies the whole change, or none of it when the map would grow too big, or when the room for player data has none
    /// for it: for a new player when less than the part kept for progress is free or its address has taken its part, for
    /// any player when it is full. A map that is too big already may still shrink, or change without growing.
    /// </summary>
    /// <param name="address">Where the call comes from, which a new player's data is counted against.</param>
    public Task<WriteResult> Write(string player, string address, DataChange change) => Write(player, address, () => change);

    /// <param name="take">The change, asked for when the writer comes to it: none if it was taken back meanwhile.</param>
    /// <param name="gone">Cancelled once the caller has gone: a change that still waits then is dropped unwritten.</param>
    public async Task<WriteResult> Write(string player, string address, Func<DataChange?> take, CancellationToken gone = default)
    {
        long? total = null;
        WriteResult result = await _db.Atomically(tx =>
        {
            if (take() is not { } change)
                return WriteResult.TakenBack;
            List<(long Keys, long Bytes, bool HasShare)> found = tx.Query(
                $"SELECT data_keys, data_bytes, share_from IS NOT NULL FROM players WHERE id = {player}",
                row => (row.GetInt64(0), row.GetInt64(1), row.GetBoolean(2)));
            if (found is not [var (keysBefore, bytesBefore, hasShare)])
                return WriteResult.NoPlayer;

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

            long grows = PagesOf(keys, bytes) - PagesOf(keysBefore, bytesBefore);
            long taken = Tally(tx, "pages");
            bool isNew = !hasShare && keys > 0;
            if (grows > 0 && !(isNew ? HasRoomForNew(tx, address, taken, grows) : taken + grows <= _pages))
                return WriteResult.Full;

            // An empty map gives its address's part back: the player is a new one again.
            tx.Execute($"""
                UPDATE players SET data_keys = {keys}, data_bytes = {bytes},
                    share_from = CASE WHEN {keys} = 0 THEN NULL WHEN share_from IS NULL THEN {address} ELSE share_from END
                WHERE id = {player}
                """);
            if (grows != 0)
                tx.Execute($"UPDATE tallies SET count = count + {grows} WHERE name = 'pages'");
            total = taken + grows;
            return WriteResult.Done;
        }, result => result == WriteResult.Done, gone);
        if (total is { } pages)
            _fullness.Saw(Fullness.PlayerData, pages, _pages);
        return result;
    }

    /// <summary>
    /// Removes the device players that have no account and have not logged in for <see cref="IdleDays"/> days, with their
    /// data and token stamps, and says how full the player bounds are then.
    /// </summary>
    public async Task<int> RemoveIdle()
    {
        long before = Today() - IdleDays;
        int removed = 0;
        while (true)
        {
            int gone = await _db.Atomically(tx =>
            {
                List<(string Id, long Keys, long Bytes)> idle = tx.Query(
                    $"SELECT id, data_keys, data_bytes FROM players INDEXED BY idle_players WHERE account IS NULL AND seen < {before} LIMIT {RemovedAtOnce}",
                    row => (row.GetString(0), row.GetInt64(1), row.GetInt64(2)));
                if (idle.Count == 0)
                    return 0;
                foreach ((string id, _, _) in idle)
                {
                    tx.Execute($"DELETE FROM player_data WHERE player = {id}");
                    tx.Execute($"DELETE FROM token_stamps WHERE id = {id}");
                    tx.Execute($"DELETE FROM players WHERE id = {id}");
                }
                long pages = idle.Sum(player => PagesOf(player.Keys, player.Bytes));
                tx.Execute($"UPDATE tallies SET count = count - {idle.Count} WHERE name = 'players'");
                tx.Execute($"UPDATE tallies SET count = count - {pages} WHERE name = 'pages'");
                return idle.Count;
            }, _ => true);
            removed += gone;
            if (gone < RemovedAtOnce)
                break;
        }
        _fullness.Saw(Fullness.Players, _db.Count($"SELECT count FROM tallies WHERE name = 'players'"), _maxPlayers);
        _fullness.Saw(Fullness.PlayerData, _db.Count($"SELECT count FROM tallies WHERE name = 'pages'"), _pages);
        return removed;
    }

    /// <summary>
    /// A new player may start while the room has more free than the part kept for progress, and while the players its
    /// address started hold less than a sixteenth of what is free, or less than one player's bound.
    /// </summary>
    bool HasRoomForNew(Database.Transaction tx, string address, long taken, long grows)
    {
        if (taken + grows > _pages - (_pages / KeptForProgress))
            return false;
        long ofAddress = tx.Count($"SELECT COALESCE(MAX(pages), 0) FROM addresses WHERE address = {address}");
        return ofAddress + grows <= Math.Max(MaxPlayerPages, (_pages - taken) / PartOfFreeRoomPerAddress);
    }

    /// <summary>
    /// At the players' bound, removes a player that has nothing to lose, for a newcomer from the address: a device player
    /// with no account and no data, seen longest ago, of the address that holds the most players, unless the newcomer's
    /// address would then hold as many. Its device's next login makes a new player, to which the game sends its progress.
    /// </summary>
    /// <returns>Whether a place was made.</returns>
    static bool MakeRoom(Database.Transaction tx, string address)
    {
        if (tx.Query($"SELECT address, players FROM addresses WHERE empty > 0 ORDER BY players DESC LIMIT 1",
                row => (Address: row.GetString(0), Players: row.GetInt64(1))) is not [var most])
            return false;
        long own = tx.Count($"SELECT COALESCE(MAX(players), 0) FROM addresses WHERE address = {address}");
        if (own + 1 >= most.Players)
            return false;
        string victim = tx.Query(
            $"SELECT id FROM players INDEXED BY empty_players WHERE made_from = {most.Address} AND account IS NULL AND data_keys = 0 ORDER BY seen, rowid LIMIT 1",
            row => row.GetString(0))[0];
        tx.Execute($"DELETE FROM token_stamps WHERE id = {victim}");
        tx.Execute($"DELETE FROM players WHERE id = {victim}");
        return true;
    }

    /// <summary>Notes the day, so that a player who comes back is not removed; one that fails is tried at the next login.</summary>
    async Task See(string player, long today)
    {
        try
        {
            await _db.Execute($"UPDATE players SET seen = {today} WHERE id = {player} AND seen < {today}");
        }
        catch (Exception e) when (Troubles.IsOfTheDatabase(e))
        {
            // The login stands all the same.
        }
    }

    long Today() => _clock.GetUtcNow().ToUnixTimeSeconds() / 86400;

    static long Tally(Database.Transaction tx, string name) => tx.Count($"SELECT count FROM tallies WHERE name = {name}");

    (string Id, byte[] Secret, long Seen)? FindDevice(string device) => _db.Query(
        $"SELECT id, secret_hash, seen FROM players WHERE device = {device}",
        row => ((string Id, byte[] Secret, long Seen)?)(row.GetString(0), (byte[])row[1], row.GetInt64(2))).FirstOrDefault();
}
