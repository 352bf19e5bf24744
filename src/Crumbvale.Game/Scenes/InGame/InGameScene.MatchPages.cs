/*
 * Builds the pages that lie over a match, all of them on the canvas passed to AddMatchPages, which
 * returns only the result panel. On the result page two components share one root:
 * MultiplayerFinishPanel has the halves, the verdict and the offers, and MultiplayerConnectUI the
 * portraits, names and ranks. ResultHalf fills a half, AddResultOffers adds the share and rematch
 * groups, and WinnersConfetti the fountain. The info card opens from the cards of the match HUD,
 * the profile popup from the portraits here.
 */
namespace Crumbvale.Game.Scenes;

// The pages of a two-player match: the info card, the result panel, and the profile that its portraits open.
public static partial class InGameScene
{
    // Places on each player's half of the result panel.
    const float HalfTextX = 72;
    /// <summary>
    /// Local to a half. The rank badge and the crown are placed relative to it, so they follow when
    /// the portrait moves.
    /// </summary>
    static readonly Vec3 HalfPortrait = new(-108, 0);

    static MultiplayerFinishPanel AddMatchPages(Node canvas)
    {
        AddInfoCard(canvas);
        MultiplayerFinishPanel result = MatchResultPage(canvas);
        VersusWidgets.ProfilePopup(canvas);
        return result;
    }

    static void AddInfoCard(Node canvas) => canvas.Popup<ProfilePanel>("InfoCard", (page, card) =>
    {
        // The card is 290 high, so here its lower edge is at 640 - 145 = 495, above the top band
        // at 378.
        page.LocalPosition = (0, 640);
        // The name, like the rank and the three tallies, is kept on the card so that it can be
        // filled for whichever player is opened.
        card.NameText = page.Title("").txtRef!;
        page.Rays((0, 46), 170);
        card.RankText = VersusWidgets.RankBadge(page, (0, 52), 76);
        page.Text("rank", (0, -2), TextStyle.Caption.Sized(18), width: 200);
        card.PlayedText = VersusWidgets.Tally(page, "played", (-114, -70));
        card.WonText = VersusWidgets.Tally(page, "won", (0, -70));
        card.LostText = VersusWidgets.Tally(page, "lost", (114, -70));
        page.CloseButton(card.Close, "CloseInfo");
    }, size: (390, 290));

    static MultiplayerFinishPanel MatchResultPage(Node canvas)
    {
        Node root = canvas.Child("MatchResult");
        // Covers the canvas and takes the presses, so nothing beneath the result can be pressed.
        root.Picture("versus/backdrop", size: (484, 860)).BlocksInput = true;
        var panel = root.Add(new MultiplayerFinishPanel { GlowPanel = root.Rays(default, 720).Node, GoneShade = Controls.DimShade });
        var screen = root.Add(new MultiplayerConnectUI { IsLevelUp = true });

        Node ribbon = root.Picture("ui/ribbon", (0, 362), (400, 86)).Node;
        panel.Verdict = ribbon.Text("", (0, 8), TextStyle.Title.Sized(38), width: 290);
        // Both plates are 190 high: this one reaches from -185 to 5 and the player's own from 91
        // to 281, which leaves a gap of 86 between them.
        panel.OpponentPanel = root.Plate((410, 190), (0, -90)).Node;
        panel.MyPanel = root.Plate((410, 190), (0, 186)).Node;
        (screen.MyProfile, screen.MyNameText, screen.MyRankText) = ResultHalf(panel.MyPanel, isOpponent: false);
        (screen.OpponentProfile, screen.OpponentNameText, screen.OpponentRankText) = ResultHalf(panel.OpponentPanel, true);
        // The badge is the parent of its rank label, so this must wait until ResultHalf has
        // supplied the labels.
        screen.MyRankBg = screen.MyRankText.Node.Parent!;
        screen.OpponentRankBg = screen.OpponentRankText.Node.Parent!;

        AddResultOffers(root, panel, screen);
        screen.HomeButton = root.RoundButton("Home", "icons/home", (0, -298), panel.GoToHome, Flavour.Gold, 96).Node;
        panel.ConfettiPanel = WinnersConfetti(root);
        return panel;
    }

    static (Node Portrait, Label Name, Label Rank) ResultHalf(Node half, bool isOpponent)
    {
        Node portrait = VersusWidgets.Portrait(half, HalfPortrait, 136, isOpponent ? "OpponentPortrait" : "MyPortrait").Node;
        // Opens the PlayerProfile, unlike the cards of the HUD, which open the ProfilePanel.
        // Without an instance a press does nothing.
        portrait.Pressable((136, 136), () => PlayerProfile.Instance?.Open(isOpponent));
        // The badge overlaps the lower right of the portrait: (-108, 0) + (56, -42) = (-52, -42).
        return (
            portrait,
            half.Text("", (HalfTextX, 16), SideFlavour(isOpponent).Lettering(42), width: 200).txtRef!,
            VersusWidgets.RankBadge(half, HalfPortrait + (56, -42), 52));
    }

    /// <summary>The panel moves each group to a fixed place on a half; the first child of each undoes that offset.</summary>
    static void AddResultOffers(Node root, MultiplayerFinishPanel panel, MultiplayerConnectUI screen)
    {
        // Both groups use these places, so either one fits the free part of a half, right of the
        // portrait.
        Vec3 buttonPlace = (HalfTextX, -92);
        Vec3 captionPlace = (HalfTextX + 6, -32);
        Vec2 size = (210, 64);

        // The inner node shifts all that hangs on it, so the button at (72, -92) on the half is at
        // (107, -131) in the group. Change this offset only together with the place to which the
        // panel moves the group.
        Node share = (panel.ShareParent = root.Child("ShareGroup")).Child("Half", (35, -39));
        screen.WinnerImage = share.Picture("social/crown", HalfPortrait + (-26, 78), (104, 78)).Node.Tilted(18);
        screen.ShareText = share.Text("tellfriends", captionPlace, TextStyle.Body.Sized(19), width: 190).Node;
        FBLoginButton post = SocialWidgets.ShareButton(share, buttonPlace, size);
        post.InviteFbShare = true;
        screen.ShareButton = post.Node.Pulsing();

        // Shifted up by 111, which puts the button at (72, 19) within this group.
        Node rematch = (panel.RematchParent = root.Child("RematchGroup")).Child("Half", (0, 111));
        screen.RematchText = rematch.Text("anothergo", captionPlace, TextStyle.Body.Sized(19), width: 190).Node;
        screen.RematchButton =
            rematch.Button("Rematch", "rematch", buttonPlace, panel.Rematch, size: size, icon: "icons/retry").Node.Pulsing();
    }

    /// <summary>The track's place and scale turn the panel's two fixed stops into the top edges of the two halves.</summary>
    static Node WinnersConfetti(Node root)
    {
        const float TrackScale = 0.32f;
        // A local y on this track lands at 100 + 0.32 * y on the page, so the panel's stops are
        // squeezed together and lifted.
        Node stop = root.Child("ConfettiTrack", (0, 100)).Scaled(TrackScale).Child("Confetti");
        // The scale of 3.125 cancels the track's 0.32, so the sizes and speeds of the particles
        // count in plain canvas units.
        stop.Child("Fountain").Scaled(1 / TrackScale).Add(new Particles
        {
            Sprites = ["pages/sprinkle"],
            Colors = Sweets.Rainbow,
            Rate = 16,
            Burst = 50,
            Loop = true,
            Life = (1.2f, 2),
            Size = (10, 18),
            Speed = (60, 260),
            Direction = (20, 160),
            Gravity = 260,
            Spread = (260, 20),
            Spin = (-240, 240),
        });
        return stop;
    }
}
