/*
 * Builds the classic level-complete page and hands its parts to an LcAnim, which runs it.
 * ClassicCompletePage draws the backdrop in canvas units, then opens a Space in which positions
 * count in world units. The helpers place their nodes there and draw inside a Face, which cancels
 * the Space's scale so that sizes are in canvas units again. The helpers share no state but the
 * LcAnim, whose fields they fill; showing the root then calls checkUnlock.
 */
namespace Crumbvale.Game.Scenes;

// The classic level-complete page. Its parts move in the units of the classic map.
public static partial class InGameScene
{
    /// <summary>
    /// Space and Face must be given the same half height, or their scales no longer cancel and the
    /// pictures come out at the wrong size.
    /// </summary>
    const float Small = Staging.SmallWorldHalfHeight;

    static LcAnim ClassicCompletePage(Node canvas)
    {
        Node root = canvas.Child("LevelCompleteClassic");
        root.Cover(alpha: 0.75f);
        root.Rays((0, 110), 820);
        LevelEffects.Confetti(root, rate: 9);
        LcAnim page = root.Add(new LcAnim { Effect = LevelEffects.LandingBurst });
        Node space = root.Space("Space", Small);

        AddWellDone(space, page);
        page.GoldBox = GoldBox(space).Node.Hidden();
        page.LcPage = space.Child("LcPage").Hidden();
        AddClassicButtons(page.LcPage, page);
        AddClassicResults(page.LcPage, page);
        AddClassicSocial(page.LcPage, page);
        AddBoosterNotices(space, page);
        AddUnsavedNotice(space.Child("UnsavedPlace", (0, 5.3f)).Face(Small), default);
        // Hangs on the root and not in the Space, so it is laid out in canvas units without a
        // Face.
        page.FBpopup = BeatenFriendPopup(root).Hidden();
        root.WhenShown(page.checkUnlock);
        return page;
    }

    static void AddWellDone(Node space, LcAnim page)
    {
        // It stops left of the middle, so its picture stands as far to the right.
        page.Welldone_Char = space.Child("WellDone", (-0.9f, 11, -5));
        Node face = page.Welldone_Char.Child("Middle", (0.9f, 0)).Face(Small);
        Celebrants.Rocking<MainCharacter>(face, "girl", (0, -170), 420);
        face.Picture("ui/ribbon", (0, -180), (400, 96));
        face.Text("welldone", (0, -171), TextStyle.Title.Sized(42), width: 290);
    }

    static GoldCoinBox GoldBox(Node space)
    {
        // The closed and the open box are separate nodes on one spot, and only the closed one can
        // be pressed. Opening the box means hiding one and showing the other.
        Node node = space.Child("GoldBox", (0, -2));
        Node closed = node.Child("GoldBoxCLose");
        closed.Pressable((3.4f, 3), null).Dispatched();

        // It rocks between 0 and -20 degrees, so it is drawn half of that the other way.
        closed.Face(Small).Picture("pages/gold-box#closed", (0, 40), (290, 290)).Node.LocalRotation = (0, 0, 10);
        Node open = node.Child("Open").Hidden();
        open.Face(Small).Picture("pages/gold-box#open", (0, 40), (290, 290));

        // Belongs to the box's node and not to the closed box, so it neither rocks with it nor
        // vanishes with it; it has to be hidden through TapImg. The hand moves between -40 and
        // -62.
        Node hint = node.Face(Small);
        hint.Text("tapthebox", (0, 250), TextStyle.Title.Sized(36), width: 420);
        hint.Picture("effects/hand", (60, -40), (110, 110)).Node.MoveBy(y: -22, time: 0.45f, local: true).Linear().PingPong();
        return node.Add(new GoldCoinBox
        {
            GbClose = closed,
            GbOPen = open,
            TapImg = hint,
            Coins50 = Prize(50, "store/pack-1"),
            coins100 = Prize(100, "store/pack-2"),
        });

        Node Prize(int coins, Sprite heap)
        {
            // Starts hidden and at scale 0, so it must be both shown and grown. Its Face is made
            // for a final scale of 1.
            Node prize = node.Child($"Coins{coins}").Scaled(0).Hidden();
            Node face = prize.Face(Small);
            face.Picture("ui/glow", size: (330, 330));
            face.Picture(heap, (0, 26), (210, 175));
            face.Label($"+{coins}", (0, -76), new TextStyle(58, Palette.Gold, Palette.Cocoa));
            return prize;
        }
    }

    /// <summary>The lower board, which slides out from behind the upper one.</summary>
    static void AddClassicButtons(Node body, LcAnim page)
    {
        const float NextY = 0.74f, ShareY = -0.42f;
        page.Board2 = body.Child("Board2");
        // A share needs an account; with none to be had, the lower board ends under Next.
        float closedUp = SocialSession.OffersAccount ? 0 : (NextY - ShareY) * Canvas.Height / 2 / Small;
        // Lowering the height by closedUp and raising the centre by half of it keeps the top edge
        // at 153. With a closedUp of 60, the plate is 190 high around 58, and its foot rises from
        // -97 to -37.
        page.Board2.Face(Small).Plate((330, 250 - closedUp), (0, 28 + closedUp / 2));

        page.NextBtn = page.Board2.Child("NextBtn", (0, NextY));
        // The Face is divided by 1.45, so the button measures 220 by 72 only when NextBtn stands
        // at scale 1.45; at scale 1 it is about 152 wide.
        page.NextBtn.Face(Small, 1.45f).Button("LC_Next", "next", default, null, size: (220, 72), icon: "icons/next").Dispatched();

        // Made with or without an account, unlike the fail page's button; only the plate above
        // depends on it.
        page.FBButton = page.Board2.Child("FBButton", (0, ShareY));
        FBLoginButton share = SocialWidgets.ShareButton(page.FBButton.Face(Small), default);
        // The page and the share button hold the same badge, so a change made through one is seen
        // by the other.
        page.FbfreecoinsImg = share.EarnCoinsText = SocialWidgets.FreeCoinsBadge(share.Node);
    }

    static void AddClassicResults(Node body, LcAnim page)
    {
        page.Board1 = body.Child("Board1", (0, 1.5f));
        page.Cake = page.Board1.Child("Cake", (0, 3.12f));
        Node treats = page.Cake.Face(Small, 0.8f);
        Treat(treats, "title/treats#macaron", (-104, -18), 18, 84);
        Treat(treats, "title/treats#doughnut", (104, -16), -18, 88);
        Treat(treats, "title/treats#cake", (0, 14), 0, 128);

        Node board = page.Board1.Face(Small);
        board.Plate((380, 350));
        // Title and scores start empty; the page keeps the labels or their nodes to fill them in.
        page.Level_no = board.Title("").txtRef!;
        board.CloseButton(null, "LC_Close").Dispatched();
        board.Inset((260, 74), (0, -50));
        board.Text("score", (0, -30), TextStyle.Caption, width: 200);
        page.Score = board.Label("", (0, -60), TextStyle.Number.Sized(34), width: 230, name: "FinalScore").Node;
        page.BestScoreTxt = board.Text("bestscore", (0, -105), TextStyle.Caption, width: 220).Node;
        page.BestScore = board.Label("", (0, -129), TextStyle.Heading.Sized(24), width: 200, name: "BestScore").Node;
        // Lies across the best score's two lines (-105 and -129), so it can't be shown along with
        // them. Both its scale and its alpha start at 0, and both must be raised before it is
        // seen.
        page.GoodJob = board.Text("goodjob", (0, -117), TextStyle.Heading.Sized(30), width: 240).Node.Scaled(0);
        page.GoodJob.Get<Label>().Alpha = 0;

        (page.Star1, page.StarEff_1_posi) = Star((-96, 48), 92, 14);
        (page.Star3, page.StarEff_3_posi) = Star((96, 48), 92, -14);
        (page.Star2, page.StarEff_2_posi) = Star((0, 64), 112, 0);
        page.Charactor = Celebrants.Rocking<CharacterLevelComplete>(board, "boy", (-180, -392), 190).Node;

        (Node Star, Node BurstPlace) Star(Vec3 at, float size, float tilt)
        {
            // The star and the burst place are both children of the tilted socket. The burst place
            // is not under the star, so scaling the star leaves it alone.
            Node socket = Treat(board, "pages/star-socket", at, tilt, size);
            return (socket.Picture("pages/star", size: (size, size)).Node, socket.Child("Burst", (0, 0, -1)));
        }
    }

    static void AddClassicSocial(Node body, LcAnim page)
    {
        page.FbLike = body.Child("FbLike");
        page.FbLike.Face(Small).RoundButton("FBLikeNew", "icons/like", (-6, 0), null, Flavour.Blue).Dispatched();

        // The strip's fixed stop is the foot of the screen.
        page.Invitefrnd = body.Child("InviteTrack", (0, 9.65f)).Child("Invite", (0, -17));
        // The page holds only the inner node, whose y counts from the track: -17 there is -7.35 on
        // LcPage.
        Node strip = page.Invitefrnd.Face(Small).Picture("social/shelf", size: (420, 96)).Node;
        strip.Text("inviteyour", (-98, 3), TextStyle.Body.Sized(18), width: 180, height: 64);
        SocialWidgets.InviteButton(strip, (92, 0), (184, 54));

        // Here the page gets the Face itself, not its holder, so the node's normal scale is the
        // Face's factor and not 1.
        page.GPlusStrip = body.Child("GamesServices", (2.6f, -2.4f)).Face(Small);
        page.GPlusStrip.RoundButton("ACH BT", "icons/gift", (0, 30), null, Flavour.Gold, 52).Dispatched();
        page.GPlusStrip.RoundButton("Leader Button", "icons/trophy", (0, -30), null, Flavour.Gold, 52).Dispatched();
    }

    static void AddBoosterNotices(Node space, LcAnim page)
    {
        page.blackbg = space.Face(Small).Child("NoticeBackdrop");
        // The cover is clear at first but lies over the whole page, so it must let presses through
        // to the buttons.
        page.blackbg.Cover(alpha: 0).BlocksInput = false;
        page.blackbg.Tint = Color.White with { A = 0.6f };

        // Waits far above the middle, at y 12, until the page brings it in; the other notice waits
        // to the left, at x -10.
        page.boosterunlock = space.Child("BoosterNotice", (0, 12));
        Node notice = page.boosterunlock.Face(Small);
        notice.Plate((380, 380)).BlocksInput = true;
        notice.Title("newbooster");
        notice.Rays((0, 60), 230);
        // The booster pictures share one spot, so the page must leave just one of them visible, to
        // match the name below.
        page.lolipop_pwr = Icon(BoosterArt.PickOne);
        page.chacoplus_pwr = Icon(BoosterArt.RowAndColumn);
        page.grid_pwr = Icon(BoosterArt.ClearNearby);
        page.magic_pwr = Icon(BoosterArt.ClearColour);
        page.swap_pwr = Icon(BoosterArt.FreeSwap);
        page.boostername = notice.Label("", (0, -48), TextStyle.Heading.Sized(28), width: 320);
        page.boosternametxt = notice.Label("", (0, -92), TextStyle.Body, width: 320);
        page.boosternametxt2 = notice.Label("", (0, -120), TextStyle.Body, width: 320);

        page.Booster_Popup = space.Child("PreLevelNotice", (-10, 4.9f));
        Node shelf = page.Booster_Popup.Face(Small).Picture("social/shelf", size: (360, 96)).Node;
        page.Booster_text = shelf.Label("", (0, 2), TextStyle.Heading.Sized(24), width: 320);

        Node Icon(Sprite art) => notice.Picture(art, (0, 60), (140, 140)).Node;
    }

    static Node BeatenFriendPopup(Node page)
    {
        Node popup = page.Child("BeatenFriend");
        popup.Cover(alpha: 0.6f);
        popup.Plate((380, 400));
        popup.Title("friends");
        popup.Picture("social/crown", (0, 88), (130, 110));
        popup.Text("beatfriend", (0, -4), width: 320, height: 56);
        SocialWidgets.ShareButton(popup, (0, -70));
        Button next = popup.Button("LC_Next", "next", (0, -136), null, size: (200, 60));
        // This button has the same name as the main Next, LC_Next. The flag is static and outlives
        // the page, so it is cleared here on the press.
        next.Pressed += () => LcAnim.IsFBscoreBeated = false;
        next.Dispatched();
        return popup;
    }
}
