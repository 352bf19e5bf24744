using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.BearerToken;
using Microsoft.Extensions.Options;

namespace Crumbvale.Server;

/// <summary>
/// Issues bearer tokens. A token stands either for a social account or for a player, never for both. Each carries the stamp
/// that its holder had when it was issued; raising the stamp ends every token issued before.
/// </summary>
internal sealed class Tickets(IOptionsMonitor<BearerTokenOptions> options, TimeProvider clock, Database db)
{
    /// <summary>The role, and the policy that requires it, of a social account.</summary>
    public const string Account = "account";

    /// <summary>The role, and the policy that requires it, of an owner of player data.</summary>
    public const string Player = "player";

    const string Scheme = BearerTokenDefaults.AuthenticationScheme;
    const string StampClaim = "stamp";
    static readonly TimeSpan Lifetime = TimeSpan.FromDays(90);

    public IResult Issue(string role, string id)
    {
        Claim[] claims =
        [
            new(ClaimTypes.NameIdentifier, id),
            new(ClaimTypes.Role, role),
            new(StampClaim, StampOf(id).ToString(CultureInfo.InvariantCulture)),
        ];
        var identity = new ClaimsIdentity(claims, Scheme);
        var properties = new AuthenticationProperties { ExpiresUtc = clock.GetUtcNow() + Lifetime };
        var ticket = new AuthenticationTicket(new ClaimsPrincipal(identity), properties, Scheme);
        return Results.Ok(new Ticket { Id = id, Token = options.Get(Scheme).BearerTokenProtector.Protect(ticket) });
    }

    /// <summary>Ends every token issued so far for these accounts and players.</summary>
    public Task Revoke(IEnumerable<string> ids) => db.Atomically(tx =>
    {
        foreach (string id in ids)
            tx.Execute($"INSERT INTO token_stamps VALUES ({id}, 1) ON CONFLICT (id) DO UPDATE SET stamp = stamp + 1");
        return true;
    });

    /// <summary>
    /// Whether the caller's token has not been revoked and its holder is still kept: a player removed once idle long, or
    /// given way at a full bound, leaves tokens that stand for nobody. Tokens from before stamps were kept have stamp 0.
    /// </summary>
    public bool IsCurrent(ClaimsPrincipal caller) =>
        long.TryParse(caller.FindFirstValue(StampClaim) ?? "0", CultureInfo.InvariantCulture, out long stamp)
        && stamp == KeptStampOf(caller);

    long StampOf(string id) => db.Count($"SELECT COALESCE(MAX(stamp), 0) FROM token_stamps WHERE id = {id}");

    /// <summary>The stamp of the token's holder, or -1 when no account or player of its role is kept by its id.</summary>
    long KeptStampOf(ClaimsPrincipal caller)
    {
        string id = caller.Id();
        if (caller.IsInRole(Player))
            return db.Count($"SELECT CASE WHEN EXISTS (SELECT 1 FROM players WHERE id = {id}) THEN (SELECT COALESCE(MAX(stamp), 0) FROM token_stamps WHERE id = {id}) ELSE -1 END");
        if (caller.IsInRole(Account))
            return db.Count($"SELECT CASE WHEN EXISTS (SELECT 1 FROM accounts WHERE id = {id}) THEN (SELECT COALESCE(MAX(stamp), 0) FROM token_stamps WHERE id = {id}) ELSE -1 END");
        return -1;
    }
}

internal static class TicketExtensions
{
    public static void AddTickets(this IServiceCollection services)
    {
        services.AddSingleton<Tickets>();
        services.AddAuthentication().AddBearerToken();
        services.AddOptions<BearerTokenOptions>(BearerTokenDefaults.AuthenticationScheme).PostConfigure<TimeProvider>(
            (options, clock) => options.BearerTokenProtector = new OpenedTokens(options.BearerTokenProtector, clock));
        services.AddAuthorizationBuilder()
            .AddPolicy(Tickets.Account, policy => policy.RequireRole(Tickets.Account))
            .AddPolicy(Tickets.Player, policy => policy.RequireRole(Tickets.Player));
    }

    /// <summary>
    /// A revoked token, or one whose holder is gone, is taken for none: the call goes on as anonymous, and is refused
    /// wherever a login is needed, as a read, a save, a list of friends, a room link or an inbox.
    /// </summary>
    public static void UseRevocations(this WebApplication app) => app.Use((http, next) =>
    {
        if (http.User.Identity?.IsAuthenticated == true && !http.RequestServices.GetRequiredService<Tickets>().IsCurrent(http.User))
            http.User = new ClaimsPrincipal(new ClaimsIdentity());
        return next(http);
    });

    /// <summary>The account or player id of an authorised caller.</summary>
    public static string Id(this ClaimsPrincipal caller) => caller.FindFirstValue(ClaimTypes.NameIdentifier)!;
}

/// <summary>
/// Remembers for a minute what a token opened to, so that a caller's every request does not decrypt and check its token
/// afresh. It is found by the whole token, signature and all, so only the very text that was opened is taken for it; its
/// expiry and whether it has been revoked are still checked at every request. A token that does not open is not kept.
/// </summary>
internal sealed class OpenedTokens(ISecureDataFormat<AuthenticationTicket> inner, TimeProvider clock) : ISecureDataFormat<AuthenticationTicket>
{
    /// <summary>More tokens than that in a minute start the list afresh, which costs no more than keeping none.</summary>
    const int Most = 10_000;

    static readonly TimeSpan KeptFor = TimeSpan.FromMinutes(1);
    readonly ConcurrentDictionary<string, (AuthenticationTicket Ticket, long Until)> _opened = new(StringComparer.Ordinal);

    public string Protect(AuthenticationTicket data) => inner.Protect(data);

    public string Protect(AuthenticationTicket data, string? purpose) => inner.Protect(data, purpose);

    public AuthenticationTicket? Unprotect(string? protectedText) => Unprotect(protectedText, null);

    public AuthenticationTicket? Unprotect(string? protectedText, string? purpose)
    {
        if (protectedText is null || purpose is not null)
            return inner.Unprotect(protectedText, purpose);
        long now = clock.GetTimestamp();
        if (_opened.TryGetValue(protectedText, out var opened) && now < opened.Until)
            return Copy(opened.Ticket);
        if (inner.Unprotect(protectedText) is not { } ticket)
            return null;
        if (_opened.Count >= Most)
            _opened.Clear();
        _opened[protectedText] = (ticket, now + (long)(KeptFor.TotalSeconds * clock.TimestampFrequency));
        return Copy(ticket);
    }

    /// <summary>Each request gets a ticket of its own, which it may change without changing another's.</summary>
    static AuthenticationTicket Copy(AuthenticationTicket ticket) =>
        new(ticket.Principal.Clone(), ticket.Properties.Clone(), ticket.AuthenticationScheme);
}
