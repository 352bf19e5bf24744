using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

/// <summary>
/// The health check: "ok" only while the database can be read. Once a call has found the file damaged, the check fails for a
/// while even if the few pages it reads itself are sound.
/// </summary>
internal sealed class Health(IServiceProvider services, TimeProvider clock)
{
    // The result codes of SQLite.
    const int IoError = 10;
    const int Corrupt = 11;
    const int CannotOpen = 14;
    const int NotADatabase = 26;

    static readonly TimeSpan Memory = TimeSpan.FromMinutes(1);

    long _damageSeen = DateTimeOffset.MinValue.UtcTicks;

    public void SawDamage() => Interlocked.Exchange(ref _damageSeen, clock.GetUtcNow().UtcTicks);

    public IResult Check()
    {
        bool isSound = clock.GetUtcNow().UtcTicks - Interlocked.Read(ref _damageSeen) > Memory.Ticks && CanRead();
        return isSound
            ? Results.Text("ok")
            : Results.Text("The database cannot be read.", statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    /// <summary>Errors that say the file is damaged or gone, rather than that one call went wrong.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is IoError or Corrupt or CannotOpen or NotADatabase;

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
            catch (SqliteException e) when (Health.IsDamage(e))
            {
                http.RequestServices.GetRequiredService<Health>().SawDamage();
                throw;
            }
        });
        app.MapGet(Routes.Health, (Health health) => health.Check());
    }
}
