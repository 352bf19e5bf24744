using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.BearerToken;
using Microsoft.Extensions.Options;

namespace Crumbvale.Server;

/// <summary>Issues bearer tokens. A token stands either for a social account or for a player, never for both.</summary>
internal sealed class Tickets(IOptionsMonitor<BearerTokenOptions> options, TimeProvider clock)
{
    /// <summary>The role, and the policy that requires it, of a social account.</summary>
    public const string Account = "account";

    /// <summary>The role, and the policy that requires it, of an owner of player data.</summary>
    public const string Player = "player";

    const string Scheme = BearerTokenDefaults.AuthenticationScheme;
    static readonly TimeSpan Lifetime = TimeSpan.FromDays(90);

    public IResult Issue(string role, string id)
    {
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, id), new Claim(ClaimTypes.Role, role)], Scheme);
        var properties = new AuthenticationProperties { ExpiresUtc = clock.GetUtcNow() + Lifetime };
        var ticket = new AuthenticationTicket(new ClaimsPrincipal(identity), properties, Scheme);
        return Results.Ok(new Ticket { Id = id, Token = options.Get(Scheme).BearerTokenProtector.Protect(ticket) });
    }
}

internal static class TicketExtensions
{
    public static void AddTickets(this IServiceCollection services)
    {
        services.AddSingleton<Tickets>();
        services.AddAuthentication().AddBearerToken();
        services.AddAuthorizationBuilder()
            .AddPolicy(Tickets.Account, policy => policy.RequireRole(Tickets.Account))
            .AddPolicy(Tickets.Player, policy => policy.RequireRole(Tickets.Player));
    }

    /// <summary>The account or player id of an authorised caller.</summary>
    public static string Id(this ClaimsPrincipal caller) => caller.FindFirstValue(ClaimTypes.NameIdentifier)!;
}
