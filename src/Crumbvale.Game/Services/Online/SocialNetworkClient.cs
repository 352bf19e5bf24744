using System.Text.Json.Nodes;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>The social network as our own server provides it.</summary>
public sealed class SocialNetworkClient(ServerLine line) : ISocialNetwork
{
    public string? Token { get; set; }

    /// <summary>
    /// A sign-up whose answer was lost, or came too late, may have made the account: the same name and password asked for
    /// again are the same call, which the server answers as it did the first time, not as a name already taken.
    /// </summary>
    public Task<Reply<Ticket>> SignUp(AccountForm form) =>
        line.AskOnce<Ticket>(HttpMethod.Post, Routes.Accounts, null, form, sameAs: $"{form.Name}\n{form.Password}");

    public Task<Reply<Ticket>> LogIn(AccountForm form) => line.Ask<Ticket>(HttpMethod.Post, Routes.Logins, null, form);

    public Task<Outcome> LogOut() => line.Tell(HttpMethod.Post, Routes.Logout, Token);

    public Task<Reply<JsonObject>> Query(string path) => line.Ask<JsonObject>(HttpMethod.Get, Routes.Social + path, Token);

    public Task<Reply<byte[]>> Picture(string path) => line.Fetch(HttpMethod.Get, Routes.Social + path, Token);

    public Task<Reply<InboxItem[]>> Inbox() => line.Ask<InboxItem[]>(HttpMethod.Get, Routes.Inbox, Token);

    public Task<Outcome> Send(string kind, IEnumerable<string> to, IEnumerable<string>? answering = null)
    {
        var request = new OutgoingRequest(kind, [.. to]);
        return line.TellOnce(HttpMethod.Post, Routes.Inbox, Token, request,
            sameAs: $"{kind}\n{string.Join(',', request.To)}\n{string.Join(',', answering ?? [])}");
    }

    public Task<Outcome> Delete(string requestId, string? callKey = null) => callKey is null
        ? line.TellOnce(HttpMethod.Delete, PathOf(requestId), Token)
        : line.Tell(HttpMethod.Delete, PathOf(requestId), Token, callKey: callKey);

    public Task<Outcome> AcceptInvitation(string requestId) => line.TellOnce(HttpMethod.Post, PathOf(requestId) + "/accept", Token);

    public Task<Outcome> Publish(Post post) => line.TellOnce(HttpMethod.Post, Routes.Posts, Token, post);

    static string PathOf(string requestId) => $"{Routes.Inbox}/{Uri.EscapeDataString(requestId)}";
}
