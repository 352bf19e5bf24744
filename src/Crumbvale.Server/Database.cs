using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Crumbvale.Server;

/// <summary>
/// The SQLite file. Statements are interpolated strings whose holes become parameters, so no value can reach the SQL text.
/// </summary>
internal sealed class Database : IDisposable
{
    /// <summary>The setting that bounds a wait for the write lock that another program holds, in seconds.</summary>
    public const string LockWaitSetting = "lockWaitSeconds";

    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(5);

    const string Schema = """
        PRAGMA journal_mode = WAL;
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

    const string Indexes = """
        CREATE INDEX IF NOT EXISTS players_by_share ON players (share_from) WHERE share_from IS NOT NULL;
        CREATE INDEX IF NOT EXISTS idle_players ON players (seen) WHERE account IS NULL;
        """;

    /// <summary>
    /// Every write waits for its commit, and a commit waits for the disk. The journal is cut back to a few megabytes after
    /// each checkpoint, however far a long read let it grow.
    /// </summary>
    const string Settings = "PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON; PRAGMA journal_size_limit = 4194304;";

    /// <summary>The most statements kept ready on one connection; they are the program's own texts, so few.</summary>
    const int MaxCachedStatements = 256;

    /// <summary>The most pieces of work that one commit covers.</summary>
    const int MaxBatch = 512;

    /// <summary>The most pieces waiting for the writer; beyond it a call is refused at once rather than left to wait.</summary>
    const int MaxWaiting = 20_000;

    /// <summary>The most readers kept open between reads; each has a page cache of its own.</summary>
    static readonly int MaxReaders = Math.Clamp(2 * Environment.ProcessorCount, 8, 32);

    readonly string _connectionString;
    readonly TimeSpan _lockWait;
    readonly ILogger _log;
    readonly Connection _writer;
    readonly ConcurrentStack<Connection> _readers = new();
    readonly BlockingCollection<Work> _queue = new(MaxWaiting);
    readonly Thread _writing;
    volatile string? _writeFailure;
    bool _isLockedOut;

    public Database(string path, ILogger? log = null, TimeSpan? lockWait = null)
    {
        CreatePrivately(path);
        _lockWait = lockWait ?? DefaultLockWait;
        _log = log ?? NullLogger.Instance;

        // The driver tries a busy statement again until its own time-out, so it is given the same bound as SQLite's wait.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(_lockWait.TotalSeconds)),
        }.ToString();
        _writer = Open();
        _writer.Run(Schema, command => command.ExecuteNonQuery());
        if (!_writer.Run("SELECT 1 FROM pragma_table_info('players') WHERE name = 'data_bytes'", command => command.ExecuteScalar() is not null))
        {
            using SqliteTransaction adding = _writer.Begin();
            _writer.Run(PlayerSizes, command => command.ExecuteNonQuery(), adding);
            adding.Commit();
        }
        if (!_writer.Run("SELECT 1 FROM pragma_table_info('players') WHERE name = 'seen'", command => command.ExecuteScalar() is not null))
        {
            using SqliteTransaction adding = _writer.Begin();
            _writer.Run(PlayerUse, command => command.ExecuteNonQuery(), adding);
            adding.Commit();
        }
        _writer.Run(Indexes, command => command.ExecuteNonQuery());
        _writing = new Thread(Write) { Name = "Database writer", IsBackground = true };
        _writing.Start();
    }

    /// <summary>What the last write that failed for the disk said; null while writes succeed.</summary>
    public string? WriteFailure => _writeFailure;

    /// <summary>How many pieces wait for the writer, besides the batch it is committing.</summary>
    public int Waiting => _queue.Count;

    public static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>Errors that say the disk or the file fails, rather than the one statement.</summary>
    public static bool IsDiskTrouble(Exception e) => e is SqliteException
    {
        SqliteErrorCode: Codes.ReadOnly or Codes.IoError or Codes.Corrupt or Codes.Full or Codes.CannotOpen or Codes.NotADatabase,
    };

    /// <summary>Runs one statement and gives the number of rows it changed.</summary>
    /// <remarks>One statement needs no savepoint: a statement that fails is undone whole, and alone.</remarks>
    public Task<int> Execute(FormattableString sql) => Enqueue(new Work<int>(tx => tx.Execute(sql), _ => true, isStatement: true));

    /// <summary>Runs statements with no other caller between them, and keeps them only if the work returns true.</summary>
    public Task<bool> Atomically(Func<Transaction, bool> work) => Atomically(work, kept => kept);

    /// <summary>
    /// Runs statements with no other caller between them, and keeps them only if <paramref name="keeps"/> says so of the
    /// result, which the task then gives.
    /// </summary>
    /// <remarks>
    /// All writes are made by one thread, one piece of work after another. What is waiting when the disk is free is
    /// committed together, each piece in a savepoint of its own, and none is answered before its commit is on disk.
    /// </remarks>
    public Task<T> Atomically<T>(Func<Transaction, T> work, Func<T, bool> keeps) =>
        Enqueue(new Work<T>(work, keeps, isStatement: false));

    /// <summary>
    /// Writes a row that needs pages of its own, and takes it away again in the same transaction: a write that needs room on
    /// the disk as a caller's would, and leaves nothing behind. True once it is on disk; it tells whether writes succeed
    /// again when no caller writes. A disk still full fails it alone, not the writes batched with it.
    /// </summary>
    public async Task<bool> TryWrite()
    {
        try
        {
            return await Enqueue(new Work<bool>(
                tx =>
                {
                    try
                    {
                        tx.Execute($"INSERT INTO token_stamps (id, stamp) VALUES (' room ' || hex(zeroblob(4096)), 0)");
                        tx.Execute($"DELETE FROM token_stamps WHERE id = ' room ' || hex(zeroblob(4096))");
                        return true;
                    }
                    catch (SqliteException e) when (IsDiskTrouble(e) && _writer.InTransaction)
                    {
                        return false;
                    }
                },
                kept => kept,
                isStatement: false));
        }
        catch (Exception e) when (e is SqliteException or WriterBusyException)
        {
            return false;
        }
    }

    public long Count(FormattableString sql) => Read(sql, command => (long)command.ExecuteScalar()!);

    public List<T> Query<T>(FormattableString sql, Func<SqliteDataReader, T> readRow) => Read(sql, command => ReadRows(command, readRow));

    public void Dispose()
    {
        _queue.CompleteAdding();
        _writing.Join();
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
            if (_readers.Count < MaxReaders)
                _readers.Push(reader);
            else
                reader.Dispose();
        }
    }

    Task<T> Enqueue<T>(Work<T> piece)
    {
        bool isAdded;
        try
        {
            isAdded = _queue.TryAdd(piece);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(Database));
        }
        return isAdded ? piece.Done : throw new WriterBusyException();
    }

    void Write()
    {
        List<Work> batch = [];
        foreach (Work first in _queue.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < MaxBatch && _queue.TryTake(out Work? next))
                batch.Add(next);
            Commit(batch);
            batch.Clear();
        }
    }

    /// <summary>
    /// Commits the batch. A piece that fails alone is answered with its error and the rest go on; one that fails for the
    /// disk, or that leaves no transaction to go on in, ends the batch, and every piece of it is answered with that first
    /// error, never with what undoing it said.
    /// </summary>
    void Commit(List<Work> batch)
    {
        Exception? ending = null;
        List<Work> done = [];
        SqliteTransaction? transaction = null;
        long changesBefore = _writer.Changes;
        try
        {
            transaction = _writer.Begin();
            var tx = new Transaction(_writer, transaction);
            foreach (Work piece in batch)
            {
                try
                {
                    piece.Run(tx);
                    done.Add(piece);
                }
                catch (Exception failure) when (!IsDiskTrouble(failure) && _writer.InTransaction)
                {
                    piece.Fail(failure);
                }
            }
            tx.Close();
            transaction.Commit();
        }
        catch (Exception failure)
        {
            ending = failure;
            try
            {
                transaction?.Rollback();
            }
            catch (Exception)
            {
                // The first error is the one that tells what happened; SQLite may have undone the transaction itself.
            }
        }
        finally
        {
            transaction?.Dispose();
        }
        if (ending is not null)
        {
            foreach (Work piece in batch)
                piece.Fail(ending);

            // What waits behind the batch has waited for the same lock already; another round would wait as long again.
            if (ending is SqliteException { SqliteErrorCode: Codes.Busy })
            {
                for (int left = _queue.Count; left > 0 && _queue.TryTake(out Work? waiting); left--)
                    waiting.Fail(ending);
            }
            Observe(ending);
            return;
        }
        foreach (Work piece in done)
            piece.Answer();

        // A commit that changed nothing wrote nothing, and so says nothing of the disk; it did get the lock.
        bool wasFailing = _writeFailure is not null || _isLockedOut;
        _isLockedOut = false;
        if (_writer.Changes != changesBefore)
            _writeFailure = null;
        if (wasFailing && _writeFailure is null)
            _log.LogWarning("Writes to the database succeed again.");
    }

    /// <summary>Says once, when writes begin to fail for the disk or for a lock held elsewhere, why; not once per call.</summary>
    void Observe(Exception failure)
    {
        if (failure is SqliteException { SqliteErrorCode: Codes.Busy } && !_isLockedOut)
        {
            _isLockedOut = true;
            _log.LogError("Writes to the database wait past {Seconds} s for a lock that another program holds.", _lockWait.TotalSeconds);
        }
        if (!IsDiskTrouble(failure) || _writeFailure is not null)
            return;
        _writeFailure = failure.Message;
        _log.LogError("Writes to the database fail, and are refused until one succeeds: {Reason}", failure.Message);
    }

    static class Codes
    {
        public const int Busy = 5;
        public const int ReadOnly = 8;
        public const int IoError = 10;
        public const int Corrupt = 11;
        public const int Full = 13;
        public const int CannotOpen = 14;
        public const int NotADatabase = 26;
    }

    /// <summary>
    /// The handle that work reads and writes through, inside the writer's transaction. It is good only while its work runs.
    /// </summary>
    internal sealed class Transaction
    {
        readonly Connection _writer;
        readonly SqliteTransaction _transaction;
        int _depth;
        bool _isOpen = true;

        internal Transaction(Connection writer, SqliteTransaction transaction)
        {
            _writer = writer;
            _transaction = transaction;
        }

        public int Execute(FormattableString sql) => Run(sql, command => command.ExecuteNonQuery());

        public long Count(FormattableString sql) => Run(sql, command => (long)command.ExecuteScalar()!);

        public List<T> Query<T>(FormattableString sql, Func<SqliteDataReader, T> readRow) => Run(sql, command => ReadRows(command, readRow));

        /// <summary>Runs the work in a savepoint of its own, kept only if it returns true.</summary>
        public bool Atomically(Func<Transaction, bool> work) => Atomically(work, kept => kept);

        public T Atomically<T>(Func<Transaction, T> work, Func<T, bool> keeps)
        {
            string savepoint = $"work{_depth++}";
            Savepoint($"SAVEPOINT {savepoint}");
            try
            {
                T result = work(this);
                if (!keeps(result))
                    Savepoint($"ROLLBACK TO {savepoint}");
                Savepoint($"RELEASE {savepoint}");
                return result;
            }
            catch
            {
                try
                {
                    Savepoint($"ROLLBACK TO {savepoint}");
                    Savepoint($"RELEASE {savepoint}");
                }
                catch (Exception)
                {
                    // The work's own error is the one to report; the writer sees that the transaction is gone.
                }
                throw;
            }
            finally
            {
                _depth--;
            }
        }

        internal void Close() => _isOpen = false;

        /// <summary>The names are our own, a few in all, so the statements are kept ready like any other.</summary>
        void Savepoint(string sql) => Run(FormattableStringFactory.Create(sql), command => command.ExecuteNonQuery());

        T Run<T>(FormattableString sql, Func<SqliteCommand, T> run)
        {
            if (!_isOpen)
                throw new InvalidOperationException("The work this handle was given to has ended.");
            return _writer.Run(sql, run, _transaction);
        }
    }

    abstract class Work
    {
        public abstract void Run(Transaction tx);

        public abstract void Answer();

        public abstract void Fail(Exception failure);
    }

    /// <summary>A piece of work, whose result waits in it for the commit and is then given to its own caller.</summary>
    sealed class Work<T>(Func<Transaction, T> run, Func<T, bool> keeps, bool isStatement) : Work
    {
        readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T? _result;

        public Task<T> Done => _done.Task;

        public override void Run(Transaction tx) => _result = isStatement ? run(tx) : tx.Atomically(run, keeps);

        public override void Answer() => _done.TrySetResult(_result!);

        public override void Fail(Exception failure) => _done.TrySetException(failure);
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
        }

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

/// <summary>So many writes wait already that one more would wait past any caller's patience.</summary>
internal sealed class WriterBusyException() : Exception("The server has too many writes waiting.");
