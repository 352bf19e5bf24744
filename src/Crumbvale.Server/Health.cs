using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

/// <summary>
/// The health check, from what it finds itself: its own write, as large as the largest a caller makes and committed alone; its
/// own read; and the journal's size. Its read covers only a few pages, so a call that met damage deeper in the file makes
/// it read the whole file once, and it says what that read found, again every 10 s while the damage stays.
/// </summary>
/// <remarks>
/// The write runs as the server starts, and the first check waits a moment for it if need be; then at most every 10 s, so
/// that calling the check often costs the disk little. Every other check answers at once with what the last write that
/// ended found, so that a lock held elsewhere or a slow disk never holds up the answer; a write still unanswered after the
/// lock wait says that the disk is slow.
/// </remarks>
internal sealed class Health(IServiceProvider services, SteadyClock clock)
{
    static readonly TimeSpan WriteEvery = TimeSpan.FromSeconds(10);

    /// <summary>How long a check waits for the first write, before any has ended.</summary>
    static readonly TimeSpan FirstWriteWait = TimeSpan.FromSeconds(1);

    readonly object _lock = new();
    Write? _writing;
    Write? _written;
    bool _isDamageSuspected;
    bool _isDamageLogged;
    string? _damageMet;

    /// <summary>When calls met damage the last time and the time before, as timestamps; 0 before they have.</summary>
    (long Last, long Before) _damageSeen;
    Scan? _scan;
    Scan? _scanned;

    /// <summary>Makes the first write, so that a server started on a full disk says so from its first check.</summary>
    public void Start()
    {
        try
        {
            OwnWrite(services.GetRequiredService<Database>());
        }
        catch (SqliteException)
        {
            // A file that can't be opened is found by the first check's read.
        }
    }

    /// <summary>
    /// A call met damage: the log says what it was, once until a read of the whole file finds it whole, and the next check
    /// reads the whole file to see whether it is so.
    /// </summary>
    public void SawDamage(Exception damage)
    {
        if (!Interlocked.Exchange(ref _isDamageLogged, true))
            services.GetRequiredService<ILogger<Health>>().LogError("The database is damaged: {What}", damage.Message);
        Volatile.Write(ref _damageMet, damage.Message);
        lock (_lock)
            _damageSeen = (Stopwatch.GetTimestamp(), _damageSeen.Last);
        Volatile.Write(ref _isDamageSuspected, true);
    }

    public async Task<IResult> Check()
    {
        var db = services.GetRequiredService<Database>();
        (Exception? seen, long seenAt) = db.Seen;
        (Write write, Write? last) = OwnWrite(db, seen is null ? seenAt : 0);
        // The first write, or one made because a caller's write succeeded since the last found trouble, is waited for a
        // moment; one that is only due again is not, since a lock held elsewhere holds it for as long as the lock wait.
        if (last is null || (write.IsRecheck && !write.Done.IsCompleted))
            await write.Done.WaitAsync(FirstWriteWait, clock).ContinueWith(_ => { }, TaskScheduler.Default);
        Write answered = write.Done.IsCompleted || last is null ? write : last;
        if (answered.Done is { IsCompletedSuccessfully: true, Result: { } met } && Troubles.Of(met) == Trouble.Damaged)
            SawDamage(met);

        // What the writer met since the write that the check answers from began is newer, and is the answer.
        string? trouble = seen is not null && seenAt > answered.Begun && Troubles.Of(seen) != Trouble.Damaged
            ? Says(seen)
            : write.Done.IsCompleted ? What(write, db) : Waiting(write, db) ?? (last is null ? null : What(last, db));
        if (trouble is null && db.JournalBytes is var journal && journal > db.Bounds.JournalBytes)
        {
            trouble = db.IsJournalFull
                ? $"The database's journal has grown to {journal >> 20} MiB: checkpoints can't run, and writes are refused until one does."
                : $"The database's journal has grown to {journal >> 20} MiB: checkpoints can't run.";
        }
        if (trouble is null && CanRead(db) is { } unreadable)
            trouble = $"The database is damaged: {unreadable}";
        if (trouble is null && await FindsDamage(db) is { } damage)
            trouble = $"The database is damaged: {damage}";

        // Damage that calls meet may lie where neither the check's own write nor its read goes. Met once, it may have been
        // the disk's error of a moment, which the read of the whole file then settles; met again within a while, it is
        // the answer whatever that read found, until calls have not met it for that while.
        if (trouble is null && IsDamageMetAgain())
            trouble = $"The database is damaged: {Volatile.Read(ref _damageMet)}";
        return trouble is null
            ? Results.Text(string.Join('\n', [Fine(services.GetRequiredService<Fullness>()), .. services.GetRequiredService<Fullness>().Warnings]))
            : Results.Text(trouble, statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    /// <summary>
    /// The first line of a check that found the database well: "ok", unless new players are refused, which a server that
    /// takes its players' saves is all the same, so the answer is not an error.
    /// </summary>
    static string Fine(Fullness fullness) => fullness.IsRefusingNew ? "full" : "ok";

    /// <summary>
    /// A clear answer for what stops the database rather than the one call: a full disk, a file that can't be written or read,
    /// the lock held elsewhere or a slow disk past the wait, or too many writes waiting. The writer's log says once what the
    /// disk said.
    /// </summary>
    public static IResult? Refusal(Exception e) => e is OutcomeUnknownException
        ? Results.Problem(e.Message, statusCode: StatusCodes.Status503ServiceUnavailable)
        : Troubles.Of(e) switch
        {
            Trouble.Full => Results.Problem(
                "The server's disk is full: nothing can be saved now.", statusCode: StatusCodes.Status507InsufficientStorage),
            Trouble.Unwritable => Results.Problem("The server can't write its data now.", statusCode: StatusCodes.Status503ServiceUnavailable),
            Trouble.Damaged => Results.Problem("The server can't read its data now.", statusCode: StatusCodes.Status503ServiceUnavailable),
            Trouble.Busy => Results.Problem("The server is busy: try again shortly.", statusCode: StatusCodes.Status503ServiceUnavailable),
            _ => null,
        };

    /// <summary>
    /// The write under way, or the last one while it is recent, a new one when it is not or when it found trouble and a
    /// caller's write has succeeded since it began; and the one before.
    /// </summary>
    (Write Write, Write? Last) OwnWrite(Database db, long succeededAt = 0)
    {
        lock (_lock)
        {
            bool isRecheck = _writing is { Done.IsCompleted: true } && succeededAt > _writing.Begun && What(_writing, db) is not null;
            bool isDue = _writing is null
                || (_writing.Done.IsCompleted && (clock.GetUtcNow() - _writing.Started >= WriteEvery || isRecheck));
            if (isDue)
            {
                if (_writing is { Done.IsCompleted: true })
                    _written = _writing;
                _writing = new Write(clock.GetUtcNow(), Stopwatch.GetTimestamp(), db.Probe(), isRecheck);
            }
            return (_writing!, _written);
        }
    }

    /// <summary>
    /// What the last read of the whole file found, once a call has met damage; a read begun now is waited for a moment, and
    /// while it goes on the damage that the call met is the answer. None is begun while the last found the file whole and
    /// no call has met damage since.
    /// </summary>
    async Task<string?> FindsDamage(Database db)
    {
        Scan? scan, last;
        lock (_lock)
        {
            bool isDue = _scan is not { Damaged.IsCompleted: false }
                && (Volatile.Read(ref _isDamageSuspected) || (_scan is { Damaged.Result: not null } && clock.GetUtcNow() - _scan.Started >= WriteEvery));
            if (isDue)
            {
                bool isSuspected = Volatile.Read(ref _isDamageSuspected);
                Volatile.Write(ref _isDamageSuspected, false);
                _scanned = _scan;
                _scan = new Scan(clock.GetUtcNow(), isSuspected ? Volatile.Read(ref _damageMet) : null, Task.Run(() => Damage(db)));
            }
            (scan, last) = (_scan, _scanned);
        }
        if (scan is null)
            return null;
        await scan.Damaged.WaitAsync(FirstWriteWait, clock).ContinueWith(_ => { }, TaskScheduler.Default);
        if (!scan.Damaged.IsCompleted)
            return last?.Damaged.Result ?? scan.Met;
        if (scan.Damaged.Result is null)
            Volatile.Write(ref _isDamageLogged, false);
        return scan.Damaged.Result;
    }

    bool IsDamageMetAgain()
    {
        lock (_lock)
            return _damageSeen.Before != 0 && Stopwatch.GetElapsedTime(_damageSeen.Before) < WriteEvery;
    }

    static string? What(Write write, Database db)
    {
        TimeSpan took = write.Took ?? TimeSpan.Zero;
        return write.Done.Result is not { } error
            ? (took > db.LockWait ? $"The database's disk is slow: its own write took {took.TotalSeconds:0.0} s." : null)
            : Says(error);
    }

    static string Says(Exception error) => Troubles.Of(error) switch
    {
        Trouble.Full => "The database cannot be written: the disk is full.",
        Trouble.Damaged => $"The database is damaged: {error.Message}",
        Trouble.Busy => $"The database's writes are held up: {error.Message}",
        _ => $"The database cannot be written: {(error is OutcomeUnknownException ? error.InnerException!.Message : error.Message)}",
    };

    static string? Waiting(Write write, Database db) => Stopwatch.GetElapsedTime(write.Begun) is var waited && waited > db.LockWait
        ? $"The database's disk is slow: its own write has waited {waited.TotalSeconds:0.0} s."
        : null;

    /// <summary>
    /// Reads the schema and the first row of every table, which finds a file that is not a database or is cut; gives what
    /// it met, or null.
    /// </summary>
    static string? CanRead(Database db)
    {
        try
        {
            return db.Count($"""
                SELECT (SELECT COUNT(*) FROM sqlite_master)
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM accounts LIMIT 1))
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM friendships LIMIT 1))
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM requests LIMIT 1))
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM players LIMIT 1))
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM player_data LIMIT 1))
                """) > 0 ? null : "it has no tables.";
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    /// <summary>Reads every page of the file, which finds damage wherever it is; gives the first it found, or null.</summary>
    static string? Damage(Database db)
    {
        try
        {
            List<string> found = db.Query($"PRAGMA quick_check", row => row.GetString(0));
            return found is ["ok"] ? null : found.FirstOrDefault() ?? "a read of the whole file found nothing.";
        }
        catch (SqliteException e) when (Troubles.Of(e) != Trouble.Busy)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// A read of the whole file: when it began; the damage a call met that it was begun for, if it was; and the damage it
    /// found, or null.
    /// </summary>
    sealed record Scan(DateTimeOffset Started, string? Met, Task<string?> Damaged);

    /// <summary>
    /// One of the check's own writes: when it began, whether a caller's write that succeeded after trouble made it, and the
    /// error it met, or null once it is on disk.
    /// </summary>
    sealed class Write
    {
        public Write(DateTimeOffset started, long begun, Task<Exception?> probe, bool isRecheck)
        {
            Started = started;
            Begun = begun;
            IsRecheck = isRecheck;
            Done = probe.ContinueWith(
                finished =>
                {
                    Took = Stopwatch.GetElapsedTime(begun);
                    return finished.Result;
                },
                TaskScheduler.Default);
        }

        public DateTimeOffset Started { get; }

        public long Begun { get; }

        public bool IsRecheck { get; }

        public Task<Exception?> Done { get; }

        public TimeSpan? Took { get; private set; }
    }
}

internal static class HealthExtensions
{
    public static void UseHealth(this WebApplication app)
    {
        app.Use(async (http, next) =>
        {
            try
            {
                await next(http);
            }
            catch (Exception e) when (Health.Refusal(e) is { } refusal && !http.Response.HasStarted)
            {
                if (Troubles.Of(e) == Trouble.Damaged)
                    http.RequestServices.GetRequiredService<Health>().SawDamage(e);
                http.Response.Clear();
                // A write whose outcome is unknown is to be asked again at once: the game repeats it within its patience.
                http.Response.Headers.RetryAfter = e is OutcomeUnknownException ? "1" : "5";
                await refusal.ExecuteAsync(http);
            }
            catch (BadHttpRequestException bad) when (!http.Response.HasStarted)
            {
                // A body past the bound, or one that can't be read, on a route that reads its body itself: the caller's
                // fault, told to the caller, and not worth a line in the log each time.
                http.Response.Clear();
                string why = bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "The request is too big." : "The request cannot be read.";
                await Results.Problem(why, statusCode: bad.StatusCode).ExecuteAsync(http);
            }
        });
        app.MapGet(Routes.Health, (Health health) => health.Check());
        app.Lifetime.ApplicationStarted.Register(() => app.Services.GetRequiredService<Health>().Start());
    }
}
