/*
 * Builds the popup in which friends are picked for an invitation or asked for lives. The hub keeps
 * its controls in arrays where index 0 is the invite tab and 1 the ask tab, the same number that
 * Tabs gives each selector. Rows come from the FriendsRow template, three slots to a row, and
 * AskLives handles the button below the lists.
 */
namespace Crumbvale.Game.Scenes;

public static partial class SocialHub
{
    static readonly Vec2 SlotSize = new(110, 112);

    static Template FriendsRow => new("FriendsRow", row =>
    {
        // Slots 110 wide at a pitch of 116 leave gaps of 6, and the row of 342 fits the list's
        // width of 358.
        foreach (float x in new[] { -116, 0, 116 })
            FriendSlot(row, x);
    });

    static void AddFriendsPopup(Node canvas, FBMainMenu hub) => canvas.Popup<FriendsListPopup>("FriendsPopup", (page, popup) =>
    {
        hub.TitleFBPanel = page.Title("get_live").txtRef;
        page.CloseButton(popup.Close);
        Node tabs = page.Child("Tabs");
        hub.GetLivesButtons = Tabs(tabs, isRequestsPopup: false, ("InviteTab", "invite"), ("AskTab", "askforlives"));
        page.Inset(ListSize, ListAt);

        hub.HorizontalListFriends = FriendsRow;
        // Keep this order in step with the tabs above. The two arrays below are derived from it
        // and so follow by themselves.
        hub.Scrollers = [TabList(page, "InviteList", 118, "noplayers"), TabList(page, "AskList", 118, "nofriends")];
        hub.FriendListsParents = [.. hub.Scrollers.Select(list => list.Node)];
        hub.ScrollviewParents = [.. hub.Scrollers.Select(list => list.Content)];

        // The hub never shows the panel's third element.
        hub.FBNonInviteElements = [tabs, SelectAll(page), page.Child("Unused"), AskButton(page, "Ask", "send")];
        // This button stands in the same place as the ask button, so the two must take turns. It
        // is kept out of the array above, which holds the ask tab's elements.
        hub.InviteButton = AskButton(page, "Invite", "invite");
    }, PopupSize);

    static void FriendSlot(Node row, float x)
    {
        Node slot = row.Picture("social/card", (x, 0), SlotSize, "Friend").Node;
        GetImage friend = slot.Add(new GetImage
        {
            FriendImg = SocialWidgets.Portrait(slot, (-4, 13), 72),
            PlayerNameText = slot.Label("", (0, -36), TextStyle.Body.Sized(19), width: 96),
        });
        Toggle toggle = SocialWidgets.TickBox(slot, SlotSize, (34, -6));
        // The handler is given this slot's own details, so a press concerns the one friend shown
        // here.
        toggle.Clicked += slot.Add(new SelectThis { ParentDetails = friend }).SelectOnClick;
    }

    static Node SelectAll(Node page)
    {
        Node node = page.Child("SelectAll", (0, -172));
        Toggle toggle = SocialWidgets.TickBox(node, (230, 44), (-80, 0));
        Label? text = node.Text("selectall", (-56, 0), TextStyle.Body.Left, width: 200).txtRef;
        toggle.Clicked += node.Add(new SelectAllFriends { SelectAllText = text }).Click;
        return node;
    }

    static Node AskButton(Node page, string name, string key)
    {
        // The handler must exist before the button, which takes its Click. It then joins the
        // button's node as a component.
        var ask = new AskLives();
        Node button = page.Button(name, key, (0, -234), ask.Click, size: (230, 64), icon: "icons/mail").Node;
        button.Add(ask);
        button.Add<Tweens>();
        return button;
    }
}
