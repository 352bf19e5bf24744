/*
 * Pairs one account's social client with its player data client, so that a test can act as that
 * person in one call.
 */
using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

/// <summary>Someone with an account, acting through the game's clients.</summary>
public sealed record Member(string Id, ISocialNetwork Social, IPlayerDataService Data, Ticket Player)
{
    public async Task<InboxItem[]> Inbox() => (await Social.Inbox()).Value!;

    public Task<Outcome> Write(params (string Key, string Value)[] pairs) =>
        Data.Write(Player.Token, new DataChange(pairs.ToDictionary(), []));

    public Task<Reply<Dictionary<string, string>>> Read(Member whose, params string[] keys) =>
        Data.Read(Player.Token, whose.Player.Id, keys);

    public async Task<Outcome> Befriend(Member other)
    {
        // The other side accepts the last item of its inbox, so the invitation just sent must be
        // the newest there when the inbox is read.
        await Social.Send(RequestKinds.Invite, [other.Id]);
        return await other.Social.AcceptInvitation((await other.Inbox()).Last().Id);
    }
}
