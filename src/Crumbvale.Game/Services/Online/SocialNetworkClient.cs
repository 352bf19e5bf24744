using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>The social network as our own server provides it.</summary>
public sealed class SocialNetworkClient(ServerLine line) : ISocialNetwork
{
    public string? Token { get; set; }

    public Task<Reply<Ticket>> SignUp(AccountForm form) => line.Ask<Ticket>(HttpMethod.Post, Routes.Accounts, null, form);

    public Task<Reply<Ticket>> LogIn(AccountForm form) => line.Ask<Ticket>(HttpMethod.Post, Routes.Logins, null, form);

    public Task<Outcome> LogOut() => line.Tell(HttpMethod.Post, Routes.Logout, Token);

    public Task<Reply<JsonObject>> Query(string path) => line.Ask<JsonObject>(HttpMethod.Get, Routes.Social + path, Token);

    public Task<Reply<byte[]>> Picture(string path) => line.Fetch(HttpMethod.Get, Routes.Social + path, Token);

    public Task<Reply<InboxItem[]>> Inbox() => line.Ask<InboxItem[]>(HttpMethod.Get, Routes.Inbox, Token);

    public Task<Outcome> Send(string kind, IEnumerable<string> to) =>
        line.Tell(HttpMethod.Post, Routes.Inbox, Token, new OutgoingRequest(kind, [.. to]));

    /// <summary>Made again for the same request, it is the same call, so that a claim whose answer was lost is paid once.</summary>
    public Task<Outcome> Delete(string requestId) =>
        line.Tell(HttpMethod.Delete, PathOf(requestId), Token, callKey: CallKeyOf(HttpMethod.Delete, requestId));

    public Task<Outcome> AcceptInvitation(string requestId) => line.Tell(HttpMethod.Post, PathOf(requestId) + "/accept", Token);

    public Task<Outcome> Publish(Post post) => line.Tell(HttpMethod.Post, Routes.Posts, Token, post);

    static string PathOf(string requestId) => $"{Routes.Inbox}/{Uri.EscapeDataString(requestId)}";

    static string CallKeyOf(HttpMethod method, string requestId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{method} {requestId}")))[..32];
}
