using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

/// <summary>
/// The SQLite file. Statements are interpolated strings whose holes become parameters, so no value can reach the SQL text.
/// </summary>
internal sealed class Database : IDisposable
{
    const string Schema = """
        PRAGMA journal_mode = WAL;
        PRAGMA foreign_keys = ON;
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

    readonly Lock _gate = new();
    readonly SqliteConnection _connection;

    public Database(string path)
    {
        CreatePrivately(path);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = Schema;
        command.ExecuteNonQuery();
    }

    public static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>Runs a statement and gives the number of rows it changed.</summary>
    public int Execute(FormattableString sql) => Run(sql, command => command.ExecuteNonQuery());

    public long Count(FormattableString sql) => Run(sql, command => (long)command.ExecuteScalar()!);

    public List<T> Query<T>(FormattableString sql, Func<SqliteDataReader, T> readRow) => Run(sql, command =>
    {
        using SqliteDataReader reader = command.ExecuteReader();
        List<T> rows = [];
        while (reader.Read())
            rows.Add(readRow(reader));
        return rows;
    });

    /// <summary>Runs statements with no other caller between them, and keeps them only if the work returns true.</summary>
    public bool Atomically(Func<bool> work)
    {
        lock (_gate)
        {
            using SqliteTransaction transaction = _connection.BeginTransaction();
            if (!work())
                return false;
            transaction.Commit();
            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
            _connection.Dispose();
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

    T Run<T>(FormattableString sql, Func<SqliteCommand, T> run)
    {
        lock (_gate)
        {
            using SqliteCommand command = _connection.CreateCommand();
            object[] names = new object[sql.ArgumentCount];
            for (int i = 0; i < names.Length; i++)
                names[i] = command.Parameters.AddWithValue($"$p{i}", sql.GetArgument(i)).ParameterName;
            command.CommandText = string.Format(CultureInfo.InvariantCulture, sql.Format, names);
            return run(command);
        }
    }
}
