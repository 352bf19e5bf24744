using System.Text.Json;
using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Game;

public sealed partial class SocialSession
{
    /// <summary>Lives paid out that the network may still list: it can fail between the payment and the deletion.</summary>
    const string PaidGiftsKey = "PaidLifeGifts";

    readonly HashSet<string> _granted = [];

    public List<InboxItem> Invitations { get; } = [];

    static string[] PaidGifts
    {
        get => Prefs.GetText(PaidGiftsKey, "").Split('#', StringSplitOptions.RemoveEmptyEntries);
        set => Prefs.SetText(PaidGiftsKey, string.Join('#', value));
    }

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

    public void Send(string kind, IReadOnlyCollection<string> to)
    {
        string toast = kind == RequestKinds.GiveLife ? "lifesent" : "requestsent";
        if (IsLoggedIn && to.Count > 0)
            Network.Send(kind, to).OnAnswer(outcome => Report(outcome, toast));
    }

    public void Delete(IEnumerable<RequestData> answered)
    {
        foreach (RequestData request in answered)
        {
            if (!request.AsksForLife)
                PaidGifts = [.. PaidGifts, request.RequestID];
            DeleteAtNetwork(request.RequestID);
        }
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

    static void DeleteAtNetwork(string id) => Network.Delete(id).OnAnswer(outcome =>
    {
        if (outcome == Outcome.Done && PaidGifts.Contains(id))
            PaidGifts = [.. PaidGifts.Except([id])];
    });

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
        foreach (string paid in PaidGifts.Where(id => inbox.RemoveAll(item => item.Id == id) > 0))
            DeleteAtNetwork(paid);

        Invitations.Clear();
        Invitations.AddRange(inbox.Where(item => item.Kind == RequestKinds.Invite));
        Hub.requestsDetails = [.. inbox.Select(item => new RequestData(item.SenderName, item.SenderId, item.Kind, item.Id))];
        Hub.recentFBRequestsResult = JsonSerializer.Serialize(inbox, WireFormat.Options);
        foreach (string sender in inbox.Except(Invitations).Select(item => item.SenderId).Distinct())
            Hub.GetFriendImage(sender);
        Hub.updateFBMessagesText();
    }
}
