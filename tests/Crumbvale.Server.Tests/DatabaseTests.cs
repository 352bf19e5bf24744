using System.Diagnostics;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Crumbvale.Server.Tests;

/// <summary>Work committed together by the one writer still stands or falls piece by piece.</summary>
public sealed class DatabaseTests : IDisposable
{
    static readonly TimeSpan LockWait = TimeSpan.FromSeconds(1);

    readonly string _folder = Directory.CreateTempSubdirectory().FullName;
    readonly LogLines _log = new();
    readonly Database _db;

    public DatabaseTests()
    {
        _db = new Database(Path, _log, LockWait);
        _db.Execute($"CREATE TABLE IF NOT EXISTS items (name TEXT PRIMARY KEY)").Wait();
    }

    string Path => System.IO.Path.Combine(_folder, "test.db");

    public void Dispose()
    {
        _db.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    long Count(string name) => _db.Count($"SELECT COUNT(*) FROM items WHERE name = {name}");

    static FormattableString Insert(string name) => $"INSERT INTO items VALUES ({name})";

    /// <summary>The file's tables, indexes and triggers, each with the text that makes it.</summary>
    internal static List<string> Layout(Database db) =>
        db.Query($"SELECT type || ' ' || name || ': ' || COALESCE(sql, '') FROM sqlite_schema ORDER BY type, name", row => row.GetString(0));

    [Fact]
    public async Task PiecesThatFailOrDeclineLeaveNothingAndTheirNeighboursAreKept()
    {
        // Many at once, so that they share commits: each piece writes twice, and then keeps, declines or throws.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 300).Select(async i =>
        {
            try
            {
                return await _db.Atomically(tx =>
                {
                    tx.Execute(Insert($"{i}a"));
                    tx.Execute(Insert($"{i}b"));
                    Assert.Equal(1, tx.Count($"SELECT COUNT(*) FROM items WHERE name = {$"{i}a"}"));
                    return (i % 3) switch
                    {
                        0 => true,
                        1 => false,
                        _ => throw new InvalidDataException($"{i}"),
                    };
                }) ? "kept" : "declined";
            }
            catch (InvalidDataException)
            {
                return "thrown";
            }
        }));

        for (int i = 0; i < outcomes.Length; i++)
        {
            Assert.Equal(i % 3 == 0 ? "kept" : i % 3 == 1 ? "declined" : "thrown", outcomes[i]);
            Assert.Equal(i % 3 == 0 ? 2 : 0, Count($"{i}a") + Count($"{i}b"));
        }
    }

    [Fact]
    public async Task NestedWorkIsUndoneAloneAndAFailedStatementAloneWithIt()
    {
        Database.Transaction? kept = null;
        Assert.True(await _db.Atomically(tx =>
        {
            kept = tx;
            tx.Execute(Insert("outer"));
            Assert.False(tx.Atomically(inner => inner.Execute(Insert("inner")) == 1 && false));
            Assert.ThrowsAny<SqliteException>(() => tx.Execute(Insert("outer")));
            Assert.Throws<InvalidDataException>(() => tx.Atomically(inner =>
            {
                inner.Execute(Insert("thrown"));
                throw new InvalidDataException();
            }));
            return tx.Count($"SELECT COUNT(*) FROM items") == 1;
        }));

        Assert.Equal((1, 0, 0), (Count("outer"), Count("inner"), Count("thrown")));
        await Assert.ThrowsAnyAsync<SqliteException>(() => _db.Execute(Insert("outer")));
        Assert.Equal(1, await _db.Execute(Insert("after")));

        // A handle kept past its piece writes nothing, even in the next piece of the same commit.
        using (Held held = Hold(2))
        {
            Database.CallFrom("");
            Task<bool> keeping = _db.Atomically(tx => (kept = tx) is not null);
            Task<bool> late = _db.Atomically(_ => Assert.Throws<InvalidOperationException>(() => kept!.Execute(Insert("late"))) is not null);
            held.Release();
            Assert.True(await keeping && await late);
        }
        Assert.Equal(0, Count("late"));
    }

    /// <summary>
    /// Many addresses with long lines of costly pieces: one who comes later is served within a round, one piece of each, and
    /// an address of costly pieces gets no more of the writer's time than one of cheap pieces, its time counted as what
    /// the writer works on it.
    /// </summary>
    [Fact]
    public async Task TheWriterTakesTurnsBetweenAddressesByTheTimeEachHasHad()
    {
        List<string> order = [];
        Task<int> Piece(string address, int rows, TimeSpan cost = default)
        {
            Database.CallFrom(address);
            return _db.Atomically(tx =>
            {
                order.Add(address);
                // Work, not a wait: the writer's time is counted as the work it does.
                for (long start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < cost;)
                    continue;
                for (int row = 0; row < rows; row++)
                    tx.Execute(Insert(Guid.NewGuid().ToString()));
                return rows;
            }, _ => true);
        }

        List<Task<int>> pieces = [];
        using (Held held = Hold(20 * 30 + 1))
        {
            for (int n = 0; n < 20 * 30; n++)
                pieces.Add(Piece($"crowd{n % 20}", 20));
            pieces.Add(Piece("newcomer", 1));
            held.Release();
            await Task.WhenAll(pieces).WaitAsync(TimeSpan.FromSeconds(30));
        }
        Assert.InRange(order.IndexOf("newcomer"), 0, 20);

        order.Clear();
        pieces.Clear();
        using (Held held = Hold(6 + 100))
        {
            for (int n = 0; n < 6; n++)
                pieces.Add(Piece("costly", 0, TimeSpan.FromMilliseconds(60)));
            for (int n = 0; n < 100; n++)
                pieces.Add(Piece("cheap", 1));
            held.Release();
            await Task.WhenAll(pieces).WaitAsync(TimeSpan.FromSeconds(30));
        }
        int thirdCostly = order.Select((address, at) => (address, at)).Where(piece => piece.address == "costly").ElementAt(2).at;
        // Turns by count would let two cheap pieces in; by time, two costly pieces' 120 ms let in many, even on a busy machine
        // where each cheap piece takes a few milliseconds.
        Assert.InRange(order.Take(thirdCostly).Count(address => address == "cheap"), 12, 100);
    }

    /// <summary>
    /// A crowd of addresses waits with big saves, each taking the writer a while; a player's small save comes after them
    /// from an address of its own. It goes first in the next commit, and that commit is made once its pieces have run for
    /// a short while: the player waits for the commit in progress and one big save, not for a round of them.
    /// </summary>
    [Fact]
    public async Task ASmallSaveAmongBigOnesWaitsForOneOfThemAndNotForARound()
    {
        int bigRun = 0, bigRunBySmallsCommit = -1;
        bool isSmallRun = false;
        Task<int> Piece(string address, long bytes, TimeSpan cost)
        {
            Database.CallFrom(address);
            return _db.Atomically(tx =>
            {
                for (long start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < cost;)
                    continue;
                if (cost == TimeSpan.Zero)
                    isSmallRun = true;
                else
                    bigRun++;
                return tx.Execute(Insert(Guid.NewGuid().ToString()));
            }, _ => true, CancellationToken.None, bytes);
        }

        List<Task<int>> pieces = [];
        using (Held held = Hold(20 + 1))
        {
            for (int n = 0; n < 20; n++)
                pieces.Add(Piece($"crowd{n}", 120_000, TimeSpan.FromMilliseconds(12)));
            pieces.Add(Piece("player", 100, TimeSpan.Zero));
            _db.Committing = () =>
            {
                if (isSmallRun && bigRunBySmallsCommit < 0)
                    bigRunBySmallsCommit = bigRun;
            };
            held.Release();
            await Task.WhenAll(pieces).WaitAsync(TimeSpan.FromSeconds(30));
        }
        Assert.Equal(20, bigRun);
        Assert.InRange(bigRunBySmallsCommit, 0, 1);
    }

    /// <summary>
    /// A player's small save and a crowd's big ones, each quick enough that several would fit in one commit's time, never
    /// share a commit, whichever goes first: the player's waits for no big piece run after it, nor for the sync of what they
    /// wrote.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task ASmallSaveSharesNoCommitWithBigOnes(int players)
    {
        int commits = 0;
        List<(bool IsSmall, int Commit)> runs = [];
        Task<int> Piece(string address, long bytes)
        {
            Database.CallFrom(address);
            return _db.Atomically(tx =>
            {
                lock (runs)
                    runs.Add((bytes <= Database.SmallPieceBytes, Volatile.Read(ref commits)));
                return tx.Execute(Insert(Guid.NewGuid().ToString()));
            }, _ => true, CancellationToken.None, bytes);
        }

        List<Task<int>> pieces = [];
        using (Held held = Hold(20 + players))
        {
            for (int n = 0; n < 20; n++)
                pieces.Add(Piece($"crowd{n}", 120_000));
            for (int n = 0; n < players; n++)
                pieces.Add(Piece($"player{n}", 100));
            _db.Committing = () => Interlocked.Increment(ref commits);
            held.Release();
            await Task.WhenAll(pieces).WaitAsync(TimeSpan.FromSeconds(30));
        }
        Assert.Equal(20 + players, runs.Count);
        var shared = runs.Where(run => run.IsSmall).Select(run => run.Commit).Intersect(runs.Where(run => !run.IsSmall).Select(run => run.Commit));
        Assert.Empty(shared);
    }

    /// <summary>
    /// A caller that goes while its work waits takes the work out of its line: it is never run, its task is cancelled, and
    /// its address's next piece waits behind nothing of it.
    /// </summary>
    [Fact]
    public async Task WorkWhoseCallerHasGoneIsDroppedUnrun()
    {
        using var gone = new CancellationTokenSource();
        List<string> order = [];
        Task<bool> Piece(string address, string name, CancellationToken until = default)
        {
            Database.CallFrom(address);
            return _db.Atomically(tx =>
            {
                order.Add(name);
                return tx.Execute(Insert(name)) == 1;
            }, kept => kept, until);
        }

        Task<bool> abandoned, other, next;
        using (Held held = Hold(2))
        {
            abandoned = Piece("caller", "abandoned", gone.Token);
            other = Piece("other", "other");
            next = Piece("caller", "next");
            gone.Cancel();
            held.Release();
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => abandoned);
            Assert.True(await next && await other);
        }
        Assert.Equal(["next", "other"], order);
        Assert.Equal(0, Count("abandoned"));
    }

    /// <summary>
    /// One address fills its own bound and is refused; at the bound in all, a newcomer takes the place of the newest piece of
    /// the address that holds the most, and an address that holds the most itself is refused.
    /// </summary>
    [Fact]
    public async Task WhatWaitsIsBoundedPerAddressAndInAllAndTheMostTakenGivesWay()
    {
        using var db = new Database(System.IO.Path.Combine(_folder, "bounded.db"), bounds: new WriterBounds { Waiting = 10, WaitingPerAddress = 6 });
        await db.Execute($"CREATE TABLE items (name TEXT PRIMARY KEY)");
        Task<int> Piece(string address, string name)
        {
            Database.CallFrom(address);
            return db.Execute(Insert(name));
        }

        using var held = new Held(db, 10);
        Assert.True(held.Holding.Wait(TimeSpan.FromSeconds(10)));
        Task<int>[] crowd = [.. Enumerable.Range(0, 7).Select(n => Piece("crowd", $"crowd{n}"))];
        Assert.IsType<WriterBusyException>(crowd[6].Exception?.InnerException);
        Task<int>[] other = [.. Enumerable.Range(0, 4).Select(n => Piece("other", $"other{n}"))];
        Task<int> newcomer = Piece("newcomer", "newcomer");
        await Assert.ThrowsAsync<WriterBusyException>(() => crowd[5]);
        Task<int> crowdAgain = Piece("crowd", "crowd again");
        Assert.IsType<WriterBusyException>(crowdAgain.Exception?.InnerException);
        held.Release();
        Assert.All(await Task.WhenAll([.. crowd[..5], .. other, newcomer]), changed => Assert.Equal(1, changed));
    }

    [Fact]
    public async Task ADiskThatFillsRefusesOnlyThePiecesThatDoNotFitIsLoggedOnceAndTheWriterGoesOn()
    {
        await _db.Execute(Insert("first"));
        long pages = _db.Count($"PRAGMA page_count");
        await _db.Atomically(tx => tx.Count(FormattableStringFactory.Create($"PRAGMA max_page_count = {pages + 2}")) > 0);

        // The writer is held in one commit while the next commit's pieces queue behind it.
        Task early, tooBig, late;
        using (Held held = Hold(3))
        {
            early = _db.Execute(Insert("early"));
            tooBig = _db.Atomically(tx => tx.Execute(Insert(new string('x', 1 << 20))) == 1);
            late = _db.Execute(Insert("late"));
            held.Release();
        }

        // The batch failed for space: each of its pieces is tried alone, and only the one that does not fit is refused.
        SqliteException full = await Assert.ThrowsAsync<SqliteException>(() => tooBig);
        Assert.Equal(13, full.SqliteErrorCode);
        await early;
        Assert.Equal(1, Count("early"));
        await late;
        Assert.Equal(1, Count("late"));

        // The next calls fail alike, and the log says so once; it says again once writes succeed.
        for (int i = 0; i < 20; i++)
            await Assert.ThrowsAsync<SqliteException>(() => _db.Execute(Insert($"{i}{new string('x', 1 << 20)}")));
        Assert.Equal(WriterState.Condition.Failing, _db.Condition);
        Assert.Equal(1, await _db.Execute(Insert("later")));
        Assert.Equal(WriterState.Condition.Succeeding, _db.Condition);
        Assert.Equal([LogLevel.Error, LogLevel.Warning, LogLevel.Error, LogLevel.Warning], _log.Levels);
    }

    [Fact]
    public async Task WritesWaitingForALockHeldElsewhereHoldNoThreadAndEndAtTheirTimeOut()
    {
        using var other = new SqliteConnection($"Data Source={Path};Pooling=False");
        other.Open();
        using (SqliteTransaction holding = other.BeginTransaction(deferred: false))
        {
            // Each call returns at once with its task, whatever the lock: none waits on the caller's thread.
            Task<int>[] writes = [.. Enumerable.Range(0, 200).Select(i => _db.Execute(Insert($"{i}")))];
            Assert.Equal(0, _db.Count($"SELECT COUNT(*) FROM items"));
            Assert.DoesNotContain(writes, write => write.IsCompletedSuccessfully);
            holding.Commit();
            Assert.All(await Task.WhenAll(writes).WaitAsync(TimeSpan.FromSeconds(20)), changed => Assert.Equal(1, changed));
        }

        using (SqliteTransaction holding = other.BeginTransaction(deferred: false))
        {
            // More writes than one commit takes: none waits past the one time-out, however many wait before it.
            var watch = Stopwatch.StartNew();
            Task<int>[] blocked = [.. Enumerable.Range(0, 1600).Select(i => _db.Execute(Insert($"blocked{i}")))];
            foreach (Task<int> write in blocked)
            {
                SqliteException busy = await Assert.ThrowsAsync<SqliteException>(() => write.WaitAsync(TimeSpan.FromSeconds(10)));
                Assert.Equal(5, busy.SqliteErrorCode);
            }
            Assert.InRange(watch.Elapsed, LockWait * 0.9, LockWait * 2.5);
            await Assert.ThrowsAsync<SqliteException>(() => _db.Execute(Insert("blocked again")).WaitAsync(TimeSpan.FromSeconds(10)));
        }
        Assert.Equal(1, await _db.Execute(Insert("free again")));
        Assert.Equal([LogLevel.Error, LogLevel.Warning], _log.Levels);
    }

    [Fact]
    public async Task TheJournalIsCutBackOnceALongReadEnds()
    {
        using var reader = new SqliteConnection($"Data Source={Path};Pooling=False");
        reader.Open();
        string wal = Path + "-wal";
        using (SqliteTransaction reading = reader.BeginTransaction(deferred: true))
        {
            using SqliteCommand read = reader.CreateCommand();
            read.CommandText = "SELECT COUNT(*) FROM items";
            read.ExecuteScalar();
            for (int i = 0; i < 12; i++)
                await _db.Execute(Insert($"{i}{new string('x', 1 << 20)}"));
            Assert.True(new FileInfo(wal).Length > 8 << 20, "the read did not hold the journal");
        }
        // A checkpoint runs after a commit, or on the server's own tick, once no read holds the journal: a few commits later
        // it is back within its bound, however busy the machine.
        var watch = Stopwatch.StartNew();
        for (int i = 0; new FileInfo(wal).Length > 4 << 20 && watch.Elapsed < TimeSpan.FromSeconds(10); i++)
            await _db.Execute(Insert($"after{i}"));
        Assert.InRange(new FileInfo(wal).Length, 0, 4 << 20);
    }

    /// <summary>
    /// The journal is copied back into the file between commits, after their callers are answered, never inside one: no
    /// commit's callers wait for everyone's pages to be copied and synced. It is still copied back as it grows.
    /// </summary>
    [Fact]
    public async Task TheJournalIsCopiedBackBetweenCommitsAndNeverInsideOne()
    {
        // The server's own checkpoint after the start, on its timer, is waited for first: it cuts the journal to nothing.
        var watch = Stopwatch.StartNew();
        while (new FileInfo(Path + "-wal").Length > 0 && watch.Elapsed < TimeSpan.FromSeconds(10))
            await Task.Delay(10);
        long before = new FileInfo(Path).Length;
        int copiedInACommit = 0;
        _db.Disk = commit =>
        {
            (long length, DateTime written) = (new FileInfo(Path).Length, File.GetLastWriteTimeUtc(Path));
            commit();
            if (new FileInfo(Path).Length != length || File.GetLastWriteTimeUtc(Path) != written)
                copiedInACommit++;
        };
        for (int i = 0; i < 40; i++)
            await _db.Execute(Insert($"{i}{new string('x', 256 << 10)}"));
        Assert.Equal(0, copiedInACommit);
        Assert.True(new FileInfo(Path).Length > before + (4 << 20), "the journal was never copied back into the file");
    }

    [Fact]
    public void AFileFromBeforeSizesWereKeptIsCountedOnceAndItsPlayersKeepTheirRoom()
    {
        string old = System.IO.Path.Combine(_folder, "old.db");
        using (var connection = new SqliteConnection($"Data Source={old};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = """
                CREATE TABLE players (id TEXT PRIMARY KEY, device TEXT UNIQUE, secret_hash BLOB, account TEXT UNIQUE);
                CREATE TABLE player_data (player TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (player, key));
                INSERT INTO players VALUES ('saved', 'a', NULL, NULL), ('empty', 'b', NULL, NULL);
                INSERT INTO player_data VALUES ('saved', 'level1', '€3'), ('saved', 'level2', '12');
                """;
            command.ExecuteNonQuery();
        }

        using var db = new Database(old);
        Assert.Equal(_db.Count($"PRAGMA user_version"), db.Count($"PRAGMA user_version"));
        Assert.Equal(
            [("empty", 0L, 0L, false), ("saved", 2L, 18L, true)],
            db.Query($"SELECT id, data_keys, data_bytes, share_from IS NOT NULL FROM players ORDER BY id",
                row => (row.GetString(0), row.GetInt64(1), row.GetInt64(2), row.GetBoolean(3))));
        // Both count as made from one address that is not known, which holds the page of the one with data.
        Assert.Equal(
            [("", 2L, 1L, 1L)],
            db.Query($"SELECT address, players, empty, pages FROM addresses", row => (row.GetString(0), row.GetInt64(1), row.GetInt64(2), row.GetInt64(3))));
    }

    /// <summary>
    /// At the bound on calls remembered in all, the address that holds the most gives way, however many tokens it spreads
    /// them over: a player's call outlasts a crowd's, while with every address holding one the oldest goes.
    /// </summary>
    [Fact]
    public async Task AtTheBoundOnCallsRememberedTheAddressThatHoldsTheMostGivesWay()
    {
        const int InAll = 20;
        async Task Remember(string address, string token, string key)
        {
            Database.CallNamed(new Call(System.Text.Encoding.UTF8.GetBytes(token), address, key, InAll));
            await _db.Execute(Insert($"{token} {key}"));
        }
        List<string> Kept() => _db.Query($"SELECT address FROM calls ORDER BY n", row => row.GetString(0));

        try
        {
            await Remember("player", "player's token", "save");
            for (int i = 0; i < 2 * InAll; i++)
                await Remember("crowd", $"token {i}", "save");
            Assert.Equal(["player", .. Enumerable.Repeat("crowd", InAll - 1)], Kept());

            // A crowd spread thin: the crowd's address gives way until it holds as many as the rest.
            string[] thin = [.. Enumerable.Range(0, InAll - 2).Select(i => $"thin {i}")];
            foreach (string address in thin)
                await Remember(address, $"{address}'s token", "save");
            Assert.Equal(["player", "crowd", .. thin], Kept());

            // Everyone holds one: the oldest goes, the same every time.
            await Remember("newcomer", "newcomer's token", "save");
            Assert.Equal(["crowd", .. thin, "newcomer"], Kept());
        }
        finally
        {
            Database.CallNamed(null);
        }
    }

    /// <summary>
    /// A file that the last version wrote, whose steps were told by its columns, has user_version 0: it is found to have
    /// had them all and is given the number, running none again, and ends with the very layout of a new file, so that
    /// its counts follow a player made after the step as a new file's do.
    /// </summary>
    [Fact]
    public async Task EachStepOfTheLayoutRunsOnceWhateverVersionWroteTheFile()
    {
        long last = _db.Count($"PRAGMA user_version");
        List<string> layoutOfANewFile = Layout(_db);
        await _db.Execute($"INSERT INTO players (id, device, made_from) VALUES ('kept', 'd', '1.2.3.4')");
        _db.Dispose();
        using (var connection = new SqliteConnection($"Data Source={Path};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand uncounted = connection.CreateCommand();
            // What the last version had not: the calls made again, and players seen to the second.
            uncounted.CommandText = """
                DROP TABLE calls;
                DROP INDEX unlinked_players; DROP INDEX unlinked_holding; DROP INDEX unlinked_by_seen;
                DROP INDEX unlinked_holding_by_seen; DROP INDEX addresses_by_unlinked; DROP INDEX addresses_by_unlinked_holding;
                DROP TRIGGER player_made; DROP TRIGGER player_changed; DROP TRIGGER player_removed;
                ALTER TABLE players DROP COLUMN seen_at;
                ALTER TABLE addresses DROP COLUMN unlinked; ALTER TABLE addresses DROP COLUMN unlinked_holding;
                PRAGMA user_version = 0;
                """;
            uncounted.ExecuteNonQuery();
        }

        using (var reopened = new Database(Path))
        {
            Assert.Equal(last, reopened.Count($"PRAGMA user_version"));
            Assert.Equal(layoutOfANewFile, Layout(reopened));
            await reopened.Execute($"INSERT INTO players (id, device, made_from) VALUES ('new', 'e', '1.2.3.4')");
            Assert.Equal(
                [("1.2.3.4", 2L, 2L)],
                reopened.Query($"SELECT address, players, unlinked FROM addresses", row => (row.GetString(0), row.GetInt64(1), row.GetInt64(2))));
        }
        using var again = new Database(Path);
        Assert.Equal(last, again.Count($"PRAGMA user_version"));
        Assert.True(last > 1);
    }

    /// <summary>
    /// A file that a version before wrote, which counted its steps but had not the calls' addresses, is given that step
    /// once, and the inbox's indexes after it, and keeps the calls it remembered. A step that fails halfway leaves nothing
    /// of itself, so the next start runs it whole.
    /// </summary>
    [Fact]
    public void AFileOfTheVersionBeforeIsGivenTheCallsAddressesOnceAndAStepThatFailsLeavesNothing()
    {
        long last = _db.Count($"PRAGMA user_version");
        long before = last - 2;
        List<string> layoutOfANewFile = Layout(_db);
        _db.Dispose();
        object? Run(string sql)
        {
            using var connection = new SqliteConnection($"Data Source={Path};Pooling=False");
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = sql;
            return command.ExecuteScalar();
        }
        Run($"""
            DROP INDEX calls_by_address; ALTER TABLE calls DROP COLUMN address;
            INSERT INTO calls (caller, key, site, answer) VALUES (x'01', 'k', 's#0', '1');
            CREATE INDEX calls_by_address ON items (name);
            DROP INDEX requests_by_recipient_kind; DROP INDEX requests_by_sender_kind;
            CREATE INDEX requests_by_recipient ON requests (recipient); CREATE INDEX requests_by_sender ON requests (sender);
            PRAGMA user_version = {before};
            """);

        // The step's index cannot be made: the column it added before is taken back with it.
        Assert.ThrowsAny<SqliteException>(() => new Database(Path).Dispose());
        Assert.Equal(before, Run("PRAGMA user_version"));
        Assert.Equal(0L, Run("SELECT COUNT(*) FROM pragma_table_info('calls') WHERE name = 'address'"));
        Run("DROP INDEX calls_by_address");

        using (var reopened = new Database(Path))
        {
            Assert.Equal(last, reopened.Count($"PRAGMA user_version"));
            Assert.Equal(layoutOfANewFile, Layout(reopened));
            Assert.Equal([("k", "")], reopened.Query($"SELECT key, address FROM calls", row => (row.GetString(0), row.GetString(1))));
        }
        using var again = new Database(Path);
        Assert.Equal(last, again.Count($"PRAGMA user_version"));
    }

    [Fact]
    public async Task CallsAfterTheDatabaseHasClosedAreRefusedRatherThanLeftWaiting()
    {
        _db.Dispose();

        await Assert.ThrowsAnyAsync<ObjectDisposedException>(() => _db.Execute(Insert("late")).WaitAsync(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// A commit that the disk never ends: what waits behind it is refused within the lock wait, and closing the database
    /// returns rather than waiting for the disk, telling the commit's callers to ask again.
    /// </summary>
    [Fact]
    public async Task ACommitThatNeverEndsHoldsUpNeitherWhatWaitsNorTheShutdown()
    {
        var db = new Database(System.IO.Path.Combine(_folder, "stuck.db"), lockWait: TimeSpan.FromMilliseconds(300));
        using var disk = new ManualResetEventSlim();
        try
        {
            await db.Execute($"CREATE TABLE items (name TEXT PRIMARY KEY)");
            using var entered = new ManualResetEventSlim();
            db.Committing = () =>
            {
                entered.Set();
                disk.Wait(TimeSpan.FromSeconds(60));
            };
            Task<int> stuck = db.Execute(Insert("stuck"));
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
            Task<int>[] waiting = [.. Enumerable.Range(0, 10).Select(i => db.Execute(Insert($"{i}")))];
            foreach (Task<int> write in waiting)
                await Assert.ThrowsAsync<DiskSlowException>(() => write.WaitAsync(TimeSpan.FromSeconds(5)));

            await Task.Run(db.Dispose).WaitAsync(TimeSpan.FromSeconds(5));
            await Assert.ThrowsAnyAsync<ObjectDisposedException>(() => db.Execute(Insert("late")).WaitAsync(TimeSpan.FromSeconds(5)));
            // The commit the disk holds is not answered as done: its caller is told to ask again.
            await Assert.ThrowsAsync<OutcomeUnknownException>(() => stuck.WaitAsync(TimeSpan.FromSeconds(5)));
        }
        finally
        {
            disk.Set();
        }
    }

    /// <summary>Holds the writer in a piece of its own until released, while so many pieces come to wait behind it.</summary>
    Held Hold(int waiting)
    {
        var held = new Held(_db, waiting);
        Assert.True(held.Holding.Wait(TimeSpan.FromSeconds(10)), "the writer never took the holding piece");
        return held;
    }

    /// <summary>Holds the writer in the commit of a piece of its own, as a slow disk would, until released.</summary>
    sealed class Held : IDisposable
    {
        readonly Database _db;
        readonly int _waiting;
        readonly ManualResetEventSlim _release = new();

        public Held(Database db, int waiting)
        {
            (_db, _waiting) = (db, waiting);
            int commits = 0;
            db.Committing = () =>
            {
                if (Interlocked.Increment(ref commits) > 1)
                    return;
                Holding.Set();
                _release.Wait(TimeSpan.FromSeconds(20));
            };
            Database.CallFrom("holder");
            Holder = db.Execute($"SELECT 1");
        }

        public ManualResetEventSlim Holding { get; } = new();

        public Task<int> Holder { get; }

        public void Release()
        {
            Assert.True(SpinWait.SpinUntil(() => _db.Waiting == _waiting, TimeSpan.FromSeconds(10)), $"{_db.Waiting} pieces queued, not {_waiting}");
            _release.Set();
        }

        public void Dispose()
        {
            _release.Set();
            Assert.True(Holder.Wait(TimeSpan.FromSeconds(20)));
            _db.Committing = null;
            _release.Dispose();
            Holding.Dispose();
        }
    }

    /// <summary>The levels of what was logged.</summary>
    sealed class LogLines : ILogger
    {
        public List<LogLevel> Levels { get; } = [];

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (Levels)
                Levels.Add(logLevel);
        }
    }
}
