using System.Text.Json.Nodes;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>The social network: accounts, friends, requests between them, and posts.</summary>
public interface ISocialNetwork
{
    /// <summary>The token of the account that the calls act for; null while nobody is logged in.</summary>
    string? Token { get; set; }

    Task<Reply<Ticket>> SignUp(AccountForm form);

    Task<Reply<Ticket>> LogIn(AccountForm form);

    /// <summary>Ends the tokens of the logged-in account and of its player, at the server.</summary>
    Task<Outcome> LogOut();

    /// <summary>Runs a query such as "/me?fields=id,first_name".</summary>
    Task<Reply<JsonObject>> Query(string path);

    /// <summary>Fetches the encoded picture at a path such as "/me/picture".</summary>
    Task<Reply<byte[]>> Picture(string path);

    Task<Reply<InboxItem[]>> Inbox();

    /// <summary>Sends a request of one of the <see cref="RequestKinds"/>.</summary>
    /// <param name="answering">
    /// The requests that it answers, if any, which tell it from another of the same to the same friends: a life given for
    /// one ask and a life given for the next are two.
    /// </param>
    Task<Outcome> Send(string kind, IEnumerable<string> to, IEnumerable<string>? answering = null);

    /// <param name="callKey">Names the call, the same on each try of it, so that a try whose answer was lost is done once.</param>
    Task<Outcome> Delete(string requestId, string? callKey = null);

    Task<Outcome> AcceptInvitation(string requestId);

    Task<Outcome> Publish(Post post);
}
