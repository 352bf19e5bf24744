using System.Text.Json.Nodes;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>The social network as our own server provides it.</summary>
public sealed class SocialNetworkClient(ServerLine line) : ISocialNetwork
{
    public string? Token { get; set; }

    /// <summary>The name, password and call key of the last sign-up asked for.</summary>
    (string Name, string Password, string Key)? _signUp;

    /// <summary>
    /// A sign-up whose answer was lost, or came too late, may have made the account: the same name and password asked for
    /// again are the same call, which the server answers as it did the first time, not as a name already taken.
    /// </summary>
    public Task<Reply<Ticket>> SignUp(AccountForm form)
    {
        if (_signUp is not { } last || last.Name != form.Name || last.Password != form.Password)
            _signUp = last = (form.Name, form.Password, Guid.NewGuid().ToString("N"));
        return line.Ask<Ticket>(HttpMethod.Post, Routes.Accounts, null, form, last.Key);
    }

    public Task<Reply<Ticket>> LogIn(AccountForm form) => line.Ask<Ticket>(HttpMethod.Post, Routes.Logins, null, form);

    public Task<Outcome> LogOut() => line.Tell(HttpMethod.Post, Routes.Logout, Token);

    public Task<Reply<JsonObject>> Query(string path) => line.Ask<JsonObject>(HttpMethod.Get, Routes.Social + path, Token);

    public Task<Reply<byte[]>> Picture(string path) => line.Fetch(HttpMethod.Get, Routes.Social + path, Token);

    public Task<Reply<InboxItem[]>> Inbox() => line.Ask<InboxItem[]>(HttpMethod.Get, Routes.Inbox, Token);

    public Task<Outcome> Send(string kind, IEnumerable<string> to) =>
        line.Tell(HttpMethod.Post, Routes.Inbox, Token, new OutgoingRequest(kind, [.. to]));

    public Task<Outcome> Delete(string requestId, string? callKey = null) =>
        line.Tell(HttpMethod.Delete, PathOf(requestId), Token, callKey: callKey);

    public Task<Outcome> AcceptInvitation(string requestId) => line.Tell(HttpMethod.Post, PathOf(requestId) + "/accept", Token);

    public Task<Outcome> Publish(Post post) => line.Tell(HttpMethod.Post, Routes.Posts, Token, post);

    static string PathOf(string requestId) => $"{Routes.Inbox}/{Uri.EscapeDataString(requestId)}";
}
