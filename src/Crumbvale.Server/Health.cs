using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

/// <summary>
/// The health check: "ok" only while the database can be read and the last write did not fail for the disk. Once a call has
/// found the file damaged, the check fails for a while even if the few pages it reads itself are sound.
/// </summary>
internal sealed class Health(IServiceProvider services, TimeProvider clock)
{
    // The result codes of SQLite.
    const int Busy = 5;
    const int Locked = 6;
    const int IoError = 10;
    const int Corrupt = 11;
    const int Full = 13;
    const int CannotOpen = 14;
    const int NotADatabase = 26;

    static readonly TimeSpan Memory = TimeSpan.FromMinutes(1);

    /// <summary>While writes fail, how often the check tries one of its own, and how long it waits for it.</summary>
    static readonly TimeSpan TryEvery = TimeSpan.FromSeconds(10);
    static readonly TimeSpan TryWait = TimeSpan.FromSeconds(1);

    const long NotFailing = long.MinValue;

    long _damageSeen = DateTimeOffset.MinValue.UtcTicks;

    /// <summary>When the check found writes failing, or last tried one; <see cref="NotFailing"/> while they succeed.</summary>
    long _lastTry = NotFailing;

    public void SawDamage() => Interlocked.Exchange(ref _damageSeen, clock.GetUtcNow().UtcTicks);

    /// <summary>
    /// A server whose check says it is unwell may be sent no more writes, and would never learn that the disk takes them
    /// again: so, while writes fail, the check tries one of its own now and then.
    /// </summary>
    public async Task<IResult> Check()
    {
        var db = services.GetRequiredService<Database>();
        if (db.WriteFailure is not null)
        {
            long now = clock.GetUtcNow().UtcTicks;
            long last = Interlocked.Read(ref _lastTry);
            if (last == NotFailing)
                Interlocked.CompareExchange(ref _lastTry, now, NotFailing);
            else if (now - last >= TryEvery.Ticks && Interlocked.CompareExchange(ref _lastTry, now, last) == last)
                await db.TryWrite().WaitAsync(TryWait).ContinueWith(_ => { }, TaskScheduler.Default);
        }
        if (db.WriteFailure is { } failure)
            return Results.Text($"The database cannot be written: {failure}", statusCode: StatusCodes.Status503ServiceUnavailable);
        Interlocked.Exchange(ref _lastTry, NotFailing);
        bool isSound = clock.GetUtcNow().UtcTicks - Interlocked.Read(ref _damageSeen) > Memory.Ticks && CanRead();
        return isSound
            ? Results.Text(string.Join('\n', ["ok", .. services.GetRequiredService<Fullness>().Warnings]))
            : Results.Text("The database cannot be read.", statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    /// <summary>Errors that say the file is damaged or gone, rather than that one call went wrong.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is IoError or Corrupt or CannotOpen or NotADatabase;

    /// <summary>
    /// A clear answer for what stops the database rather than the one call: a full disk, a file that can't be written, the
    /// lock held elsewhere past the wait, or too many writes waiting. The writer's log says once what the disk said.
    /// </summary>
    public static IResult? Refusal(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: Full } => Results.Problem(
            "The server's disk is full: nothing can be saved now.", statusCode: StatusCodes.Status507InsufficientStorage),
        SqliteException sqlite when Database.IsDiskTrouble(sqlite) => Results.Problem(
            "The server can't write its data now.", statusCode: StatusCodes.Status503ServiceUnavailable),
        SqliteException { SqliteErrorCode: Busy or Locked } or WriterBusyException => Results.Problem(
            "The server is busy: try again shortly.", statusCode: StatusCodes.Status503ServiceUnavailable),
        _ => null,
    };

    /// <summary>Reads the schema and the first row of every table, which finds a file that is not a database or is cut.</summary>
    bool CanRead()
    {
        try
        {
            return services.GetRequiredService<Database>().Count($"""
                SELECT (SELECT COUNT(*) FROM sqlite_master)
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM accounts LIMIT 1))
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM friendships LIMIT 1))
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM requests LIMIT 1))
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM players LIMIT 1))
                    + (SELECT COUNT(*) FROM (SELECT 1 FROM player_data LIMIT 1))
                """) > 0;
        }
        catch (SqliteException)
        {
            return false;
        }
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
                if (e is SqliteException sqlite && Health.IsDamage(sqlite))
                    http.RequestServices.GetRequiredService<Health>().SawDamage();
                http.Response.Clear();
                http.Response.Headers.RetryAfter = "5";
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
    }
}
