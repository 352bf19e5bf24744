using System.Security.Claims;

namespace Crumbvale.Server;

/// <summary>Signing up, logging in, the friends query, pictures and posts.</summary>
internal static class AccountEndpoints
{
    public static void MapAccounts(this WebApplication app)
    {
        var turns = new PasswordTurns(app.Configuration, app.Services.GetRequiredService<TimeProvider>());
        // A sign-up waits for the stored names to be refiled before it takes a turn, so that it holds none meanwhile.
        turns.For(app.MapPost(Routes.Accounts, SignUp).WithMetadata(RateLimits.Passwords).AddEndpointFilter(async (context, next) =>
        {
            await context.HttpContext.RequestServices.GetRequiredService<AccountStore>().Refiled.WaitAsync(context.HttpContext.RequestAborted);
            return await next(context);
        }));
        turns.For(app.MapPost(Routes.Logins, LogIn).WithMetadata(RateLimits.Passwords), IsTrusted);
        app.MapGet(Routes.Pictures + "/{picture:int}.png", Picture);

        RouteGroupBuilder account = app.MapGroup("").RequireAuthorization(Tickets.Account);
        account.MapGet(Routes.Social + "/me", Friends);
        account.MapGet(Routes.Social + "/{id}/picture", PictureOf);
        account.MapPost(Routes.Posts, Publish);
        account.MapPost(Routes.Logout, LogOut);
    }

    static async Task<IResult> SignUp(AccountForm form, AccountStore accounts, Tickets tickets)
    {
        if (!Limits.IsName(form.Name) || !Limits.IsPassword(form.Password) || form.Picture is < 0 or >= Limits.PictureCount)
            return Results.BadRequest();
        return await accounts.Create(form) switch
        {
            { Id: { } id } => tickets.Issue(Tickets.Account, id),
            { IsFull: true } => Results.Problem("The server takes no more accounts.", statusCode: StatusCodes.Status507InsufficientStorage),
            _ => Results.Conflict(),
        };
    }

    static async Task<IResult> LogIn(AccountForm form, HttpContext http, AccountStore accounts, PasswordGuard guard, Tickets tickets)
    {
        if (!Limits.IsPassword(form.Password) || form.Name.Length > Limits.MaxNameLength)
            return Results.Unauthorized();
        (string name, string address) = (AccountStore.NameKey(form.Name), RateLimits.Address(http));
        if (!guard.TryBegin(name, address, out TimeSpan wait))
            return RateLimits.TooMany(http, wait);
        string? id = await accounts.Verify(form);
        guard.End(name, address, isRight: id is not null);
        return id is null ? Results.Unauthorized() : tickets.Issue(Tickets.Account, id);
    }

    /// <summary>Whether the login comes from an address that logged in to its account lately.</summary>
    static bool IsTrusted(EndpointFilterInvocationContext context) =>
        context.Arguments.OfType<AccountForm>().FirstOrDefault() is { Name.Length: <= Limits.MaxNameLength } form
        && context.HttpContext.RequestServices.GetRequiredService<PasswordGuard>()
            .IsTrusted(AccountStore.NameKey(form.Name), RateLimits.Address(context.HttpContext));

    /// <summary>
    /// Disconnecting ends the account's tokens and those of its player, wherever they were kept, and the key of a device
    /// linked to that player, which the game forgets at the same time. The key goes first: should the server stop between
    /// the two, the tokens still work to disconnect again.
    /// </summary>
    static async Task<IResult> LogOut(ClaimsPrincipal caller, PlayerStore players, Tickets tickets)
    {
        await players.ForgetDevices(caller.Id());
        await tickets.Revoke([caller.Id(), .. players.OfAccount(caller.Id())]);
        return Results.NoContent();
    }

    /// <summary>The game has one friends query, so its field list is not read: the answer always has these fields.</summary>
    static IResult Friends(HttpContext http, AccountStore accounts)
    {
        if (accounts.Find(http.User.Id()) is not { } me)
            return Results.Unauthorized();
        return Results.Ok(new FriendsAnswer(me.Id, me.Name, List(accounts.FriendsOf(me.Id)), List(accounts.InvitableBy(me.Id))));

        Envelope<FriendEntry[]> List(List<Account> people) =>
            new([.. people.Select(person => new FriendEntry(person.Id, person.Name, new(LinkTo(person.Picture))))]);

        PictureLink LinkTo(int picture) => new($"{http.Request.Scheme}://{http.Request.Host}/{Routes.Pictures}/{picture}.png");
    }

    static IResult PictureOf(string id, ClaimsPrincipal caller, AccountStore accounts) =>
        accounts.Find(id == "me" ? caller.Id() : id) is { } account ? Picture(account.Picture) : Results.NotFound();

    static IResult Picture(int picture) =>
        typeof(AccountEndpoints).Assembly.GetManifestResourceStream($"avatar-{picture}.png") is { } png
            ? Results.Stream(png, "image/png")
            : Results.NotFound();

    static async Task<IResult> Publish(Post post, ClaimsPrincipal caller, PostStore posts)
    {
        if (post.Text.Length is 0 or > Limits.MaxPostLength || post.Link.Length > Limits.MaxPostLength)
            return Results.BadRequest();
        await posts.Add(caller.Id(), post);
        return Results.NoContent();
    }
}
