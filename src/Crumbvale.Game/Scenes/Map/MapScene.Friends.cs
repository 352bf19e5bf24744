/*
 * Lays out the friends page as two groups in the same space, one for a logged-out and one for a
 * logged-in player, and hands both to an AccountPanel together with the face, name and invitation
 * counter. The requests button has a method of its own, which ties it to the FBMessageButton
 * behind it.
 */
namespace Crumbvale.Game.Scenes;

// What stands on the friends page.
static partial class MapScene
{
    static readonly Vec2 FriendsButtonSize = new(290, 60);

    internal static void AddFriendsButtons(Node page)
    {
        Node welcome = page.Child("LoggedOut");
        welcome.Picture("avatars/avatar-1", (-92, 72), (100, 100));
        welcome.Picture("avatars/avatar-2", (92, 72), (100, 100));
        // Added last to be drawn over its neighbours: their inner edges lie 42 from the middle,
        // while this picture reaches 62.
        welcome.Picture("avatars/avatar-0", (0, 84), (124, 124));
        welcome.Text("whyconnect", (0, -48), width: 310, height: 116);

        Node account = page.Child("LoggedIn");
        account.Picture("social/card", (0, 122), (290, 64));
        SocialWidgets.GetLivesButton(account, (0, 47), FriendsButtonSize);
        AddRequestsButton(account, (0, -22));
        // The button covers this line while an invitation waits.
        account.Text("inviteyour", (0, -90), TextStyle.Caption.Sized(17), width: 230, height: 44);
        // The session is read once, while the page is built, so FBMainMenu.Instance must exist by
        // then.
        Action answer = FBMainMenu.Instance.Session.ShowInvitation;
        Node invitations =
            account.Button("Invitations", "invitation", (0, -91), answer, Flavour.Pink, FriendsButtonSize, "icons/friends").Node;

        // Belongs to neither group, so switching between them leaves it alone.
        SocialWidgets.ConnectButton(page, (0, -160), size: (240, 56));
        page.Add(new AccountPanel
        {
            WhenLoggedIn = [account],
            WhenLoggedOut = [welcome],
            UserPicture = account.Picture(SocialWidgets.UnknownFace, (-104, 124), (76, 76), "Face"),
            UserName = account.Label("", (38, 123), TextStyle.Heading, width: 190),
            InvitationsButton = invitations,
            InvitationsCount = SocialWidgets.Counter(invitations, (132, 22)),
        });
    }

    static void AddRequestsButton(Node parent, Vec3 at)
    {
        // Made before its button, which needs Press, and added to it once the counter is set.
        var requests = new FBMessageButton();
        Node button =
            parent.Button("Requests", "requests", at, requests.Press, Flavour.Gold, FriendsButtonSize, "icons/mail").Node;
        requests.MessagesCountText = SocialWidgets.Counter(button, (132, 22));
        button.Add(requests);
    }
}
