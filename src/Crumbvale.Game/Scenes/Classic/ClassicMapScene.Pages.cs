/*
 * Builds canvas pages on the nodes that AddHub hands in, and stores on the TargetBoard or on a
 * page's own component the nodes and labels that change later. Buttons given a null click get
 * their press in one of two ways. ByName leaves it to the dispatcher, which goes by the button's
 * name, so renaming such a button cuts it off. AsCollider disables the button and leaves the press
 * to the components added to the same node.
 */
namespace Crumbvale.Game.Scenes;

// The store, lives, challenge, friends and promotion pages.
static partial class ClassicMapScene
{
    const int ChallengeRows = 5;
    const int ChallengesInRow = 4;

    static void AddStorePage(Node page)
    {
        page.Plate((432, 690), (0, -22));
        page.Picture("store/awning", (0, 300), (470, 106));
        page.Picture("ui/ribbon", (0, 344), (320, 76)).Node.Text("coinshop", (0, 7), TextStyle.Title, width: 228);
        page.Text("nomoneytaken", (0, -318), TextStyle.Caption, width: 340, height: 46);
        // The pack buttons come first because the price labels are looked up among their children.
        // BuyBtns and BuyPrices thus run parallel, in the order of CoinPack.All.
        Node[] buttons = [.. CoinPack.All.Select(pack => PackButton(page, pack))];
        page.Add(new StorePageAnim
        {
            BuyBtns = buttons,
            BuyPrices = [.. buttons.Select(button => button.GetInChildren<Label>())],
            CloseBt = page.PictureButton("LS_PUR_Close", "ui/close", (204, 348), (54, 54), null).ByName().ClosesOnBack(),
        });
    }

    static Node PackButton(Node page, CoinPack pack)
    {
        // Packs count from 1 and fill two columns: pack 1 gives row 0, column 0 and stands at
        // (-98, 150); pack 4 gives row 1, column 1 and stands at (98, -24).
        var (row, column) = Math.DivRem(pack.Number - 1, 2);
        var card = page.Picture("store/card", ((column - 0.5f) * 196, 150 - row * 174)).Node;
        StorePage.PackFace(card, StorePage.PackArt(pack), pack.Coins);
        return StorePage.PackButton(card, pack.ButtonName, pack.Dollars, null).ByName();
    }

    static void AddLivesPage(Node page, TargetBoard hub, UpdateLives display)
    {
        page.Add<GetMoreLifeAnim>();
        page.Plate((420, 450));
        MapScene.AddLivesStatus(page, display);
        var close = page.CloseButton(null).AsCollider().ClosesOnBack().Add<Closeit>();
        MapScene.LivesOption(page, -18, "map/heart-refill", "refilllives")
            .PriceButton("Refill", BuyLives.RefillPrice, (114, 0), null, size: (126, 56)).AsCollider().Add<RefillLives>();
        // Lives from friends need an account; with none to be had, the free lives stand alone in the middle, and take the room
        // that their label needs in the longer languages.
        bool asksFriends = SocialSession.OffersAccount;
        if (asksFriends)
            SocialWidgets.GetLivesButton(page, (-96, -138), (184, 62)).Node.Add<Buttonfbasklives>();
        page.Button("FreeLives", "freelives", (asksFriends ? 96 : 0, -138), OfferFreeLives, Flavour.Gold,
            (asksFriends ? 184 : 264, 62), "icons/gift");

        // Runs the close button's own component first and then asks the hub for the free-lives
        // page, so this page goes away as if its cross had been pressed.
        void OfferFreeLives()
        {
            close.AfterAnim();
            hub.ShowFreeLivesPage();
        }
    }

    /// <returns>The rows of challenge buttons.</returns>
    static Node[] AddChallengePage(Node page)
    {
        page.Plate((420, 640));
        page.Title("challenges");
        page.CloseButton(null, "ChallengeClose").ByName().ClosesOnBack();
        page.Inset((376, 552), (0, -12));
        // The rows stand 107 apart, from y 218 down to -210, and the columns 88 apart, at x -132,
        // -44, 44 and 132.
        Node[] rows = [.. Enumerable.Range(0, ChallengeRows).Select(row => page.Child("Row", (0, 218 - row * 107)))];
        foreach (var row in rows)
        {
            for (var column = 0; column < ChallengesInRow; column++)
                AddChallengeButton(row.Child("Challenge", ((column - 1.5f) * 88, 0)));
        }

        return rows;
    }

    /// <summary>
    /// The icons and labels are reached by their child names, since no reference to them is stored
    /// here. Level_Icon and Lev_No are also the names on the level buttons of ClassicLands, which
    /// carry LoadThisLevel too, so keep both in step.
    /// </summary>
    static void AddChallengeButton(Node button)
    {
        button.Picture("map/level-open", size: (78, 78), name: "Level_Icon");
        var locked = button.Picture("map/level-locked", size: (78, 78), name: "Lock").Node;
        locked.Picture("ui/lock", (26, 20), (26, 26));
        button.Label("", (0, 4), TextStyle.Number.Sized(27), width: 46, name: "Lev_No");
        button.Picture("ui/coin", (-20, -45), (22, 22));
        button.Label("", (-6, -44), TextStyle.Body.Sized(18).Left, name: "Coins");
        // At 82 wide on a pitch of 88, the colliders of neighbouring columns keep 6 units between
        // them.
        button.Add(new Collider { Size = (82, 82) });
        button.Add(new LoadThisLevel { IsChallengeMode = true });
    }

    static void AddPromotions(Node pages, TargetBoard hub)
    {
        hub.FreeDownloadGames = PromotionPages.FreeGamesPage(pages);
        (hub.FreeLivesPopup, hub.freeLivesPoster, hub.FreeLiveDownLoad, hub.FreeLiveClaim) = PromotionPages.FreeLivesPage(pages);
        // Parks the popup one whole canvas height below its place.
        hub.FreeLivesPopup.LocalPosition = (0, -Canvas.Height);
        PromotionPages.MoreGamesPanel(pages);
    }

    static void AddFriendsPage(Node page, TargetBoard hub)
    {
        page.Cover(alpha: 0.7f);
        page.Plate((390, 480));
        page.Title("friends");
        page.CloseButton(null, "FBpopClose").ByName().ClosesOnBack();
        MapScene.AddFriendsButtons(page);
        // Needs the child named Connect, so AddFriendsButtons has to run before this lookup.
        hub.FreeCoinsImage = page.FindChild("Connect")!.Get<FBLoginButton>().EarnCoinsText;
    }
}
