using System.Text.Json.Nodes;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>The social network as our own server provides it.</summary>
public sealed class SocialNetworkClient(ServerLine line) : ISocialNetwork
{
    public string? Token { get; set; }

    /// <summary>The name, password and call key of the last sign-up, while it has had no answer.</summary>
    SignUpCall? _signUp;

    /// <summary>
    /// A sign-up whose answer was lost, or came too late, may have made the account: the same name and password asked for
    /// again are the same call, which the server answers as it did the first time, not as a name already taken.
    /// </summary>
    public async Task<Reply<Ticket>> SignUp(AccountForm form)
    {
        SignUpCall call = _signUp is { } last && last.Name == form.Name && last.Password == form.Password
            ? last
            : new SignUpCall(form.Name, form.Password, Guid.NewGuid().ToString("N"));
        _signUp = call;
        Reply<Ticket> reply = await line.Ask<Ticket>(HttpMethod.Post, Routes.Accounts, null, form, call.Key);
        if (reply.Outcome is not (Outcome.Unreachable or Outcome.Busy or Outcome.TooManyTries))
            Interlocked.CompareExchange(ref _signUp, null, call);
        return reply;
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

    sealed record SignUpCall(string Name, string Password, string Key);
}
