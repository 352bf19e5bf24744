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

    /// <summary>
    /// At a full bound, device players that never linked an account and have been unseen this long give way before any
    /// seen since, who may be playing now: a player's data is a copy of what its device keeps, which the game sends whole
    /// again at its next login.
    /// </summary>
    public static readonly TimeSpan GivesWayAfter = TimeSpan.FromHours(1);

    /// <summary>A login notes when the player was seen at most this often, so that logins write little.</summary>
    static readonly TimeSpan SeenEvery = TimeSpan.FromMinutes(5);

    /// <summary>The most players that give way for one write, enough for a full map in the place of players of a page each.</summary>
    const int MostGivingWay = 64;

    /// <summary>The most counts of players an address may hold that are looked through for one that gives way.</summary>
    const int MostLevelsLooked = 8;

    /// <summary>
    /// The most addresses of one count that are looked through, those counted first, so that a crowd of thousands of
    /// addresses that made as many costs each write at the bound no more than this.
    /// </summary>
    const int MostTiedLooked = 64;

    static readonly long MaxPlayerPages = PagesOf(0, MaxBytes);

    readonly Database _db;
    readonly SteadyClock _clock;
    readonly Fullness _fullness;

    /// <summary>The latest second that this store has counted: see <see cref="Now"/>.</summary>
    long _latest;

    /// <summary>The seconds by which the file's latest login was later than the clock when it was first read.</summary>
    long _behind;

    /// <summary>Whether <see cref="_behind"/> has been read from the file.</summary>
    bool _isLatestRead;
    readonly long _pages;
    readonly long _maxPlayers;

    public PlayerStore(Database db, IConfiguration settings, SteadyClock clock, Fullness fullness)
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
        long now = Now();
        long today = now / 86400;
        var stored = FindDevice(key.DeviceId);
        if (stored is null)
        {
            if (refusal() is { } wait)
                return new DeviceLogin(null, IsFull: false, wait);
            long? players = await _db.Atomically(tx =>
            {
                if (tx.Count($"SELECT COUNT(*) FROM players WHERE device = {key.DeviceId}") > 0)
                    return Tally(tx, "players");
                if (Tally(tx, "players") >= _maxPlayers && GiveWay(tx, address, "", now, isForData: false) is null)
                    return (long?)null;
                tx.Execute($"INSERT INTO players (id, device, secret_hash, seen, seen_at, made_from) VALUES ({Database.NewId()}, {key.DeviceId}, {hash}, {today}, {now}, {address})");
                tx.Execute($"UPDATE tallies SET count = count + 1 WHERE name = 'players'");
                return Tally(tx, "players");
            }, _ => true);
            if (players is { } count)
                _fullness.Saw(Fullness.Players, count, _maxPlayers);
            stored = FindDevice(key.DeviceId);
            _fullness.NewPlayer(isRefused: players is null && stored is null);
            if (players is null && stored is null)
                return new DeviceLogin(null, IsFull: true);
        }
        (string id, byte[] secret, long seen, long seenAt) = stored!.Value;
        if (!CryptographicOperations.FixedTimeEquals(hash, secret))
            return new DeviceLogin(null, IsFull: false);
        if (seen < today || now - seenAt >= SeenEvery.TotalSeconds)
            _ = See(id, now);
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
    /// <param name="size">The size of the change as it came, by which the writer foresees its cost.</param>
    public async Task<WriteResult> Write(string player, string address, Func<DataChange?> take, CancellationToken gone = default, long size = 0)
    {
        long? total = null;
        bool isNew = false;
        long now = Now();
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
            isNew = !hasShare && keys > 0;
            if (grows > 0)
            {
                if (isNew && !IsWithinItsAddresssPart(tx, address, taken, grows))
                    return WriteResult.Full;
                // At the bound, device players that never linked an account make room, as many as it takes; a write that
                // is refused all the same takes none of them away, since its piece is undone.
                long room = isNew ? _pages - (_pages / KeptForProgress) : _pages;
                for (int given = 0; taken + grows > room; given++)
                {
                    if (given >= MostGivingWay || GiveWay(tx, address, player, now, isForData: true) is not { } freed)
                        return WriteResult.Full;
                    taken -= freed;
                }
            }

            // An empty map gives its address's part back: the player is a new one again.
            tx.Execute($"""
                UPDATE players SET data_keys = {keys}, data_bytes = {bytes},
                    share_from = CASE WHEN {keys} = 0 THEN NULL WHEN share_from IS NULL THEN {address} ELSE share_from END,
                    seen_at = MAX(seen_at, {now})
                WHERE id = {player}
                """);
            if (grows != 0)
                tx.Execute($"UPDATE tallies SET count = count + {grows} WHERE name = 'pages'");
            total = taken + grows;
            return WriteResult.Done;
        }, result => result == WriteResult.Done, gone, size);
        if (total is { } pages)
            _fullness.Saw(Fullness.PlayerData, pages, _pages);
        if (isNew && result is WriteResult.Done or WriteResult.Full)
            _fullness.NewPlayer(isRefused: result == WriteResult.Full);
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
                    Remove(tx, id);
                long pages = idle.Sum(player => PagesOf(player.Keys, player.Bytes));
                tx.Execute($"UPDATE tallies SET count = count - {idle.Count} WHERE name = 'players'");
                tx.Execute($"UPDATE tallies SET count = count - {pages} WHERE name = 'pages'");
                return idle.Count;
            }, _ => true);
            removed += gone;
            if (gone < RemovedAtOnce)
                break;
        }
        // What was refused for want of room may find it now; the next refusal says so again.
        if (removed > 0)
            _fullness.NewPlayer(isRefused: false, isRoomMade: true);
        _fullness.Saw(Fullness.Players, _db.Count($"SELECT count FROM tallies WHERE name = 'players'"), _maxPlayers);
        _fullness.Saw(Fullness.PlayerData, _db.Count($"SELECT count FROM tallies WHERE name = 'pages'"), _pages);
        return removed;
    }

    /// <summary>
    /// The players a new player's address started may hold less than a sixteenth of what is free, or one player's bound.
    /// </summary>
    bool IsWithinItsAddresssPart(Database.Transaction tx, string address, long taken, long grows)
    {
        long ofAddress = tx.Count($"SELECT COALESCE(MAX(pages), 0) FROM addresses WHERE address = {address}");
        return ofAddress + grows <= Math.Max(MaxPlayerPages, (_pages - taken) / PartOfFreeRoomPerAddress);
    }

    /// <summary>
    /// At a full bound, removes a device player that never linked an account, for a newcomer or a write from the address:
    /// of the address that made the most such players (for the room for data, those that hold data), while it made at
    /// least as many as the newcomer's address, the one seen longest ago, whatever it stores; those unseen for
    /// <see cref="GivesWayAfter"/> before any seen since. Of addresses that made as many (the first
    /// <see cref="MostTiedLooked"/> of them counted), the one whose player has been unseen longest gives way, then the first
    /// by its text, so that a tie goes the same way every time. At a tie with the newcomer's own address another address
    /// gives way, never its own: the newcomer is refused only while its address alone made the most. Its device's next login makes a new player, to which the
    /// game sends its progress again.
    /// </summary>
    /// <param name="except">The player that writes, which never gives way to itself.</param>
    /// <returns>The pages of data that went with it, or null when none gives way.</returns>
    static long? GiveWay(Database.Transaction tx, string address, string except, long now, bool isForData)
    {
        long own = isForData
            ? tx.Count($"SELECT COALESCE(MAX(unlinked_holding), 0) FROM addresses WHERE address = {address}")
                - tx.Count($"SELECT COUNT(*) FROM players WHERE id = {except} AND made_from = {address} AND account IS NULL AND data_keys > 0")
            : tx.Count($"SELECT COALESCE(MAX(unlinked), 0) FROM addresses WHERE address = {address}");
        long anHourAgo = now - (long)GivesWayAfter.TotalSeconds;
        // Whether anyone has been unseen that long is found at once, so that a crowd of players all seen lately costs a
        // write at the bound one look through the addresses, not two.
        bool isAnyUnseen = isForData
            ? tx.Count($"SELECT COUNT(*) FROM (SELECT 1 FROM players INDEXED BY unlinked_holding_by_seen WHERE account IS NULL AND data_keys > 0 AND seen_at < {anHourAgo} LIMIT 1)") > 0
            : tx.Count($"SELECT COUNT(*) FROM (SELECT 1 FROM players INDEXED BY unlinked_by_seen WHERE account IS NULL AND seen_at < {anHourAgo} LIMIT 1)") > 0;
        if (((isAnyUnseen ? Victim(tx, address, own, except, anHourAgo, isForData) : null) ?? Victim(tx, address, own, except, long.MaxValue, isForData))
            is not var (victim, keys, bytes))
        {
            return null;
        }
        long pages = PagesOf(keys, bytes);
        Remove(tx, victim);
        tx.Execute($"UPDATE tallies SET count = count - 1 WHERE name = 'players'");
        tx.Execute($"UPDATE tallies SET count = count - {pages} WHERE name = 'pages'");
        return pages;
    }

    /// <summary>
    /// The player that gives way of those last seen before <paramref name="before"/>: see <see cref="GiveWay"/>. The counts
    /// of players an address made are looked through from the most down, to as many as the newcomer's address holds.
    /// </summary>
    static (string Id, long Keys, long Bytes)? Victim(
        Database.Transaction tx, string address, long own, string except, long before, bool isForData)
    {
        long level = long.MaxValue;
        for (int looked = 0; looked < MostLevelsLooked; looked++)
        {
            level = isForData
                ? tx.Count($"SELECT COALESCE(MAX(unlinked_holding), 0) FROM addresses WHERE unlinked_holding > 0 AND unlinked_holding >= {own} AND unlinked_holding < {level}")
                : tx.Count($"SELECT COALESCE(MAX(unlinked), 0) FROM addresses WHERE unlinked > 0 AND unlinked >= {own} AND unlinked < {level}");
            if (level == 0 || level < own)
                return null;
            List<(string Id, long Keys, long Bytes)> found = isForData
                ? tx.Query(
                    $"""
                    SELECT p.id, p.data_keys, p.data_bytes
                    FROM (SELECT address FROM addresses WHERE unlinked_holding > 0 AND unlinked_holding = {level} AND ({level} > {own} OR address <> {address}) ORDER BY rowid LIMIT {MostTiedLooked}) a
                    JOIN players p ON p.id = (
                        SELECT id FROM players INDEXED BY unlinked_holding
                        WHERE made_from = a.address AND account IS NULL AND data_keys > 0 AND id <> {except}
                        ORDER BY seen_at, rowid LIMIT 1)
                    WHERE p.seen_at < {before}
                    ORDER BY p.seen_at, a.address LIMIT 1
                    """,
                    row => (row.GetString(0), row.GetInt64(1), row.GetInt64(2)))
                : tx.Query(
                    $"""
                    SELECT p.id, p.data_keys, p.data_bytes
                    FROM (SELECT address FROM addresses WHERE unlinked > 0 AND unlinked = {level} AND ({level} > {own} OR address <> {address}) ORDER BY rowid LIMIT {MostTiedLooked}) a
                    JOIN players p ON p.id = (
                        SELECT id FROM players INDEXED BY unlinked_players
                        WHERE made_from = a.address AND account IS NULL AND id <> {except}
                        ORDER BY seen_at, rowid LIMIT 1)
                    WHERE p.seen_at < {before}
                    ORDER BY p.seen_at, a.address LIMIT 1
                    """,
                    row => (row.GetString(0), row.GetInt64(1), row.GetInt64(2)));
            if (found is [var one])
                return one;
        }
        return null;
    }

    /// <summary>Removes a player with its data and its token stamp; the tallies are the caller's to count.</summary>
    static void Remove(Database.Transaction tx, string player)
    {
        tx.Execute($"DELETE FROM player_data WHERE player = {player}");
        tx.Execute($"DELETE FROM token_stamps WHERE id = {player}");
        tx.Execute($"DELETE FROM players WHERE id = {player}");
    }

    /// <summary>
    /// Notes the day and the time, so that a player who comes back is not removed, nor gives way while it plays; one that
    /// fails is tried at the next login.
    /// </summary>
    async Task See(string player, long now)
    {
        try
        {
            await _db.Execute($"UPDATE players SET seen = MAX(seen, {now / 86400}), seen_at = MAX(seen_at, {now}) WHERE id = {player}");
        }
        catch (Exception e) when (Troubles.IsOfTheDatabase(e))
        {
            // The login stands all the same.
        }
    }

    /// <summary>
    /// The second of the calendar, for the days players are seen and the 90-day sweep. It runs on the steady clock, so that a
    /// wall clock set on a year while the server runs removes no player; and it never goes back, not even past a restart on a
    /// clock set back, so that no player seen now is noted as seen long ago, which the sweep would take once the clock is
    /// right again. After such a restart it runs on from the latest login the file holds, so that the players seen since are
    /// still told apart by when, and one unseen for an hour gives way before one who plays.
    /// </summary>
    long Now()
    {
        long clock = _clock.GetUtcNow().ToUnixTimeSeconds();
        if (!Volatile.Read(ref _isLatestRead))
        {
            try
            {
                long latest = _db.Count($"SELECT COALESCE(MAX(seen_at), 0) FROM players WHERE account IS NULL");
                Volatile.Write(ref _behind, Math.Max(0, latest - clock));
                Volatile.Write(ref _isLatestRead, true);
            }
            catch (Exception e) when (Troubles.IsOfTheDatabase(e))
            {
                // Asked again next time; meanwhile the clock is taken as it reads.
            }
        }
        return AtLeast(clock + Volatile.Read(ref _behind));
    }

    /// <summary>Moves the latest second on to <paramref name="second"/> if it is later; answers the latest.</summary>
    long AtLeast(long second)
    {
        for (long latest = Volatile.Read(ref _latest); ; latest = Volatile.Read(ref _latest))
        {
            if (latest >= second)
                return latest;
            if (Interlocked.CompareExchange(ref _latest, second, latest) == latest)
                return second;
        }
    }

    long Today() => Now() / 86400;

    static long Tally(Database.Transaction tx, string name) => tx.Count($"SELECT count FROM tallies WHERE name = {name}");

    (string Id, byte[] Secret, long Seen, long SeenAt)? FindDevice(string device) => _db.Query(
        $"SELECT id, secret_hash, seen, seen_at FROM players WHERE device = {device}",
        row => ((string Id, byte[] Secret, long Seen, long SeenAt)?)(row.GetString(0), (byte[])row[1], row.GetInt64(2), row.GetInt64(3))).FirstOrDefault();
}
