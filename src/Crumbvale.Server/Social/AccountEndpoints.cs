using System.Security.Claims;

namespace Crumbvale.Server;

/// <summary>Signing up, logging in, the friends query, pictures and posts.</summary>
internal static class AccountEndpoints
{
    public static void MapAccounts(this WebApplication app)
    {
        app.MapPost(Routes.Accounts, SignUp).RequireRateLimiting(RateLimits.Passwords).TakingTurns();
        app.MapPost(Routes.Logins, LogIn).RequireRateLimiting(RateLimits.Passwords).TakingTurns();
        app.MapGet(Routes.Pictures + "/{picture:int}.png", Picture);

        RouteGroupBuilder account = app.MapGroup("").RequireAuthorization(Tickets.Account);
        account.MapGet(Routes.Social + "/me", Friends);
        account.MapGet(Routes.Social + "/{id}/picture", PictureOf);
        account.MapPost(Routes.Posts, Publish);
    }

    static IResult SignUp(AccountForm form, AccountStore accounts, Tickets tickets)
    {
        if (!Limits.IsName(form.Name) || !Limits.IsPassword(form.Password) || form.Picture is < 0 or >= Limits.PictureCount)
            return Results.BadRequest();
        return accounts.Create(form) is { } id ? tickets.Issue(Tickets.Account, id) : Results.Conflict();
    }

    static IResult LogIn(AccountForm form, AccountStore accounts, Tickets tickets) =>
        Limits.IsPassword(form.Password) && accounts.Verify(form) is { } id
            ? tickets.Issue(Tickets.Account, id)
            : Results.Unauthorized();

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

    static IResult Publish(Post post, ClaimsPrincipal caller, PostStore posts)
    {
        if (post.Text.Length is 0 or > Limits.MaxPostLength || post.Link.Length > Limits.MaxPostLength)
            return Results.BadRequest();
        posts.Add(caller.Id(), post);
        return Results.NoContent();
    }
}
