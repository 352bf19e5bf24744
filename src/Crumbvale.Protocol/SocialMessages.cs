using System.Text.Json.Serialization;

namespace Crumbvale.Protocol;

// Messages that carry a password or a token are classes: a record would print it when logged.

/// <summary>Makes an account or logs in to one. The picture counts only for a new account.</summary>
public sealed class AccountForm
{
    public required string Name { get; init; }
    public required string Password { get; init; }
    public int Picture { get; init; }
}

/// <summary>The answer to every login: who the caller now is, and the bearer token that proves it.</summary>
public sealed class Ticket
{
    public required string Id { get; init; }
    public required string Token { get; init; }
}

/// <summary>The answer to the friends query.</summary>
public sealed record FriendsAnswer(
    string Id,
    [property: JsonPropertyName("first_name")] string FirstName,
    Envelope<FriendEntry[]> Friends,
    [property: JsonPropertyName("invitable_friends")] Envelope<FriendEntry[]> InvitableFriends);

public sealed record FriendEntry(
    string Id,
    [property: JsonPropertyName("first_name")] string FirstName,
    Envelope<PictureLink> Picture);

public sealed record PictureLink(string Url);

public sealed record Envelope<T>(T Data);

/// <summary>What one account can send another.</summary>
public static class RequestKinds
{
    public const string AskForLife = "Life";
    public const string GiveLife = "LifeGiven";
    public const string Invite = "Invite";
}

public sealed record OutgoingRequest(string Kind, string[] To);

public sealed record InboxItem(string Id, string Kind, string SenderId, string SenderName, int SenderPicture);

public sealed record Post(string Name, string Caption, string Text, string Link, string Icon);
