/*
 * Builds two out-of-limit boards, a skip-level board, a coin page and a fan of round buttons, and
 * stores the labels and buttons that change later in the PopUpNavigator passed in. AddOlderBoards
 * runs the steps, and the four boards start from OlderBoard, which hides them at once. The buttons
 * are given no action here but go through Dispatched, so a button's name cannot be changed on its
 * own. The hub's blackbg must be set beforehand, because AddFan hangs a child on it.
 */
namespace Crumbvale.Game.Scenes;

// The hub's own boards and its fan of side buttons. The dispatcher knows their buttons by name.
public static partial class InGameScene
{
    /// <summary>Where the fan unfolds from, under the pause button.</summary>
    static readonly Vec3 FanAnchor = new(-208, 320);

    static void AddOlderBoards(Node canvas, PopUpNavigator hub)
    {
        (hub.totalcoins, hub.skipmoveBtn) = LimitBoard(canvas, "nomoremoves", "add5", "hud/moves", "keepmoving", "SkipMoveLevel");
        (hub.TotCoins, hub.skiptimeBtn) = LimitBoard(canvas, "notime", "add15", "hud/clock", "Time_keepmoving", "SkipTimeLevel");
        AddSkipBoard(canvas, hub);
        AddCoinPage(canvas, hub);
        AddFan(canvas, hub);

        // The hub notes the wallet here once; a label that showed it would soon be out of date.
        canvas.Label("", name: "messageTxt").Enabled = false;
    }

    static Node OlderBoard(Node canvas, string name, string titleKey, float height = 440)
    {
        Node board = canvas.Child(name).Hidden();
        // Contents are placed from the plate's middle, so at the default height they have 195 to
        // each side and 220 up and down.
        board.Plate((390, height));
        board.Title(titleKey);
        return board;
    }

    static (Label Coins, Node Skip) LimitBoard(
        Node canvas, string titleKey, string offerKey, Sprite icon, string keep, string skip)
    {
        Node board = OlderBoard(canvas, $"{keep} board", titleKey);
        board.Rays((0, 108), 200);
        board.Picture(icon, (0, 108), (120, 120));
        board.Text(offerKey, (0, 20), width: 330, height: 54);
        board.PriceButton(keep, StoreManager.moves_amt, (0, -46), null, "playon").Dispatched();
        board.CloseButton(null, "endgame").Dispatched();
        board.Picture("ui/coin", (-30, -174), (32, 32));
        return (
            board.Label("", (-8, -173), TextStyle.Number.Left),
            board.Button(skip, "skiplevel", (0, -116), null, Flavour.Gold, (220, 52)).Dispatched());
    }

    static void AddSkipBoard(Node canvas, PopUpNavigator hub)
    {
        Node board = hub.SkipLevelBg = OlderBoard(canvas, "SkipLevel", "skiplevel");
        board.Cover(alpha: 0.75f);
        board.Picture("pages/shop-door", (0, 95), (150, 150));
        board.Picture("ui/coin", (-44, -18), (46, 46));
        hub.skiplevelcost = board.Label("", (-14, -17), TextStyle.Number.Sized(34).Left);
        hub.skiptotalmoney = board.Label("", (0, -68), TextStyle.Body, width: 320);
        Controls.LetterAlike(
            board.Button("Skip_Level_No", "no", (-86, -142), null, Flavour.Pink, (156, 64)).Dispatched(),
            board.Button("Skip_Level_Yes", "yes", (86, -142), null, size: (156, 64)).Dispatched());
    }

    static void AddCoinPage(Node canvas, PopUpNavigator hub)
    {
        Node page = OlderBoard(canvas, "CoinPage", "coinshop", height: 540);
        page.Text("nomoneytaken", (0, -216), TextStyle.Caption, width: 320, height: 46);
        hub.purchase_store_bg = page.FindChild("Plate")!;
        page.CloseButton(null, "PUR_Close").Dispatched();
        foreach (CoinPack pack in CoinPack.All)
        {
            // Rows follow the pack's number, not its place in the list: number 1 stands at 180,
            // number 2 at 113. A row is 62 high, which leaves a gap of 5.
            float y = 180 - (pack.Number - 1) * 67;
            page.Inset((330, 62), (0, y));
            page.Picture(StorePage.PackArt(pack), (-125, y), (56, 56));
            page.Picture("ui/coin", (-70, y), (28, 28));
            page.Label($"{pack.Coins}", (-52, y + 1), TextStyle.Number.Left);
            page.BlankButton(pack.ButtonName, (90, y), null, size: (130, 48)).Dispatched()
                .PriceLabel(pack.Dollars, (0, 2), Flavour.Green.Lettering(21), 116);
        }
    }

    static void AddFan(Node canvas, PopUpNavigator hub)
    {
        const float Unit = 36;
        const float FoldedY = -3.94f;
        // An area of the canvas's full size, so that a press beside the buttons folds them again.
        hub.blackbg.Child("Fold").Pressable((Canvas.Width, Canvas.Height), hub.FoldExitButtons);

        // Upside down, so that it unfolds downwards.
        Node fan = canvas.Child("Fan", FanAnchor + new Vec3(10, FoldedY * Unit)).Scaled(Unit);
        // The half turn flips the children's offsets too: a folded button at -3.94 lies 3.94 * 36
        // = 141.84 above the fan's origin. The origin was put the same distance below FanAnchor,
        // so the folded buttons meet at the anchor's height, 10 to its right.
        fan.LocalRotation = (0, 0, 180);
        hub.musicBtn = Folded("Music");
        hub.soundBtn = Folded("Sound");
        hub.Exit = Folded("Leave");
        // The two knobs of a pair share a holder, so they unfold as one, and the off knob starts
        // hidden.
        hub.music_on = Knob(hub.musicBtn, "iMusic_On", "icons/music", Flavour.Blue);
        hub.music_off = Knob(hub.musicBtn, "iMusic_Off", "icons/music-off", Flavour.Blue).Hidden();
        hub.sound_on = Knob(hub.soundBtn, "iSound_On", "icons/sound", Flavour.Blue);
        hub.sound_off = Knob(hub.soundBtn, "iSound_Off", "icons/sound-off", Flavour.Blue).Hidden();
        Knob(hub.Exit, "Exit", "icons/back", Flavour.Pink).Get<Button>().Pressed += hub.FoldExitButtons;

        Node Folded(string name) => fan.Child(name, (0, FoldedY)).Scaled(0);

        // -1/36 undoes both the fan's scale of 36 and its half turn, so once its holder is at
        // scale 1 the knob is upright and at canvas size.
        static Node Knob(Node holder, string name, Sprite icon, Flavour flavour) =>
            holder.Child("Knob").Scaled(-1 / Unit).RoundButton(name, icon, default, null, flavour).Dispatched();
    }
}
