/*
 * Builds what a two-player match shows before it starts. The search card and the versus screen
 * hang on the overlay's own node and are stored in its fields, both hidden until something shows
 * them, while the profile popup goes on the title's popup canvas. Components are added before the
 * buttons or assignments that refer to them.
 */
namespace Crumbvale.Game.Scenes;

// The way into a match: the player's profile, the search for an opponent and the versus screen.
static partial class TitleScene
{
    static void AddTwoPlayerScreens(Node popups, ProgressBar overlay)
    {
        VersusWidgets.ProfilePopup(popups);
        overlay.SearchingIcon = SearchCard(overlay.Node);
        overlay.MultiPlayerSetup = VersusScreen(overlay.Node);
    }

    static Node ProfileButton(Node parent, Vec3 at)
    {
        // Looks the profile up at the press, because the button is built before the profile popup.
        // With no instance, a press does nothing.
        static void Open() => PlayerProfile.Instance?.Open(isOpponent: false);

        Node button = parent.RoundButton("Profile", "icons/trophy", at, Open, Flavour.Gold).Node;
        button.Text("profile", (0, -36), Flavour.Gold.Lettering(18), width: 96);
        return button;
    }

    static Node SearchCard(Node canvas)
    {
        Node root = canvas.Child("Searching").Hidden();
        root.Cover(alpha: 0.7f);
        Node card = root.Child("Card", (0, 10));
        card.Plate((400, 400));
        card.Title("twoplayers");
        card.Inset((344, 160), (0, 66));
        var search = root.Add(new OpponentSearch { Card = card, MyProfile = VersusWidgets.Portrait(card, (-102, 66), 116) });
        // The empty seat: unlike the player's portrait, it is not handed to the search.
        VersusWidgets.Portrait(card, (102, 66), 116);
        card.Picture("social/versus", (0, 66), (84, 84));

        // The glass circles the empty seat, and stays upright as it goes.
        Node orbit = card.Child("Orbit", (112, 54));
        // The orbit and the glass turn by equal and opposite amounts in the same 1.8, both
        // linearly, so their angles cancel at each moment. Changing one time or easing alone would
        // make the glass tip.
        orbit.RotateBy(z: -1, time: 1.8f).Linear().Loop();
        orbit.Picture("versus/magnifier", (20, 0), (92, 92)).Node.RotateBy(z: 1, time: 1.8f).Linear().Loop();

        card.Text("searching", (0, -52), TextStyle.Body.Sized(23), width: 330, height: 62);
        card.Button("CancelSearch", "cancel", (0, -132), search.GiveUp, Flavour.Pink, (200, 62));
        return root;
    }

    static Node VersusScreen(Node canvas)
    {
        Node root = canvas.Child("Versus").Hidden();
        // Stops presses from reaching what lies behind the screen.
        root.Picture("versus/backdrop", size: (484, 860)).BlocksInput = true;
        var screen = root.Add<MultiplayerConnectUI>();
        (screen.MyProfile, screen.MyNameText, screen.MyRankText) = Contender(root, (-70, 236), Flavour.Blue);
        (screen.OpponentProfile, screen.OpponentNameText, screen.OpponentRankText) = Contender(root, (70, -196), Flavour.Pink);
        // The badge's background is found as the parent of its label, so this must follow the
        // assignment of the rank texts and depends on how RankBadge nests them.
        screen.MyRankBg = screen.MyRankText.Node.Parent!;
        screen.OpponentRankBg = screen.OpponentRankText.Node.Parent!;
        screen.VsImage = root.Picture("social/versus", size: (200, 200)).Node.Tilted(8);
        return root;
    }

    /// <summary>
    /// Name and badge are placed from the portrait: for the player at (-70, 236) they land at (-70,
    /// 112) and (12, 184).
    /// </summary>
    static (Node Portrait, Label Name, Label Rank) Contender(Node screen, Vec3 at, Flavour flavour)
    {
        screen.Rays(at, 400);
        return (
            VersusWidgets.Portrait(screen, at, 190).Node,
            screen.Text("", at + (0, -124), flavour.Lettering(42), width: 220).txtRef!,
            VersusWidgets.RankBadge(screen, at + (82, -52), 72));
    }
}
