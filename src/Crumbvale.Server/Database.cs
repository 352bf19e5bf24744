using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Crumbvale.Server;

/// <summary>
/// The SQLite file. Statements are interpolated strings whose holes become parameters, so no value can reach the SQL text.
/// </summary>
internal sealed partial class Database : IDisposable
{
    /// <summary>The setting that bounds a wait for the write lock that another program holds, in seconds.</summary>
    public const string LockWaitSetting = "lockWaitSeconds";

    /// <summary>The setting that bounds the write-ahead journal, in megabytes, past which checkpoints are taken to fail.</summary>
    public const string JournalSetting = "maxJournalMB";

    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(5);

    const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            id TEXT PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE,
            password_hash TEXT NOT NULL, picture INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS friendships (
            account TEXT NOT NULL REFERENCES accounts, friend TEXT NOT NULL REFERENCES accounts,
            PRIMARY KEY (account, friend));
        CREATE TABLE IF NOT EXISTS requests (
            id TEXT PRIMARY KEY, kind TEXT NOT NULL,
            sender TEXT NOT NULL REFERENCES accounts, recipient TEXT NOT NULL REFERENCES accounts);
        CREATE INDEX IF NOT EXISTS requests_by_recipient ON requests (recipient);
        CREATE INDEX IF NOT EXISTS requests_by_sender ON requests (sender);
        CREATE TABLE IF NOT EXISTS posts (account TEXT NOT NULL REFERENCES accounts, text TEXT NOT NULL, link TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS posts_by_account ON posts (account);
        CREATE TABLE IF NOT EXISTS players (
            id TEXT PRIMARY KEY, device TEXT UNIQUE, secret_hash BLOB, account TEXT UNIQUE REFERENCES accounts);
        CREATE TABLE IF NOT EXISTS player_data (
            player TEXT NOT NULL REFERENCES players, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (player, key));
        CREATE TABLE IF NOT EXISTS token_stamps (id TEXT PRIMARY KEY, stamp INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS health_probe (id INTEGER PRIMARY KEY, filler BLOB NOT NULL);
        """;

    /// <summary>
    /// What each player's map holds, kept beside it so that a write need not count the map, and where its share of the
    /// room for player data was taken; counted once for a file written before they were kept.
    /// </summary>
    const string PlayerSizes = """
        ALTER TABLE players ADD COLUMN data_keys INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE players ADD COLUMN data_bytes INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE players ADD COLUMN share_from TEXT;
        UPDATE players SET
            data_keys = (SELECT COUNT(*) FROM player_data WHERE player = players.id),
            data_bytes = (SELECT COALESCE(SUM(LENGTH(CAST(key AS BLOB)) + LENGTH(CAST(value AS BLOB))), 0)
                FROM player_data WHERE player = players.id);
        UPDATE players SET share_from = '' WHERE data_keys > 0;
        """;

    /// <summary>
    /// The day a device player last logged in, so that one long gone can be removed, and the running counts of players and
    /// of the pages that player data costs, so that neither bound needs a count of a table; counted once for an older file,
    /// whose players count as seen on the day it is opened.
    /// </summary>
    const string PlayerUse = """
        ALTER TABLE players ADD COLUMN seen INTEGER NOT NULL DEFAULT 0;
        UPDATE players SET seen = CAST(unixepoch() / 86400 AS INTEGER);
        CREATE TABLE IF NOT EXISTS tallies (name TEXT PRIMARY KEY, count INTEGER NOT NULL);
        INSERT OR REPLACE INTO tallies VALUES
            ('players', (SELECT COUNT(*) FROM players)),
            ('pages', (SELECT COALESCE(SUM((data_bytes + 64 * data_keys + 4095) / 4096), 0) FROM players));
        """;

    /// <summary>
    /// The address each device player was made from, and the running counts of each address: the players it made, those
    /// of them that have nothing to lose (no account, no data), and the pages of the data its new players took. Counted
    /// once for an older file, whose device players count as made from one unknown address.
    /// </summary>
    const string AddressUse = """
        ALTER TABLE players ADD COLUMN made_from TEXT;
        UPDATE players SET made_from = '' WHERE device IS NOT NULL;
        CREATE TABLE IF NOT EXISTS addresses (
            address TEXT PRIMARY KEY, players INTEGER NOT NULL DEFAULT 0, empty INTEGER NOT NULL DEFAULT 0,
            pages INTEGER NOT NULL DEFAULT 0);
        INSERT INTO addresses (address, players, empty, pages)
        SELECT address, SUM(players), SUM(empty), SUM(pages) FROM (
            SELECT made_from AS address, 1 AS players, account IS NULL AND data_keys = 0 AS empty, 0 AS pages
            FROM players WHERE made_from IS NOT NULL
            UNION ALL
            SELECT share_from, 0, 0, (data_bytes + 64 * data_keys + 4095) / 4096 FROM players WHERE share_from IS NOT NULL)
        GROUP BY address;
        """;

    /// <summary>
    /// The key of each name's look as written, unique beside the key it logs in by; filled in for an older file's names
    /// when they are refiled.
    /// </summary>
    const string NameLooks = "ALTER TABLE accounts ADD COLUMN look_key TEXT;";

    /// <summary>
    /// When a player was last seen, to the second, so that at a full bound the one seen longest ago gives way, and how many
    /// of each address's players never linked an account, and of those how many hold data, so that the address that made
    /// the most of them gives way first. An older file's players count as seen at the start of the day it kept. The
    /// counts' triggers are made anew with them.
    /// </summary>
    const string SeenTimes = """
        ALTER TABLE players ADD COLUMN seen_at INTEGER NOT NULL DEFAULT 0;
        UPDATE players SET seen_at = seen * 86400;
        ALTER TABLE addresses ADD COLUMN unlinked INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE addresses ADD COLUMN unlinked_holding INTEGER NOT NULL DEFAULT 0;
        UPDATE addresses SET
            unlinked = (SELECT COUNT(*) FROM players WHERE made_from = addresses.address AND account IS NULL),
            unlinked_holding = (SELECT COUNT(*) FROM players WHERE made_from = addresses.address AND account IS NULL AND data_keys > 0);
        DROP TRIGGER IF EXISTS player_made;
        DROP TRIGGER IF EXISTS player_changed;
        DROP TRIGGER IF EXISTS player_removed;
        DROP INDEX IF EXISTS empty_players;
        DROP INDEX IF EXISTS addresses_with_empty;
        """;

    /// <summary>A player's row counted for the addresses it was made from and shares its pages with.</summary>
    const string CountNew = """
        INSERT INTO addresses (address, players, empty, unlinked, unlinked_holding)
        SELECT NEW.made_from, 1, NEW.account IS NULL AND NEW.data_keys = 0, NEW.account IS NULL, NEW.account IS NULL AND NEW.data_keys > 0
        WHERE NEW.made_from IS NOT NULL
        ON CONFLICT (address) DO UPDATE SET players = players + 1, empty = empty + excluded.empty,
            unlinked = unlinked + excluded.unlinked, unlinked_holding = unlinked_holding + excluded.unlinked_holding;
        INSERT INTO addresses (address, pages)
        SELECT NEW.share_from, (NEW.data_bytes + 64 * NEW.data_keys + 4095) / 4096 WHERE NEW.share_from IS NOT NULL
        ON CONFLICT (address) DO UPDATE SET pages = pages + excluded.pages;
        """;

    /// <summary>What <see cref="CountNew"/> counted for the row as it was, taken back.</summary>
    const string UncountOld = """
        UPDATE addresses SET players = players - 1, empty = empty - (OLD.account IS NULL AND OLD.data_keys = 0),
            unlinked = unlinked - (OLD.account IS NULL), unlinked_holding = unlinked_holding - (OLD.account IS NULL AND OLD.data_keys > 0)
        WHERE address = OLD.made_from;
        UPDATE addresses SET pages = pages - (OLD.data_bytes + 64 * OLD.data_keys + 4095) / 4096 WHERE address = OLD.share_from;
        """;

    const string DropCountsOfNothing =
        "DELETE FROM addresses WHERE address IN (OLD.made_from, OLD.share_from) AND players = 0 AND pages = 0;";

    /// <summary>The triggers that keep each address's counts: a new row counted, a changed one taken back and counted anew.</summary>
    static string CountingTriggers(string countNew, string uncountOld) => $"""
        CREATE TRIGGER IF NOT EXISTS player_made AFTER INSERT ON players BEGIN
            {countNew}
        END;
        CREATE TRIGGER IF NOT EXISTS player_changed AFTER UPDATE OF made_from, account, data_keys, data_bytes, share_from ON players BEGIN
            {uncountOld}
            {countNew}
            {DropCountsOfNothing}
        END;
        CREATE TRIGGER IF NOT EXISTS player_removed AFTER DELETE ON players BEGIN
            {uncountOld}
            {DropCountsOfNothing}
        END;
        """;

    /// <summary>
    /// The counts of each address follow every change of a player in the statement that makes it, whichever code makes
    /// it, so that no path can leave them wrong. A row that counts nothing more goes.
    /// </summary>
    static readonly string Indexes = """
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_by_look ON accounts (look_key);
        CREATE INDEX IF NOT EXISTS players_by_share ON players (share_from) WHERE share_from IS NOT NULL;
        CREATE INDEX IF NOT EXISTS idle_players ON players (seen) WHERE account IS NULL;
        CREATE INDEX IF NOT EXISTS unlinked_players ON players (made_from, seen_at) WHERE account IS NULL;
        CREATE INDEX IF NOT EXISTS unlinked_holding ON players (made_from, seen_at) WHERE account IS NULL AND data_keys > 0;
        CREATE INDEX IF NOT EXISTS unlinked_by_seen ON players (seen_at) WHERE account IS NULL;
        CREATE INDEX IF NOT EXISTS unlinked_holding_by_seen ON players (seen_at) WHERE account IS NULL AND data_keys > 0;
        CREATE INDEX IF NOT EXISTS addresses_by_unlinked ON addresses (unlinked) WHERE unlinked > 0;
        CREATE INDEX IF NOT EXISTS addresses_by_unlinked_holding ON addresses (unlinked_holding) WHERE unlinked_holding > 0;
        """ + CountingTriggers(CountNew, UncountOld);

    /// <summary>
    /// The counts and indexes as they were while players were seen by the day; a later step drops the triggers and
    /// indexes that follow from them and makes them anew.
    /// </summary>
    const string CountNewByDay = """
        INSERT INTO addresses (address, players, empty)
        SELECT NEW.made_from, 1, NEW.account IS NULL AND NEW.data_keys = 0 WHERE NEW.made_from IS NOT NULL
        ON CONFLICT (address) DO UPDATE SET players = players + 1, empty = empty + excluded.empty;
        INSERT INTO addresses (address, pages)
        SELECT NEW.share_from, (NEW.data_bytes + 64 * NEW.data_keys + 4095) / 4096 WHERE NEW.share_from IS NOT NULL
        ON CONFLICT (address) DO UPDATE SET pages = pages + excluded.pages;
        """;

    const string UncountOldByDay = """
        UPDATE addresses SET players = players - 1, empty = empty - (OLD.account IS NULL AND OLD.data_keys = 0)
        WHERE address = OLD.made_from;
        UPDATE addresses SET pages = pages - (OLD.data_bytes + 64 * OLD.data_keys + 4095) / 4096 WHERE address = OLD.share_from;
        """;

    static readonly string IndexesByDay = """
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_by_look ON accounts (look_key);
        CREATE INDEX IF NOT EXISTS players_by_share ON players (share_from) WHERE share_from IS NOT NULL;
        CREATE INDEX IF NOT EXISTS idle_players ON players (seen) WHERE account IS NULL;
        CREATE INDEX IF NOT EXISTS empty_players ON players (made_from, seen) WHERE account IS NULL AND data_keys = 0;
        CREATE INDEX IF NOT EXISTS addresses_with_empty ON addresses (players) WHERE empty > 0;
        """ + CountingTriggers(CountNewByDay, UncountOldByDay);

    /// <summary>
    /// An inbox's invitations, and what each sender has waiting of each kind, counted from the indexes alone: a full inbox
    /// counts the invitations of each of its senders, whose lives waiting for friends may be many more.
    /// </summary>
    const string RequestsByKind = """
        DROP INDEX IF EXISTS requests_by_recipient;
        DROP INDEX IF EXISTS requests_by_sender;
        CREATE INDEX IF NOT EXISTS requests_by_recipient_kind ON requests (recipient, kind);
        CREATE INDEX IF NOT EXISTS requests_by_sender_kind ON requests (sender, kind);
        """;

    /// <summary>
    /// The changes of the file's layout, in order: a file whose user_version is n has had the first n, and each of the rest
    /// runs once, in a transaction of its own that also sets the version.
    /// </summary>
    static readonly string[] Steps = [Schema, PlayerSizes, PlayerUse, AddressUse, NameLooks, IndexesByDay, Call.Table, SeenTimes + Indexes, Call.Addresses, RequestsByKind];

    /// <summary>
    /// A file of the versions before steps were counted has user_version 0. Such a version made its tables, indexes and
    /// triggers if they were missing, at every start, so the first step runs for it as for a new file; the columns each
    /// later step adds say how far it got.
    /// </summary>
    const string StepsOfAnUncountedFile = """
        SELECT CASE
            WHEN NOT EXISTS (SELECT 1 FROM pragma_table_info('players') WHERE name = 'data_bytes') THEN 1
            WHEN NOT EXISTS (SELECT 1 FROM pragma_table_info('players') WHERE name = 'seen') THEN 2
            WHEN NOT EXISTS (SELECT 1 FROM pragma_table_info('players') WHERE name = 'made_from') THEN 3
            WHEN NOT EXISTS (SELECT 1 FROM pragma_table_info('accounts') WHERE name = 'look_key') THEN 4
            ELSE 5 END
        """;

    /// <summary>
    /// Every write waits for its commit, and a commit waits for the disk. The journal is cut back to a few megabytes after
    /// each checkpoint, however far a long read let it grow.
    /// </summary>
    const string Settings = "PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON; PRAGMA journal_size_limit = 4194304;";

    /// <summary>The journal's size that <see cref="Settings"/> cuts it back to.</summary>
    const long JournalKeptBytes = 4L << 20;

    /// <summary>The most statements kept ready on one connection; they are the program's own texts, so few.</summary>
    const int MaxCachedStatements = 256;

    /// <summary>The most readers kept open between reads; each has a page cache of its own.</summary>
    static readonly int MaxReaders = Math.Clamp(2 * Environment.ProcessorCount, 8, 32);

    /// <summary>Whose pieces of work the writer is given, for its turns: the caller's address, set for each request.</summary>
    static readonly AsyncLocal<string?> Caller = new();

    /// <summary>The call that the writes made from here on, in this flow, belong to, if it names itself.</summary>
    static readonly AsyncLocal<Call?> Named = new();

    readonly string _connectionString;
    readonly string _journal;
    readonly TimeSpan _lockWait;
    readonly WriterBounds _bounds;
    readonly WriterState _state;
    Connection _writer;
    readonly ConcurrentStack<Connection> _readers = new();
    readonly WriterTurns<Work> _turns;
    readonly Thread _writing;
    readonly Timer _watch;
    public Database(string path, ILogger? log = null, TimeSpan? lockWait = null, WriterBounds? bounds = null)
    {
        CreatePrivately(path);
        _journal = path + "-wal";
        _lockWait = lockWait ?? DefaultLockWait;
        _bounds = bounds ?? new WriterBounds();
        _state = new WriterState(log ?? NullLogger.Instance, _lockWait);
        _turns = new WriterTurns<Work>(_bounds.Waiting, _bounds.WaitingPerAddress, work => work.Bytes);

        // The driver tries a busy statement again until its own time-out, so it is given the same bound as SQLite's wait.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(_lockWait.TotalSeconds)),
        }.ToString();
        _writer = OpenWriter();
        Migrate();
        _writing = new Thread(Write) { Name = "Database writer", IsBackground = true };
        _writing.Start();
        TimeSpan every = TimeSpan.FromTicks(Math.Clamp(_lockWait.Ticks / 4, TimeSpan.TicksPerMillisecond * 50, TimeSpan.TicksPerSecond));
        _watch = new Timer(_ => Watch(), null, every, every);
    }

    /// <summary>Brings the file's layout to this version's, a numbered step at a time.</summary>
    void Migrate()
    {
        _writer.Run("PRAGMA journal_mode = WAL", command => command.ExecuteNonQuery());
        long version = _writer.Run("PRAGMA user_version", command => (long)command.ExecuteScalar()!);
        if (version == 0)
        {
            Step(0);
            version = _writer.Run(StepsOfAnUncountedFile, command => (long)command.ExecuteScalar()!);
        }
        for (int step = (int)version; step < Steps.Length; step++)
            Step(step);
    }

    void Step(int step)
    {
        using SqliteTransaction stepping = _writer.Begin();
        _writer.Run(Steps[step], command => command.ExecuteNonQuery(), stepping);
        _writer.Run("PRAGMA user_version = " + (step + 1).ToString(CultureInfo.InvariantCulture), command => command.ExecuteNonQuery(), stepping);
        stepping.Commit();
    }

    /// <summary>Whether the writer's commits succeed, as the log last said.</summary>
    public WriterState.Condition Condition => _state.Now;

    /// <summary>How many pieces wait for the writer, besides the batch it is committing.</summary>
    public int Waiting => _turns.Count;

    /// <summary>The bytes in the write-ahead journal now.</summary>
    public long JournalBytes
    {
        get
        {
            try
            {
                var journal = new FileInfo(_journal);
                return journal.Exists ? journal.Length : 0;
            }
            catch (IOException)
            {
                return 0;
            }
        }
    }

    public WriterBounds Bounds => _bounds;

    public TimeSpan LockWait => _lockWait;

    public static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>Gives the writer's turns of the calls made from here on, in this flow, to the address.</summary>
    public static void CallFrom(string address) => Caller.Value = address;

    /// <summary>Makes the writes of the calls made from here on, in this flow, those of the call (see <see cref="Call"/>).</summary>
    public static void CallNamed(Call? call) => Named.Value = call;

    /// <summary>Runs one statement and gives the number of rows it changed.</summary>
    public Task<int> Execute(FormattableString sql, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Atomically(tx => tx.Execute(sql), _ => true, member, line);

    /// <summary>Runs statements with no other caller between them, and keeps them only if the work returns true.</summary>
    public Task<bool> Atomically(Func<Transaction, bool> work, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Atomically(work, kept => kept, member, line);

    /// <summary>
    /// Runs statements with no other caller between them, and keeps them only if <paramref name="keeps"/> says so of the
    /// result, which the task then gives.
    /// </summary>
    /// <remarks>
    /// All writes are made by one thread, one piece of work after another, taking turns between the callers' addresses.
    /// Pieces are committed together, each in a savepoint of its own, and none is answered before its commit is on disk.
    /// A call that names itself has each of its writes done once, however often it is made.
    /// </remarks>
    public Task<T> Atomically<T>(Func<Transaction, T> work, Func<T, bool> keeps, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Atomically(work, keeps, CancellationToken.None, member: member, line: line);

    /// <summary>
    /// The same, for a caller that may go: once <paramref name="gone"/> is cancelled, the work is taken out of its line
    /// unrun, or passed over when the writer comes to it, and its task is cancelled.
    /// </summary>
    /// <param name="bytes">What the work is to write, as far as the caller knows: a small piece goes before big ones that
    /// started level with it.</param>
    public Task<T> Atomically<T>(Func<Transaction, T> work, Func<T, bool> keeps, CancellationToken gone, long bytes = 0,
        [CallerMemberName] string member = "", [CallerLineNumber] int line = 0)
    {
        if (Named.Value is { } call)
            work = call.Once(work, $"{member}:{line.ToString(CultureInfo.InvariantCulture)}");
        var piece = new Piece<T>(work, keeps, gone, bytes);
        string address = Caller.Value ?? "";
        if (Enqueue(address, piece) is { } refusal)
            return Task.FromException<T>(refusal);
        piece.WhenGone(() =>
        {
            if (_turns.TryRemove(address, piece))
                piece.Fail(new OperationCanceledException(gone));
        });
        return piece.Done;
    }

    /// <summary>
    /// A commit of its own, as large as the largest write the server takes, and shared with no one's work: what it meets is
    /// the disk's answer now, and a disk still full fails it alone. Its row is taken away again in a second commit. Gives
    /// the error it met, or null once both are on disk.
    /// </summary>
    public async Task<Exception?> Probe()
    {
        var probe = new OwnCommit();
        try
        {
            await (Enqueue(" probe", probe) is { } refusal ? Task.FromException(refusal) : probe.Done);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    public long Count(FormattableString sql) => Read(sql, command => (long)command.ExecuteScalar()!);

    public List<T> Query<T>(FormattableString sql, Func<SqliteDataReader, T> readRow) => Read(sql, command => ReadRows(command, readRow));

    /// <summary>Lets the writer finish what waits, for as long as a stop may take (see <see cref="Stop"/>).</summary>
    public void Dispose()
    {
        if (Stop())
            _writer.Dispose();
        while (_readers.TryPop(out Connection? reader))
            reader.Dispose();
    }

    /// <summary>The file holds password hashes and mail addresses. SQLite gives its journal the same mode.</summary>
    static void CreatePrivately(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path))
            return;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.Open(path, options).Dispose();
    }

    static List<T> ReadRows<T>(SqliteCommand command, Func<SqliteDataReader, T> readRow)
    {
        using SqliteDataReader reader = command.ExecuteReader();
        List<T> rows = [];
        while (reader.Read())
            rows.Add(readRow(reader));
        return rows;
    }

    Connection Open()
    {
        var connection = new Connection(new SqliteConnection(_connectionString));
        connection.Run(
            FormattableStringFactory.Create($"{Settings} PRAGMA busy_timeout = {(int)_lockWait.TotalMilliseconds};"),
            command => command.ExecuteNonQuery());
        connection.Generation = Volatile.Read(ref _generation);
        return connection;
    }

    /// <summary>Reads what is committed, on a connection of its own, beside the writer.</summary>
    T Read<T>(FormattableString sql, Func<SqliteCommand, T> run)
    {
        if (!_readers.TryPop(out Connection? reader))
            reader = Open();
        try
        {
            return reader.Run(sql, run);
        }
        finally
        {
            if (_readers.Count < MaxReaders && reader.Generation == Volatile.Read(ref _generation))
                _readers.Push(reader);
            else
                reader.Dispose();
        }
    }

    /// <summary>One connection, and its statements kept ready by their text.</summary>
    internal sealed class Connection : IDisposable
    {
        readonly SqliteConnection _connection;
        readonly Dictionary<string, SqliteCommand> _statements = [];

        public Connection(SqliteConnection connection)
        {
            _connection = connection;
            _connection.Open();
            int isPersistent = 1;
            try
            {
                _ = FileControl(_connection.Handle!.DangerousGetHandle(), "main", PersistJournal, ref isPersistent);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A build of SQLite that can't be asked removes its journal as it closes, as SQLite does by default.
            }
        }

        /// <summary>
        /// The journal and its index outlast the last connection, emptied rather than removed, as they do after a crash: so
        /// a start on a disk that has filled since a clean stop opens the file as after a crash, and reads are served.
        /// </summary>
        const int PersistJournal = 10;

        [System.Runtime.InteropServices.DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control")]
        static extern int FileControl(IntPtr db, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name, int op, ref int value);

        public SQLitePCL.sqlite3 Handle => _connection.Handle!;

        /// <summary>False once closed, as the writer's is when it could not be opened afresh.</summary>
        public bool IsOpen => _connection.State == System.Data.ConnectionState.Open;

        /// <summary>Which opening of the file this connection belongs to (see <see cref="ReopenIfDue"/>).</summary>
        public int Generation { get; set; }

        /// <summary>The rows changed on this connection so far.</summary>
        public long Changes => SQLitePCL.raw.sqlite3_total_changes(_connection.Handle);

        /// <summary>False once SQLite has undone the transaction by itself, as it may when the disk is full.</summary>
        public bool InTransaction => SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0;

        public SqliteTransaction Begin() => _connection.BeginTransaction(deferred: false);

        public T Run<T>(string sql, Func<SqliteCommand, T> run, SqliteTransaction? transaction = null)
        {
            using SqliteCommand command = _connection.CreateCommand();
            command.CommandText = sql;
            command.Transaction = transaction;
            return run(command);
        }

        public T Run<T>(FormattableString sql, Func<SqliteCommand, T> run, SqliteTransaction? transaction = null)
        {
            bool isKept = _statements.TryGetValue(sql.Format, out SqliteCommand? command);
            if (command is null)
            {
                command = _connection.CreateCommand();
                object[] names = new object[sql.ArgumentCount];
                for (int i = 0; i < names.Length; i++)
                    names[i] = command.Parameters.Add(new SqliteParameter { ParameterName = $"$p{i}" }).ParameterName;
                command.CommandText = string.Format(CultureInfo.InvariantCulture, sql.Format, names);
                command.Prepare();
                isKept = _statements.Count < MaxCachedStatements;
                if (isKept)
                    _statements[sql.Format] = command;
            }
            try
            {
                command.Transaction = transaction;
                for (int i = 0; i < sql.ArgumentCount; i++)
                    command.Parameters[i].Value = sql.GetArgument(i);
                return run(command);
            }
            finally
            {
                if (!isKept)
                    command.Dispose();
            }
        }

        public void Dispose()
        {
            foreach (SqliteCommand command in _statements.Values)
                command.Dispose();
            _connection.Dispose();
        }
    }
}

/// <summary>The bounds of what waits for the writer, and of its journal.</summary>
internal sealed record WriterBounds
{
    /// <summary>The most pieces waiting for the writer in all; beyond it a call is refused at once rather than left to wait.</summary>
    public int Waiting { get; init; } = 20_000;

    /// <summary>The most pieces waiting from one address.</summary>
    public int WaitingPerAddress { get; init; } = 2_000;

    /// <summary>How far the journal may grow before the log and the health check say that checkpoints can't run.</summary>
    public long JournalBytes { get; init; } = 64L << 20;

    /// <summary>The largest write the server takes, which the health check's own write matches.</summary>
    public int LargestWrite { get; init; } = 256 * 1024;
}
