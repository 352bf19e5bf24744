/*
 * Fills the friends popup with rows of friends to invite or to ask for lives, and sends the ids
 * ticked there. The rows are built once and kept until logout: TakeFriendLists reads the two
 * network answers, then BuildFriendRows starts the picture walk and lays out both tabs. Later
 * openings clear the ticks and set the pictures again. The friend and id lists are static, while
 * the slots belong to the hub. ForgetFriendRows undoes it all, so that the next opening builds
 * anew. ShowTab and ScrollToTop also serve the requests popup.
 */
using System.Text.Json.Nodes;
using Crumbvale.Protocol;

namespace Crumbvale.Game;

public sealed partial class FBMainMenu
{
    public const string meQueryString =
        "/me?fields=id,first_name,friends.limit(30).fields(first_name,id,picture.width(128).height(128)),"
        + "invitable_friends.limit(30).fields(first_name,id,picture.width(128).height(128),devices)";

    public const int InviteTab = 0;
    public const int AskTab = 1;

    const float PanelStep = 0.2f;

    /// <summary>Panel elements before this one appear plainly, those after it spring in, and it stays hidden.</summary>
    const int HiddenPanelElement = 2;

    /// <summary>The entries of the friends query's answer; null until it has come.</summary>
    public static List<JsonNode?>? friends;
    public static List<JsonNode?>? invitableFriends;

    /// <summary>
    /// setDefaults puts new lists here when the hub is created and at logout, so a reference kept
    /// elsewhere goes stale.
    /// </summary>
    public static List<FriendsDetails> PlayingFriends = [];
    public static List<FriendsDetails> InvitableFriends = [];
    public static List<string> AppFriendIds = [];

    /// <summary>The ids ticked on the invite tab and on the ask tab.</summary>
    public static List<string> InvitionIds = [];
    public static List<string> AskLifeIds = [];
    public static int ActiveFriendsList;
    /// <summary>
    /// Raised by TakeFriendLists before any row exists and lowered by ForgetFriendRows.
    /// </summary>
    public static bool IsInstantiatedFriendsListPopup;

    /// <summary>
    /// The slots filled on each tab, kept so that a reopened popup can set their pictures again
    /// without new rows.
    /// </summary>
    public readonly List<GetImage> invitationsBackup = [];
    public readonly List<GetImage> asklifeIdsBackup = [];

    /// <summary>A row with one or more picture slots.</summary>
    public Template? HorizontalListFriends;
    public Node[] FriendListsParents = [];
    public Node[] ScrollviewParents = [];
    public ScrollView[] Scrollers = [];
    public Button[] GetLivesButtons = [];
    public Label? TitleFBPanel;
    public Node[] FBNonInviteElements = [];
    public Node? InviteButton;
    public bool ShowInvitePopup;

    /// <summary>
    /// Recorded at creation, so both panels must be complete by then. The keys double as the list
    /// of the two panels' elements.
    /// </summary>
    Dictionary<Node, Vec3> _panelScales = [];

    public void OpenPopup()
    {
        if (IsInstantiatedFriendsListPopup)
        {
            InvitionIds.Clear();
            AskLifeIds.Clear();
            foreach (GetImage slot in invitationsBackup.Concat(asklifeIdsBackup))
                slot.SetProfilePicture();
        }
        else if (TakeFriendLists())
        {
            BuildFriendRows();
        }
        else
        {
            Log.Write("No Friends found");
            // While the flag is up the popup is still owed to the player, so it tries again after
            // each pause until both answers are in.
            if (OpenPopupOnLoggedIn)
                After(1, RetryOpenPopup);
            return;
        }
        OpenPopupOnLoggedIn = false;
        FriendsListPopup.Instance?.Open();
    }

    /// <summary>Builds the rows without opening the popup.</summary>
    public void OpenPopup(bool val)
    {
        if (IsInstantiatedFriendsListPopup || !TakeFriendLists())
            return;
        parseScoreLoaderScript.obj?.GetPlayersIDWithLevel();
        BuildFriendRows();
    }

    /// <summary>The invite tab lists the given friends, then those who play; the ask tab only those who play.</summary>
    public void InstantiateFriendList(List<FriendsDetails> friends, bool isInvitable)
    {
        if (HorizontalListFriends is null)
            return;
        // The parameter hides the static field of the same name. It counts for the invite tab
        // alone; the ask tab takes PlayingFriends whatever is passed.
        var waiting = new Queue<FriendsDetails>(isInvitable ? friends.Concat(PlayingFriends) : PlayingFriends);
        // Each row takes as many friends as it has slots: 7 friends in rows of 3 give three rows,
        // the last with one slot filled and two switched off. The template must hold at least one
        // GetImage, as nothing else shortens the queue.
        while (waiting.Count > 0)
        {
            Node row = HorizontalListFriends.Spawn(ScrollviewParents[isInvitable ? InviteTab : AskTab]);
            foreach (GetImage slot in row.GetAllInChildren<GetImage>())
            {
                if (waiting.TryDequeue(out FriendsDetails? friend))
                {
                    Fill(slot, friend, isInvitable);
                    continue;
                }
                Log.Write("Came to switch off");
                slot.Node.SetActive(false);
            }
        }
    }

    public void SelectDeselectFriends(bool select)
    {
        // Emptied before the event, so that its handlers start from no ids whether they are told
        // to select or to deselect.
        InvitionIds.Clear();
        AskLifeIds.Clear();
        SelectFriendEvent?.Invoke(select);
    }

    public void MakeListSelected() => SelectFriendEvent?.Invoke(true);

    /// <summary>Makes a tab of the friends popup current, with its list at the top.</summary>
    public void ShowFriendsTab(int tab)
    {
        ActiveFriendsList = tab;
        // This comes before ShowTab, which disables the current tab's button; the other way round
        // that button would stay pressable.
        MakeButtonsInteractable(isGetLivesButtons: true);
        ShowTab(tab, FriendListsParents, GetLivesButtons);
        ResetScrollers();
    }

    public void ControlFBPanelButtons(bool isActive)
    {
        foreach (Node element in _panelScales.Keys)
            element.SetActive(isActive);
    }

    public void ControlButtons(bool isInvite)
    {
        if (isInvite)
            TitleFBPanel?.Say("invitefriends", "Invite Friends");
        else
            TitleFBPanel?.Say("get_live", "Get Lives");
        StartRoutine(HandleButtons(true, isInvite));
    }

    /// <summary>Brings in the popup's invite panel or its ask panel, or puts both back to rest.</summary>
    public IEnumerator<Wait> HandleButtons(bool isOn, bool isInvite)
    {
        if (!isOn)
        {
            RestPanel();
            yield break;
        }

        Node[] panel = !isInvite ? FBNonInviteElements : InviteButton is null ? [] : [InviteButton];
        if (isInvite)
            SelectAllFriends.mee?.Untick();
        // With five ask elements, 0 and 1 appear at 0 and 0.2 seconds, 2 is passed over without a
        // wait, 3 and 4 spring in at 0.4 and 0.6, and the Tweens start at 0.8.
        for (int i = 0; i < panel.Length; i++)
        {
            if (i == HiddenPanelElement)
                continue;
            panel[i].SetActive(true);
            // The start is 60% of the recorded scale and not of the current one, which an earlier
            // tween may have left changed.
            if (isInvite || i > HiddenPanelElement)
                panel[i].ScaleFrom(_panelScales[panel[i]] * 0.6f, 1).Ease(Ease.OutElastic);
            yield return Wait.Seconds(PanelStep);
        }
        foreach (Node element in panel)
            element.Find<Tweens>()?.StartAnim(0);
    }

    public void ResetScrollers() => ScrollToTop(Scrollers);

    public void MakeButtonsInteractable(bool isGetLivesButtons)
    {
        foreach (Button tab in isGetLivesButtons ? GetLivesButtons : MessageButtons)
            tab.Interactable = true;
    }

    public void AskLifeEventHandler()
    {
        Log.Write($":: {ActiveFriendsList} :: {InvitionIds.Count} :: {AskLifeIds.Count}");
        // The current tab decides which list goes out; ids ticked on the other tab are not sent.
        if (ActiveFriendsList == InviteTab)
            Session.Send(RequestKinds.Invite, InvitionIds);
        else if (AskLifeIds.Count == 0)
            Log.Write("No Asklife ids");
        else
            Session.Send(RequestKinds.AskForLife, AskLifeIds);
    }

    public void InviteFriendsOnExitPage() => Session.Send(RequestKinds.Invite, InvitionIds);

    static bool TakeFriendLists()
    {
        // Both answers are needed. With one missing nothing is read and the flag stays down, so a
        // later call can try again.
        if (friends is null || invitableFriends is null)
            return false;
        IsInstantiatedFriendsListPopup = true;
        Util.GetFriendList(friends, isInvitable: false);
        Util.GetFriendList(invitableFriends, isInvitable: true);
        return true;
    }

    static void ShowTab(int tab, Node[] lists, Button[] buttons)
    {
        foreach ((int index, Node list) in lists.Index())
            list.SetActive(index == tab);
        // A tab past the end of the arrays hides each list and touches no button.
        buttons.ElementAtOrDefault(tab)?.Interactable = false;
    }

    static void ScrollToTop(ScrollView[] views)
    {
        foreach (ScrollView view in views)
            view.NormalizedPosition = 1;
    }

    void RetryOpenPopup()
    {
        // Checked again because an opening during the pause may have lowered the flag.
        if (OpenPopupOnLoggedIn)
            OpenPopup();
    }

    void BuildFriendRows()
    {
        // Must follow TakeFriendLists: the walk picks its next friend from the two friend lists,
        // and does nothing when it finds none there.
        startThread();
        InstantiateFriendList(InvitableFriends, isInvitable: true);
        InstantiateFriendList(PlayingFriends, isInvitable: false);
    }

    void Fill(GetImage slot, FriendsDetails friend, bool onInviteTab)
    {
        slot.Name = friend.FirstName;
        slot.ImageURL = friend.ImageURL;
        slot.ID = friend.ID;
        // The invite tab also lists the friends who play, and for those this is false.
        slot.IsAnInvite = !PlayingFriends.Contains(friend);
        slot.IsSelected = true;
        slot.IsExistedInAll = onInviteTab;
        slot.SetProfilePicture();
        (onInviteTab ? invitationsBackup : asklifeIdsBackup).Add(slot);
    }

    void ForgetFriendRows()
    {
        friends = invitableFriends = null;
        IsInstantiatedFriendsListPopup = false;
        Util.friendsIds.Clear();
        // The slots go with their rows; left here, they would be reached for by a later opening
        // after being destroyed.
        invitationsBackup.Clear();
        asklifeIdsBackup.Clear();
        foreach (Node parent in ScrollviewParents)
            parent.DestroyChildren();
    }

    void RecordPanelScales() =>
        _panelScales = FBNonInviteElements.Append(InviteButton).OfType<Node>().ToDictionary(n => n, n => n.LocalScale);

    void RestPanel()
    {
        foreach ((Node element, Vec3 scale) in _panelScales)
        {
            element.StopTweens();
            element.Find<Tweens>()?.StopAnim();
            // Put back after the tweens are stopped, as a running one could change the scale
            // again.
            element.LocalScale = scale;
        }
    }
}
