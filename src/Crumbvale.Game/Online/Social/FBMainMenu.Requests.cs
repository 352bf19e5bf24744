/*
 * Shows the friends' requests for lives and their gifts of lives, and answers the ticked ones.
 * ShowRequests empties the id lists, adds a row for each unanswered request to the send or the
 * accept tab, and opens the popup. SendOrAcceptLives then acts by the current tab, and both ways
 * go through Answer, which has DeleteRequest record the ids and pass the requests to the session,
 * then removes the rows. ShowMessages shows the same requests in a single list. RemovedRequestIDS
 * is what keeps an answered request from being listed again.
 */
using Crumbvale.Protocol;

namespace Crumbvale.Game;

public sealed partial class FBMainMenu
{
    /// <summary>
    /// The tab numbers are also indexes into MessageScrollviewParents, MessageFriendListParents and
    /// MessageButtons, so those arrays must keep this order.
    /// </summary>
    public const int SendTab = 0;
    public const int AcceptTab = 1;

    const int SenderNameLength = 10;
    const float RequestsTime = 0.5f;
    const float RequestsTintAlpha = 0.5f;

    /// <summary>The senders and the requests of the ticked rows of each tab.</summary>
    public static List<string> SendLifeIds = [];
    public static List<string> SendRequestIds = [];
    public static List<string> AcceptLifeIds = [];
    public static List<string> AcceptRequestIds = [];

    /// <summary>Every request answered in this run.</summary>
    public static List<string> RemovedRequestIDS = [];
    public static int ActiveRequestsList;

    public List<RequestData> requestsDetails = [];

    /// <summary>Empty until a fetch has answered.</summary>
    public string recentFBRequestsResult = "";

    /// <summary>The word for the gift in the rows' texts.</summary>
    public string ObjectName = "Life";
    public Template? RequestRow;
    public Node[] MessageScrollviewParents = [];
    public Node[] MessageFriendListParents = [];
    public ScrollView[] MessageScrollers = [];
    public Button[] MessageButtons = [];
    public Node? RequestPopup;

    /// <summary>
    /// Until a fetch has answered, everything but invitations counts; afterwards the answered
    /// requests are taken off too.
    /// </summary>
    public int NoOfRequests => recentFBRequestsResult == "" ? CountWithoutInvitations : RemoveIDsCount();

    int CountWithoutInvitations => requestsDetails.Count(request => !request.IsInvitation);

    /// <summary>
    /// Looked up on first use and then kept; as long as nothing is found, each use looks again.
    /// </summary>
    Picture? localRequestsTint => field ??= RequestPopup?.Find<Picture>();

    /// <summary>
    /// A lazy query: each loop over it reads the requests and the answered ids as they stand at
    /// that moment.
    /// </summary>
    IEnumerable<RequestData> UnansweredLives =>
        requestsDetails.Where(request => request.IsAboutLife && !RemovedRequestIDS.Contains(request.RequestID));

    /// <summary>
    /// Returns how many are left, not how many were removed: five requests, one of them an
    /// invitation, with two requests for lives answered, give 4 - 2 = 2.
    /// </summary>
    public int RemoveIDsCount() =>
        CountWithoutInvitations - requestsDetails.Count(request => RemovedRequestIDS.Contains(request.RequestID));

    public void RefreshRequests() => Session.FetchRequests();

    public void updateFBMessagesText() => Scene.Find<FBMessageButton>(includeInactive: true)?.GotMessages();

    public void ShowRequests()
    {
        // Comes before the rows are added, so that ids from an earlier showing are not answered
        // along with the new ones.
        ResetRequestRowIds();
        if (RequestRow is null)
            return;
        foreach (Node parent in MessageScrollviewParents)
        {
            parent.Parent?.SetActive(true);
            parent.DestroyChildren();
        }
        foreach (RequestData request in UnansweredLives)
            AddRequestRow(RequestRow, request);
        OpenRequestsList();
    }

    public void OpenRequestsList()
    {
        if (RequestPopup is null)
            return;
        SetCanvasInput(true);
        IsFBPopupOpened = true;
        RequestPopup.SetActive(true);
        ShowRequestsTab(SendTab);
        ChangeAlpha(0);
        localRequestsTint?.Enabled = true;
        // A shrink from a recent close may still be running, so it is stopped before the popup is
        // set to full size.
        RequestPopup.StopTweens();
        RequestPopup.LocalPosition = RequestPopup.LocalRotation = Vec3.Zero;
        RequestPopup.LocalScale = Vec3.One;
        // The popup grows in x and y while z stays 1. The tint, set to alpha 0 above, fades in
        // only when the growth has ended: 0.5 for the one, then 0.5 for the other.
        RequestPopup.ScaleFrom(new Vec3(0, 0, 1), RequestsTime).Then(ActiveTint);
        BackButton.Register(RequestPopup, CloseRequestsList);
    }

    public void CloseRequestsList()
    {
        // Only the back key's current popup may close, so a call while another popup is current
        // changes nothing.
        if (RequestPopup is null || BackButton.CurrentPopup != RequestPopup)
            return;
        SetCanvasInput(false);
        IsFBPopupOpened = false;
        RequestPopup.StopTweens();
        // The node is switched off at the end of the shrink; doing it at once would hide the
        // movement.
        RequestPopup.ScaleTo(new Vec3(0, 0, 1), RequestsTime).Then(() => RequestPopup.SetActive(false));
        localRequestsTint?.Enabled = false;
        SettingPanel.Instance?.ShowLevelSelectionButtons();
        BackButton.Unregister(CloseRequestsList);
        LevelsController.Instance?.IsPopupOpened = false;
        SettingsTween.myScript?.SetTween_In();
    }

    /// <summary>Makes a tab of the requests popup current, with its list at the top.</summary>
    public void ShowRequestsTab(int tab)
    {
        ActiveRequestsList = tab;
        MakeButtonsInteractable(isGetLivesButtons: false);
        ShowTab(tab, MessageFriendListParents, MessageButtons);
        ResetRequestScrollers();
        LivesHandler.SetTexture();
    }

    public void ActiveTint() => RequestPopup?.ValueTo(0, RequestsTintAlpha, RequestsTime, ChangeAlpha).Linear();

    public void ChangeAlpha(float alpha) => localRequestsTint?.Color = new Color(0, 0, 0, alpha);

    public void ResetRequestScrollers() => ScrollToTop(MessageScrollers);

    public void SendOrAcceptLives()
    {
        if (ActiveRequestsList == SendTab)
            SendLives();
        else
            AcceptLives();
    }

    public void SendLives()
    {
        // Both lists are copied and sent first, because Answer empties them. Unlike AcceptLives,
        // this leaves the popup open.
        SendLife([.. SendLifeIds], [.. SendRequestIds]);
        Answer(SendLifeIds, SendRequestIds);
    }

    /// <summary>Claims the ticked lives; each is paid as the network hands it over.</summary>
    public void AcceptLives()
    {
        IsFBPopupOpened = false;
        Answer(AcceptLifeIds, AcceptRequestIds);
        CloseRequestsList();
    }

    /// <summary>Gives lives to the friends who asked for them in the requests answered.</summary>
    public void SendLife(string[] to, string[] answering) => Session.Send(RequestKinds.GiveLife, to, answering);

    public void DeleteRequest(string[] requestIDs)
    {
        // Recorded before the message button is told, so that a count it takes from NoOfRequests
        // can already leave these out.
        RemovedRequestIDS.AddRange(requestIDs);
        // The filter is lazy and holds on to the array, which is why Answer passes a copy and not
        // the list it clears afterwards.
        Session.Delete(requestsDetails.Where(request => requestIDs.Contains(request.RequestID)));
        updateFBMessagesText();
    }

    /// <summary>Lists both kinds of request under one parent, each row with its own button.</summary>
    public void ShowMessages(Node parent, Template template)
    {
        // Only nodes with a MessageHolder are removed; anything else under the parent stays.
        foreach (MessageHolder old in parent.GetAllInChildren<MessageHolder>())
            old.Node.Destroy();
        foreach (RequestData request in UnansweredLives)
        {
            MessageHolder row = template.Spawn(parent).Get<MessageHolder>();
            row.IsToSendLife = request.AsksForLife;
            row.UserID = request.SenderID;
            row.RequestID = request.RequestID;
            Describe(request, row.FriendName, row.InfoText, row.ProfileImage);
            // A row that asks for a life keeps the button text of its template.
            if (!request.AsksForLife)
                row.ButtonName?.Say("accept", "Accept");
        }
    }

    static void ResetRequestRowIds()
    {
        SendLifeIds = [];
        SendRequestIds = [];
        AcceptLifeIds = [];
        AcceptRequestIds = [];
    }

    void AddRequestRow(Template template, RequestData request)
    {
        // Someone asking for a life goes to the send tab, a life received to the accept tab.
        Request row = template.Spawn(MessageScrollviewParents[request.AsksForLife ? SendTab : AcceptTab]).Get<Request>();
        row.IsSelected = true;
        row.IsExistedToSent = request.AsksForLife;
        row.UserID = request.SenderID;
        row.RequestID = request.RequestID;
        // Called once the kind and both ids are on the row.
        row.SetListed(true);
        Describe(request, row.FriendName, row.InformationText, row.ProfileImage);
    }

    void Describe(RequestData request, Label? name, Label? text, Picture? face)
    {
        name?.Text = request.SenderName.Cut(SenderNameLength);
        if (request.AsksForLife)
            text?.Say("askedforlife", "asked for " + ObjectName);
        else
            text?.Say("gaveyoualife", "gave you a " + ObjectName);
        // Without a stored picture the row keeps the face its template came with.
        if (friendImages.TryGetValue(request.SenderID, out Sprite? picture))
            face?.Sprite = picture;
    }

    /// <summary>Takes the answered rows and their ids away, so that a second press finds nothing to answer.</summary>
    void Answer(List<string> senders, List<string> requests)
    {
        DeleteRequest([.. requests]);
        // Looks through both tabs, and removes the rows by request id, so another request from the
        // same sender keeps its row.
        foreach (Request row in MessageScrollviewParents.SelectMany(parent => parent.GetAllInChildren<Request>()))
        {
            if (requests.Contains(row.RequestID))
                row.Node.Destroy();
        }
        // Cleared last, since the loop above still compares against the request ids.
        senders.Clear();
        requests.Clear();
    }
}
