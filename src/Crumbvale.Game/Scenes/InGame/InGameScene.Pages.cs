/*
 * Stacks the level's pages on one canvas and gathers references to them in a single
 * PopUpNavigator. AddPages creates that hub first, passes it to the builders that have something
 * to store in it, and attaches it to a node at the very end, when those fields are filled. The
 * pause panel starts with its parts hidden, while the quit board and the out-of-moves offer come
 * from canvas.Popup, which hands their builders a page and a component to wire up. The order of
 * the calls is also the order of drawing.
 */
namespace Crumbvale.Game.Scenes;

// The level's pages, back to front, and the three that interrupt play: pause, the quit board and the out-of-moves offer.
public static partial class InGameScene
{
    static void AddPages(Node canvas, Node hud)
    {
        var hub = new PopUpNavigator();
        AddPausePanel(canvas, hub);
        AddQuitBoard(canvas);
        BoosterPages.AddToLevel(canvas);
        AddOutOfMoves(canvas, hud);
        // The backdrop lies over the pages built so far and under those that follow. It must exist
        // before AddOlderBoards, whose fan puts its folding area on it.
        hub.blackbg = canvas.Child("Backdrop").Cover(alpha: 0.75f).Node;
        AddOlderBoards(canvas, hub);
        if (IsClassic)
            AddClassicPages(canvas, hub);
        else
            (hub.LevelFailObj, hub.Levelcomplete) = (LevelFailPage(canvas).Node, LevelCompletePage(canvas).Node);
        if (MainMenu.IsMultiPlayer)
            hub.MutiPlayerFinishPanelRef = AddMatchPages(canvas);
        OfferPages.AddToLevel(canvas);
        StorePage.Build(canvas);
        canvas.Child("PopUpNavigator").Add(hub);
    }

    static void AddPausePanel(Node canvas, PopUpNavigator hub)
    {
        // The tint lets presses through, so that the pause button also resumes.
        Node page = canvas.Child("PausePanel");
        Picture tint = page.Cover(alpha: 0);
        tint.BlocksInput = tint.Enabled = false;
        // A match has a line more to say, below the buttons.
        bool isMatch = MainMenu.IsMultiPlayer;
        // The two plates share their top edge at 205 (-18 + 223 and 10 + 195), so the heading fits
        // both. The match plate reaches down to -241 instead of -185 to hold the extra line.
        PausePanel panel = page.Add(new PausePanel
        {
            BG = isMatch ? page.Plate((320, 446), (0, -18)) : page.Plate((320, 390), (0, 10)),
            SoundSprites = ["icons/sound", "icons/sound-off"],
            MusicSprites = ["icons/music", "icons/music-off"],
        });
        panel.BG.Enabled = false;

        Node heading = page.Child("Heading", (0, 199));
        heading.Picture("ui/ribbon", size: (290, 76));
        heading.Text("paused", (0, 7), TextStyle.Title, width: 190);
        hub.LEVELNO = heading.Label("", (0, -64), TextStyle.Heading, width: 260);

        var size = new Vec2(230, 66);
        Node resume = page.Button("Resume", "resume", (0, 68), panel.Close, size: size, icon: "icons/play").Node;
        Node quit = page.Button("Quit", "quit", (0, -14), panel.Quit, Flavour.Pink, size, "icons/back").Node;
        Node sound = page.RoundButton("Toggle_Sound", "icons/sound", (-84, -108), panel.SoundOnOff, Flavour.Blue, 70).Node;
        Node music = page.RoundButton("Toggle_Music", "icons/music", (0, -108), panel.MusicOnOff, Flavour.Blue, 70).Node;
        // Home carries no action of its own and goes through the dispatcher; the other four
        // buttons call the panel directly.
        Node home = page.RoundButton("HomeBT", "icons/home", (84, -108), null, Flavour.Gold, 70).Dispatched();
        panel.Toggles = [sound, music];
        panel._Sound = sound.FindChild("Icon")!.Get<Picture>();
        panel._Music = music.FindChild("Icon")!.Get<Picture>();
        panel.Buttons = [heading, resume, quit, sound, music, home];
        if (isMatch)
            AddMatchNotes(page, heading, hub, panel);
        // Hidden last, so that the clock line which AddMatchNotes appends to Buttons is hidden
        // too.
        panel.Buttons.Hide();
    }

    /// <summary>A match does not stop for the panel: the player is told whom it is against, and that the clock runs on.</summary>
    static void AddMatchNotes(Node page, Node heading, PopUpNavigator hub, PausePanel panel)
    {
        // The hub keeps its reference to the level number, which is only made inactive; MatchTitle
        // takes its place under the ribbon.
        hub.LEVELNO.Node.SetActive(false);
        panel.MatchTitle = heading.Label("", (0, -64), TextStyle.Heading, width: 260, name: "MatchTitle");
        Node clock = page.Text("pauseclock", (0, -182), TextStyle.Caption, width: 290, height: 44).Node;
        // MatchTitle needs no entry of its own, being a child of the heading, which is in the list
        // already.
        panel.Buttons = [.. panel.Buttons, clock];
    }

    static void AddQuitBoard(Node canvas) => canvas.Popup<QuitBoard>("QuitBoard", (page, board) =>
    {
        page.Title("quitlevel");
        page.Picture("pages/shop-door", (0, 95), (150, 150));

        // A match costs no life.
        page.Text(MainMenu.IsMultiPlayer ? "quitmatchcost" : "quitcost", (0, -18), width: 320, height: 56);
        var (yes, no) = (page.Button("QuitYes", "yes", (-86, -90), board.Yes, Flavour.Pink, (156, 64)),
            page.Button("QuitNo", "no", (86, -90), board.No, size: (156, 64)));
        Controls.LetterAlike(yes, no);
        board.Buttons =
        [
            yes.Node.Pulsing(),
            no.Node.Pulsing(),
            page.Button("Feedback", "feedback", (0, -160), board.OpenFeedBack, Flavour.Blue, (200, 48), "icons/mail")
                .Node.Pulsing(),
        ];
        // Closing the board counts as No.
        board.CloseButton = page.CloseButton(board.No, "QuitClose").Node;
    }, size: (390, 440));

    static void AddOutOfMoves(Node canvas, Node hud) => canvas.Popup<NoMovesPanel>("NoMoves", (page, offer) =>
    {
        // The headline bounces to twice the size that it is built at.
        offer.Title = page.Title("nomoremoves").txtRef!;
        offer.Title.Node.Scaled(0.5f).Add<NoMoreMoves>();

        page.Rays((0, 85), 230);
        offer.Icon = page.Picture("hud/moves", (-14, 88), (136, 136));
        // The page is built with the moves picture; the clock is only handed over here, and
        // nothing is drawn with it yet.
        offer.TimerImage = "hud/clock";
        offer.plusFive = page.Child("Badge", (58, 52)).Picture("pages/rosette", (0, -5), (84, 84)).Node;
        offer.AmountText = offer.plusFive.Label($"+{WinningConditions.ContinueMoves}", (0, 2), Flavour.Green.Lettering(32), 56);
        offer.Description = page.Text("add5", (0, -22), width: 330, height: 54).txtRef!;

        Button buy = page.PriceButton("Continue", StoreManager.moves_amt, (0, -90), offer.ContinuePlaying, "playon");
        offer.Buttons = [buy.Node.Pulsing()];
        (offer.StoreText, offer.CoinsText) = page.CoinsHeld((0, -162));
        offer.CloseButton = page.CloseButton(offer.Close, "GiveUp").Node;
        // The hud is passed down from AddPages for this call alone.
        AddMovesButton(hud, offer);
    }, size: (390, 440));
}
