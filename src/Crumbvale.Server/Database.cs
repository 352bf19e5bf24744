using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

/// <summary>
/// The SQLite file. Statements are interpolated strings whose holes become parameters, so no value can reach the SQL text.
/// </summary>
internal sealed class Database : IDisposable
{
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
        CREATE TABLE IF NOT EXISTS players (
            id TEXT PRIMARY KEY, device TEXT UNIQUE, secret_hash BLOB, account TEXT UNIQUE REFERENCES accounts);
        CREATE TABLE IF NOT EXISTS player_data (
            player TEXT NOT NULL REFERENCES players, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (player, key));
        CREATE TABLE IF NOT EXISTS token_stamps (id TEXT PRIMARY KEY, stamp INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS totals (name TEXT PRIMARY KEY, amount INTEGER NOT NULL);
        """;

    /// <summary>Every write waits for its commit, and a commit waits for the disk.</summary>
    const string Settings = "PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000;";

    /// <summary>The most statements kept ready on one connection; they are the program's own texts, so few.</summary>
    const int MaxCachedStatements = 256;

    /// <summary>The most pieces of work that one commit covers.</summary>
    const int MaxBatch = 512;

    /// <summary>The most readers kept open between reads; each has a page cache of its own.</summary>
    static readonly int MaxReaders = Math.Clamp(2 * Environment.ProcessorCount, 8, 32);

    readonly string _connectionString;
    readonly Connection _writer;
    readonly ConcurrentStack<Connection> _readers = new();
    readonly BlockingCollection<Work> _queue = [];
    readonly Thread _writing;
    SqliteTransaction? _transaction;
    int _depth;

    public Database(string path)
    {
        CreatePrivately(path);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        _writer = Open();
        _writer.Run(Schema, command => command.ExecuteNonQuery());
        _writing = new Thread(Write) { Name = "Database writer", IsBackground = true };
        _writing.Start();
    }

    public static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>Runs a statement and gives the number of rows it changed.</summary>
    public int Execute(FormattableString sql)
    {
        if (Thread.CurrentThread == _writing)
            return _writer.Run(sql, command => command.ExecuteNonQuery(), _transaction);
        // One statement needs no savepoint: a statement that fails is undone whole, and alone.
        int changed = 0;
        Enqueue(new Work(() =>
        {
            changed = _writer.Run(sql, command => command.ExecuteNonQuery(), _transaction);
            return true;
        }, isStatement: true));
        return changed;
    }

    public long Count(FormattableString sql) => Read(sql, command => (long)command.ExecuteScalar()!);

    public List<T> Query<T>(FormattableString sql, Func<SqliteDataReader, T> readRow) => Read(sql, command =>
    {
        using SqliteDataReader reader = command.ExecuteReader();
        List<T> rows = [];
        while (reader.Read())
            rows.Add(readRow(reader));
        return rows;
    });

    /// <summary>Runs statements with no other caller between them, and keeps them only if the work returns true.</summary>
    /// <remarks>
    /// All writes are made by one thread, one piece of work after another. What is waiting when the disk is free is
    /// committed together, each piece in a savepoint of its own, and none is answered before its commit is on disk.
    /// </remarks>
    public bool Atomically(Func<bool> work)
    {
        if (Thread.CurrentThread == _writing)
            return Nested(work);
        return Enqueue(new Work(work, isStatement: false));
    }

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

    Connection Open()
    {
        var connection = new Connection(new SqliteConnection(_connectionString));
        connection.Run(Settings, command => command.ExecuteNonQuery());
        return connection;
    }

    /// <summary>Reads what is committed, on a connection of its own, beside the writer; within work, what the work sees.</summary>
    T Read<T>(FormattableString sql, Func<SqliteCommand, T> run)
    {
        if (Thread.CurrentThread == _writing)
            return _writer.Run(sql, run, _transaction);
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

    bool Enqueue(Work piece)
    {
        _queue.Add(piece);
        return piece.Done.Task.GetAwaiter().GetResult();
    }

    bool Nested(Func<bool> work)
    {
        string savepoint = $"work{_depth++}";
        Savepoint($"SAVEPOINT {savepoint}");
        try
        {
            bool keep = work();
            if (!keep)
                Savepoint($"ROLLBACK TO {savepoint}");
            Savepoint($"RELEASE {savepoint}");
            return keep;
        }
        catch
        {
            Savepoint($"ROLLBACK TO {savepoint}");
            Savepoint($"RELEASE {savepoint}");
            throw;
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>The names are our own, a few in all, so the statements are kept ready like any other.</summary>
    void Savepoint(string sql) =>
        _writer.Run(FormattableStringFactory.Create(sql), command => command.ExecuteNonQuery(), _transaction);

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

    void Commit(List<Work> batch)
    {
        List<(Work Piece, bool Kept)> answers = [];
        try
        {
            using (_transaction = _writer.Begin())
            {
                foreach (Work piece in batch)
                {
                    try
                    {
                        answers.Add((piece, piece.IsStatement ? piece.Run() : Nested(piece.Run)));
                    }
                    catch (Exception failure)
                    {
                        piece.Done.TrySetException(failure);
                    }
                }
                _transaction.Commit();
            }
        }
        catch (Exception failure)
        {
            // Nothing of the batch is on disk, so none of it may be answered as done.
            foreach (Work piece in batch)
                piece.Done.TrySetException(failure);
            return;
        }
        finally
        {
            _transaction = null;
        }
        foreach ((Work piece, bool kept) in answers)
            piece.Done.TrySetResult(kept);
    }

    sealed class Work(Func<bool> run, bool isStatement)
    {
        public Func<bool> Run => run;

        public bool IsStatement => isStatement;

        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>One connection, and its statements kept ready by their text.</summary>
    sealed class Connection : IDisposable
    {
        readonly SqliteConnection _connection;
        readonly Dictionary<string, SqliteCommand> _statements = [];

        public Connection(SqliteConnection connection)
        {
            _connection = connection;
            _connection.Open();
        }

        public SqliteTransaction Begin() => _connection.BeginTransaction(deferred: false);

        public T Run<T>(string sql, Func<SqliteCommand, T> run)
        {
            using SqliteCommand command = _connection.CreateCommand();
            command.CommandText = sql;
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
