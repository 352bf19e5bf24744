/*
 * Builds the board that opens for a level, the page that sells a booster, and two notices, and
 * spreads their changing parts over TargetBoard, TargetPage, SelectedBoosterAnim and BoosterPanel.
 * AddTargetBoard splits the board into a level card, a booster tray and a strip for account
 * buttons, and moves the whole if that strip is left out. Where one of several pictures is to
 * show, they are stacked on one spot and each is stored by itself.
 */
namespace Crumbvale.Game.Scenes;

// The level board with its booster tray, the page that sells a booster, and the notices.
static partial class ClassicMapScene
{
    /// <summary>
    /// In canvas units; the plate reaches from 170 down to -140 on the tray's face.
    /// </summary>
    const float TrayHeight = 310, TrayCentre = 15;

    static void AddTargetBoard(Node root, TargetBoard hub)
    {
        const float LoginY = -3.95f, LoginHeight = 58, TrayY = -0.45f;
        hub.LS_TargetBoard = root;
        var page = root.Add(new TargetPage
        {
            Board2 = root.Child("Board2"),
            Board1 = root.Child("Board1", (0, 2.2f, -0.1f)),
            InviteBtn = root.Child("Invite", (0, -4.9f)),
            FbBtn = root.Child("Login", (0, LoginY)),
        });
        AddLevelCard(page.Board1.Face(), hub, page);
        AddBoosterTray(page.Board2.Face((0, TrayY)), hub, page);
        if (SocialSession.OffersAccount)
        {
            SocialWidgets.ConnectButton(page.FbBtn.Face(), default).ShouldBeActive = false;
            SocialWidgets.GetLivesButton(page.InviteBtn.Face(), default, (230, 58));
        }
        else
        {
            // With no account to be had there is no strip under the board, which stands lower, in the middle of its room.
            float trayFoot = TargetPage.LoweredY + TrayY + (TrayCentre - TrayHeight / 2) * ClassicKit.Unit;
            // The tray's foot lies 140 canvas units under its face and the strip's foot 29 under
            // LoginY.
            float stripFoot = LoginY - LoginHeight / 2 * ClassicKit.Unit;
            // Moves by half the difference, which shares the freed room between top and bottom: a
            // tray foot 1 unit above the strip's foot lowers the board by 0.5. Adding to the
            // position keeps the depth that AddHub gave it.
            root.LocalPosition += (0, (stripFoot - trayFoot) / 2);
        }

        // The share button and the loading text take the same spot, at the height of the invite
        // button, and both start hidden.
        var footer = root.Face((0, -4.9f));
        hub.FB_Share = SocialWidgets.ShareButton(footer, default).Node.Hidden();
        hub.loadingFrndsTxt = footer.Text("loading", style: TextStyle.Number).Node.Hidden();
    }

    static void AddLevelCard(Node card, TargetBoard hub, TargetPage page)
    {
        card.Plate((400, 280));
        // The title is made blank and its label kept, so that the hub can write the level into it.
        hub.levelno_text = card.Title("").txtRef!;
        var stars = card.Child("Stars", (0, -108)).Add<LevelStarBoardAnim>().Node;
        // The outer stars are smaller, 70 against 86, stand 12 lower and tilt 14 degrees in
        // opposite directions, which gives the row its arch.
        hub.star1 = MapScene.StarPlace(stars, -88, 146, 70, 14);
        hub.star2 = MapScene.StarPlace(stars, 0, 158, 86, 0);
        hub.star3 = MapScene.StarPlace(stars, 88, 146, 70, -14);

        var target = card.Inset((344, 92), (0, -58)).Node;
        target.Rays((-116, 0), 92);
        page.Cake = target.Picture("title/treats#cake", (-116, 0), (104, 104)).Node;
        hub.target_Score = target.Label("", (46, 0), TextStyle.Body.Sized(24), 220, 76, "Target");
        page.TrClose = card.CloseButton(null, "TR_Close").ByName().ClosesOnBack();
    }

    static void AddBoosterTray(Node tray, TargetBoard hub, TargetPage page)
    {
        tray.Plate((360, TrayHeight), (0, TrayCentre));
        tray.Text("pickboosters", (0, 88), TextStyle.Caption.Sized(18), width: 310);
        // Takes the tick of each slot below, while the hub takes the slot's other changing parts
        // and the page its whole node.
        var ticks = tray.Add<SelectedBoosterAnim>();
        (page.ColorBomb, hub.B_plus1, hub.Booster1_Unlock, hub.Booster1_Lock, hub.BS_PlusImg1,
            hub.Booster1_plustext, ticks.RightMark) = BoosterSlot(tray.Child("ColorBomb", (-106, 24)), BoosterArt.ClearColour);
        (page.Hpower, hub.B_plus2, hub.Booster2_Unlock, hub.Booster2_Lock, hub.BS_PlusImg2,
            hub.Booster2_plustext, ticks.RightMark_H) = BoosterSlot(tray.Child("HR_Power", (0, 24)), BoosterArt.Row);
        (page.Vpower, hub.B_plus3, hub.Booster3_Unlock, hub.Booster3_Lock, hub.BS_PlusImg3,
            hub.Booster3_plustext, ticks.RightMark_V) = BoosterSlot(tray.Child("VR_Power", (106, 24)), BoosterArt.Column);
        page.PlayBtn = tray.Button("TR_Play", "play", (0, -72), null, size: (230, 72)).ByName();
    }

    /// <summary>
    /// Builds the open and the locked look on top of each other and hides neither; the caller
    /// stores both so that one can be switched off. Count, plus and tick share the lower right
    /// corner of the open look in the same way.
    /// </summary>
    static Slot BoosterSlot(Node slot, Sprite art)
    {
        var badgeAt = new Vec3(23, -20);
        var badgeSize = new Vec2(28, 28);
        var locked = slot.Picture("map/slot-locked", size: (65, 68)).Node;
        locked.Picture(art, (0, 2), (44, 44)).Alpha = 0.4f;
        locked.Picture("ui/lock", badgeAt, (24, 24));

        var open = slot.Picture("map/slot-open", size: (65, 68)).Node;
        open.Picture(art, (0, 2), (44, 44));
        // The label is what goes back to the caller, not the pink badge under it.
        var count = open.Picture("ui/round-pink", badgeAt, badgeSize).Node.Label("", (0, 1), TextStyle.Title.Sized(16));
        var plus = open.Picture("ui/plus", badgeAt, badgeSize).Node;
        var tick = open.Picture("ui/round-green", badgeAt, badgeSize).Node;
        tick.Picture("ui/tick", (2, 2), (25, 25));

        // The whole slot is the button, whether it shows a plus or a count.
        var button = slot.Child("Plus").Add(new Collider { Size = (70, 70) }).Node;
        // The press handler sits on a child of its own, outside both looks, so hiding either of
        // them leaves the collider in place.
        button.Add(new onMouseDownFun { EnablePress = false });
        return new(slot, button, open, locked, plus, count, tick);
    }

    static void AddBoosterPage(Node page)
    {
        page.Plate((390, 440));
        page.Rays((0, 80), 240);
        // The three booster pictures are made in the initializer, on one spot over the rays, and
        // BoosterPanel gets each by itself.
        page.Add(new BoosterPanel
        {
            boostername_title = page.Title("").txtRef!,
            booster1 = Art(BoosterArt.ClearColour),
            booster2 = Art(BoosterArt.Row),
            booster3 = Art(BoosterArt.Column),
            TotalCoins = page.Counter("Wallet", "ui/coin", (8, -158), click: null).Label("", (4, 0), width: 96),
        });
        page.Add<BoosterPannelCam>();
        // The amount and the price come from StoreManager and BoosterPanel, so the texts follow
        // when those constants change.
        page.Label($"×{StoreManager.MAX_BOOSTERS}", (82, 26), TextStyle.Title.Sized(46));
        page.PriceButton("BOOSTER_BUY", BoosterPanel.Price, (0, -74), null, "buy", size: (240, 70)).ByName();
        page.CloseButton(null, "BPClose").ByName().ClosesOnBack();

        Node Art(Sprite booster) => page.Picture(booster, (0, 80), (150, 150)).Node;
    }

    static void AddUnlockNotice(Node notice, TargetBoard hub)
    {
        hub.boosterunlock = notice;
        // The shade lies 0.1 behind the notice, since a higher z is further from the camera; it
        // dims what is behind without covering the page.
        hub.blackbg = Backdrop(notice.Child("Shade", (0, 0, 0.1f)));
        var page = notice.Face((0, 2));
        page.Plate((390, 400));
        page.Title("newbooster");
        page.Rays((0, 62), 250);
        (hub.lolipop_pwr, hub.chacoplus_pwr, hub.grid_pwr) =
            (Art(BoosterArt.PickOne), Art(BoosterArt.RowAndColumn), Art(BoosterArt.ClearNearby));
        (hub.magic_pwr, hub.swap_pwr) = (Art(BoosterArt.ClearColour), Art(BoosterArt.FreeSwap));
        hub.boostername = page.Label("", (0, -60), TextStyle.Heading.Sized(32), 330);
        hub.boosternametxt = page.Label("", (0, -108), TextStyle.Body.Sized(23), 330);
        hub.boosternametxt2 = page.Label("", (0, -138), TextStyle.Body.Sized(23), 330);

        // Puts each picture on the same spot, so the hub has to leave just one of the five
        // showing.
        Node Art(Sprite booster) => page.Picture(booster, (0, 62), (150, 150)).Node;
    }

    static void AddPurchaseNotice(Node notice, TargetBoard hub)
    {
        // AddHub parks the notice 10.5 under the hub's middle and leaves it unhidden, so it comes
        // into view by being moved.
        hub.Buy_succesPage = notice;
        var card = notice.Face().Plate((320, 130)).Node;
        card.Picture("ui/tick", (-98, 2), (64, 64));
        card.Text("great", (36, 2), TextStyle.Heading.Sized(32), 170);
    }

    /// <summary>
    /// The order of the fields matters: AddBoosterTray takes the record apart by position, and six
    /// of the seven are nodes. Swapping two of those would still compile but wire the wrong parts
    /// to the hub.
    /// </summary>
    sealed record Slot(Node Whole, Node Button, Node Open, Node Locked, Node Plus, Label Count, Node Tick);
}
