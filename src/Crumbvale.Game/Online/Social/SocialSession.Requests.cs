using System.Text.Json;
using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Game;

public sealed partial class SocialSession
{
    readonly HashSet<string> _granted = [];

    /// <summary>Whether a gift's claim is on its way or waits to be asked again.</summary>
    bool _claiming;

    public List<InboxItem> Invitations { get; } = [];

    public void FetchRequests()
    {
        if (!IsLoggedIn)
            return;
        string account = AccountId;
        Network.Inbox().OnAnswer(reply =>
        {
            if (reply.Value is { } inbox && account == AccountId)
                TakeInbox([.. inbox.OfType<InboxItem>().DistinctBy(item => item.Id)]);
        });
    }

    /// <param name="answering">The requests that this answers, if any.</param>
    public void Send(string kind, IReadOnlyCollection<string> to, IReadOnlyCollection<string>? answering = null)
    {
        string toast = kind == RequestKinds.GiveLife ? "lifesent" : "requestsent";
        if (IsLoggedIn && to.Count > 0)
            Network.Send(kind, to, answering).OnAnswer(outcome => Report(outcome, toast));
    }

    /// <summary>
    /// Takes the answered requests out of the inbox. A life given is paid only once the network says that this device took
    /// it: another device of the account may have taken it first.
    /// </summary>
    public void Delete(IEnumerable<RequestData> answered)
    {
        foreach (RequestData request in answered)
        {
            if (request.AsksForLife)
                Network.Delete(request.RequestID).OnAnswer(_ => { });
            else if (IsLoggedIn)
                OnlineServices.Claims.Add(ServerName, AccountId, request.RequestID);
        }
        ClaimNext(lastWait: 0);
    }

    static string ServerName => OnlineServices.Server?.AbsoluteUri ?? "";

    /// <summary>
    /// Claims the gifts taken, one after another, each with its own key on every try. A claim that the link lost may have
    /// been taken all the same, its answer lost or come too late: it is made again, as the same call, which the server
    /// answers as it did the first time, until an answer comes; when the account changes or the game closes, it waits on
    /// the device for that account's next login. So the life is paid once, whenever its answer comes. One at a time, a
    /// claim asked again goes before the next gift's, so that the server still remembers it however many gifts were taken.
    /// </summary>
    void ClaimNext(float lastWait)
    {
        if (_claiming || !IsLoggedIn || OnlineServices.Claims.Next(ServerName, AccountId) is not { } claim)
            return;
        _claiming = true;
        string account = AccountId;
        Network.Delete(claim.Request, claim.Key).OnAnswer(outcome =>
        {
            if (outcome == Outcome.NotLoggedIn)
            {
                // Kept for the next login, which makes a token that can claim it.
                _claiming = false;
                return;
            }
            // An answer that can't be taken off the device (a full disk) waits too: paid now, the claim left there would
            // be paid again at the next start. Asked again, once it can be, it is paid once.
            if (PlayFabHandler.IsForTheLink(outcome) || !OnlineServices.Claims.Remove(claim))
            {
                float wait = account == AccountId ? PlayFabHandler.NextRetryWait(lastWait) : 0;
                After(wait, () =>
                {
                    _claiming = false;
                    ClaimNext(account == AccountId ? wait : 0);
                });
                return;
            }
            if (outcome == Outcome.Done)
                CountTimer.Instance.AddLives(1);
            _claiming = false;
            ClaimNext(lastWait: 0);
        });
    }

    /// <summary>Puts the oldest invitation to the player. Closing the dialog leaves it for later.</summary>
    public void ShowInvitation()
    {
        if (Invitations is not [var invitation, ..])
            return;
        Question?.AskAboutInvitation(
            invitation,
            accept: () => AnswerInvitation(invitation, Network.AcceptInvitation(invitation.Id), OnNewFriend),
            decline: () => AnswerInvitation(invitation, Network.Delete(invitation.Id), null));
    }

    /// <summary>The share dialog: shows the post and publishes it if the player agrees.</summary>
    public void OfferPost(Post post)
    {
        if (IsLoggedIn)
            Question?.AskAboutPost(post, () => Publish(post, null));
    }

    public void Publish(Post post, Action? published) => Network.Publish(post).OnAnswer(outcome =>
    {
        Report(outcome, "posted");
        if (outcome == Outcome.Done)
            published?.Invoke();
    });

    public void AskPermission(IReadOnlyList<string> permissions, Action granted)
    {
        if (_granted.IsSupersetOf(permissions))
        {
            granted();
        }
        else if (IsLoggedIn)
        {
            Question?.AskForPermission(() =>
            {
                _granted.UnionWith(permissions);
                granted();
            });
        }
    }

    static void Report(Outcome outcome, string toast) => gameConfigs.jarToast(outcome == Outcome.Done ? toast : "nonet");

    static void OnNewFriend()
    {
        gameConfigs.jarToast("nowfriends");
        PlayFabInit.Instance.GetFacebookFriends();
        Network.Query(FBMainMenu.meQueryString).OnAnswer(reply =>
        {
            if (reply.Value is { } answer && IsLoggedIn)
                TakeFriends(answer);
        });
    }

    void AnswerInvitation(InboxItem invitation, Task<Outcome> answer, Action? done)
    {
        Invitations.Remove(invitation);
        answer.OnAnswer(outcome =>
        {
            if (outcome == Outcome.Done)
                done?.Invoke();
            else
                gameConfigs.jarToast("nonet");
            FetchRequests();
        });
    }

    void TakeInbox(List<InboxItem> inbox)
    {
        Invitations.Clear();
        Invitations.AddRange(inbox.Where(item => item.Kind == RequestKinds.Invite));
        Hub.requestsDetails = [.. inbox.Select(item => new RequestData(item.SenderName, item.SenderId, item.Kind, item.Id))];
        Hub.recentFBRequestsResult = JsonSerializer.Serialize(inbox, WireFormat.Options);
        foreach (string sender in inbox.Except(Invitations).Select(item => item.SenderId).Distinct())
            Hub.GetFriendImage(sender);
        Hub.updateFBMessagesText();
    }
}
