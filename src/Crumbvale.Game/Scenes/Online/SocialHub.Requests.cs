/*
 * Builds the popup that lists requests for lives and gifts of lives, with a tab and a list for
 * each. As in the friends popup, the hub's arrays go by tab index: 0 for sending, 1 for accepting.
 * Rows come from the RequestRow template, and one LivesHandler button answers for both tabs.
 */
namespace Crumbvale.Game.Scenes;

public static partial class SocialHub
{
    static readonly Vec2 RequestSize = new(346, 74);

    static Template RequestRow => new("Request", row =>
    {
        row.Show("social/card", RequestSize);
        row.Picture("ui/heart", (88, 1), (38, 38));
        Request request = row.Add(new Request
        {
            ProfileImage = row.Picture(SocialWidgets.UnknownFace, (-133, 1), (60, 60), "Face"),
            FriendName = row.Label("", (-94, 14), TextStyle.Heading.Sized(22).Left, width: 158),
            InformationText = row.Text("", (-94, -12), TextStyle.Body.Sized(17).Left, width: 158).txtRef,
        });
        // Rows start ticked, so a player unticks the requests to leave out.
        Toggle toggle = SocialWidgets.TickBox(row, RequestSize, (140, 1), isOn: true);
        toggle.Clicked += row.Add(new SelectRequest { ParentDetails = request }).CheckThis;
    });

    static void AddRequestsPopup(Node canvas, FBMainMenu hub)
    {
        // Made without the Popup helper, so the cover, plate and close button are added by hand,
        // and closing goes through the hub.
        Node page = hub.RequestPopup = canvas.Child("RequestPopup").Hidden();
        page.Cover(alpha: 0);
        page.Plate(PopupSize);
        page.Title("requests");
        page.CloseButton(hub.CloseRequestsList);
        hub.MessageButtons = Tabs(page, isRequestsPopup: true, ("SendTab", "sendlives"), ("AcceptTab", "acceptlives"));
        page.Inset(ListSize, ListAt);

        hub.RequestRow = RequestRow;
        hub.MessageScrollers = [TabList(page, "SendList", 79, "noasks"), TabList(page, "AcceptList", 79, "nogifts")];
        hub.MessageFriendListParents = [.. hub.MessageScrollers.Select(list => list.Node)];
        hub.MessageScrollviewParents = [.. hub.MessageScrollers.Select(list => list.Content)];
        // Pairs by position, so SendTab counts the rows of SendList. Both arrays must be filled
        // before this loop.
        foreach ((Button tab, Node rows) in hub.MessageButtons.Zip(hub.MessageScrollviewParents))
        {
            Label count = SocialWidgets.Counter(tab.Node, (72, 20));
            tab.Node.Add(new RowCounter { Rows = rows, Count = count });
        }

        var answer = new LivesHandler { SendAcceptSprites = ["ui/button-blue", "ui/button-green"] };
        // The button is made blank and gets its text separately, so that the handler holds the
        // label and can reword it when the tab changes.
        Node button = page.BlankButton("Answer", (0, -212), answer.Click, size: (240, 68)).Node;
        answer.ButtonText = button.Text("send", (0, 2), TextStyle.Number.Sized(29), width: 190).txtRef;
        button.Add(answer);
    }
}
