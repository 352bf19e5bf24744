namespace Crumbvale.Protocol;

/// <summary>The server's paths, relative to its address.</summary>
public static class Routes
{
    /// <summary>
    /// A header that names one call, the same on each time it is made: a server that could not tell whether the call was
    /// written answers it again as it did the first time.
    /// </summary>
    public const string CallKey = "Idempotency-Key";

    /// <summary>Answers anyone; the game's connectivity check reads it.</summary>
    public const string Health = "health";

    /// <summary>The root of the social queries, such as "/me" and "/{id}/picture".</summary>
    public const string Social = "social";
    public const string Accounts = "social/accounts";
    public const string Logins = "social/logins";

    /// <summary>Ends every token of the caller's account and of its player.</summary>
    public const string Logout = "social/logout";

    public const string Inbox = "social/inbox";
    public const string Posts = "social/posts";
    public const string Pictures = "pictures";

    public const string Players = "players";
    public const string DeviceLogin = "players/logins/device";
    public const string AccountLogin = "players/logins/account";
    public const string Link = "players/link";
    public const string OwnData = "players/data";
    public const string PlayingFriends = "players/friends";

    public const string Rooms = "rooms";
}
