using System.Security.Claims;
using System.Threading.RateLimiting;

namespace Crumbvale.Server;

/// <summary>How often one caller may ask. Calls that check a password have a much tighter limit.</summary>
internal static class RateLimits
{
    public const string Passwords = "passwords";

    const int PasswordsPerMinute = 20;
    const int CallsPerMinute = 1200;

    public static void AddRateLimits(this IServiceCollection services) =>
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(Passwords, http => PerMinute(Address(http), PasswordsPerMinute));
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(
                http => PerMinute(http.User.FindFirstValue(ClaimTypes.NameIdentifier) ?? Address(http), CallsPerMinute));
        });

    static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "";

    static RateLimitPartition<string> PerMinute(string caller, int calls) =>
        RateLimitPartition.GetFixedWindowLimiter(
            caller, _ => new FixedWindowRateLimiterOptions { PermitLimit = calls, Window = TimeSpan.FromMinutes(1) });
}
