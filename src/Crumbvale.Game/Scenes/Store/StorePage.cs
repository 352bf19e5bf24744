using Crumbvale.Game.Services;

namespace Crumbvale.Game.Scenes;

/// <summary>The coin store and its checkout, for the map and the level alike, and the purse that shows the wallet.</summary>
static class StorePage
{
    static readonly Vec2 CardPitch = (196, 172);

    public static void Build(Node canvas)
    {
        var page = canvas.Child("Store");
        page.Cover(alpha: 0);
        var store = page.Add<Store>();
        var purchases = canvas.Child("Purchases").Add(new inappmanager { Service = Checkout(canvas) });

        store.BgPivot = page.Child("BgPivot", Store.BgDefaultPos);
        var body = store.BgPivot.Child("Body", -Store.BgDefaultPos);
        body.Plate((432, 690), (0, -22));
        body.Picture("store/awning", (0, 300), (470, 106));
        store.PurchaseText = body.Picture("ui/ribbon", (0, 344), (320, 76)).Node
            .Text("coinshop", (0, 7), TextStyle.Title, width: 228).Node;
        store.coinsText = Wallet(body.Counter("Wallet", "ui/coin", (0, 222), click: null), "StoreCoins");
        AddPacks(body.Child("Packs", (0, -66)), store, purchases);
        body.Text("anypacknoads", (0, -336), TextStyle.Caption, width: 290);

        store.Fbchars =
            [body.Picture("store/berry-buddy", (-186, -358)).Node, body.Picture("store/lemon-buddy", (186, -358)).Node];
        store.FBConnectPanel = page.Child("FBConnectPanel");
        store.CloseButton = body.PictureButton("Close", "ui/close", (204, 348), (54, 54), store.HideStore).Node;
    }

    /// <summary>The scene's wallet display, which every change of the wallet refreshes.</summary>
    public static Node Purse(Node parent, Vec3 at, Action? click = null)
    {
        var purse = parent.Counter("Coins", "ui/coin", at, click);
        Wallet(purse, ListenerClass.WalletLabel);
        return purse;
    }

    static Label Wallet(Node counter, string name) => counter.Label($"{StoreManager.SHOWCOINS()}", (4, 0), width: 96, name: name);

    static void AddPacks(Node shelves, Store store, inappmanager purchases)
    {
        store.StorePacks = [.. CoinPack.All.Select(pack => PackCard(shelves, pack))];
        store.Buttons = [.. CoinPack.All.Zip(store.StorePacks, BuyButton)];
        store.BuyTexts = [.. store.Buttons.Select(button => button.GetInChildren<Label>())];

        Node BuyButton(CoinPack pack, Node card) => PackButton(card, $"Pack{pack.Number}", pack.Dollars, () => purchases.Buy(pack)).Node.Pulsing();
    }

    static Node PackCard(Node shelves, CoinPack pack)
    {
        var (row, column) = Math.DivRem(pack.Number - 1, 2);
        var card = shelves.Picture("store/card", ((column - 0.5f) * CardPitch.X, (1 - row) * CardPitch.Y)).Node;
        PackFace(card, PackArt(pack), pack.Coins);
        return card;
    }

    /// <summary>
    /// A pack's picture over its count of coins, on a card of the shelves, above its button. The three stand one over the other
    /// in the card, so that the count is never drawn on the picture nor on the button.
    /// </summary>
    public static void PackFace(Node card, Sprite art, int coins)
    {
        card.Picture(art, (0, 42), (90, 74), "Pack");
        card.Label($"{coins}", (0, -14), TextStyle.Number.Sized(26), name: "Coins");
    }

    /// <summary>The button with a pack's price, at the foot of its card.</summary>
    public static Button PackButton(Node card, string name, decimal dollars, Action? click)
    {
        var button = card.BlankButton(name, (0, -52), click, size: (140, 44));
        button.Node.PriceLabel(dollars, (0, 2), Flavour.Green.Lettering(20), 124);
        return button;
    }

    public static Sprite PackArt(CoinPack pack) => $"store/pack-{pack.Number}";

    static PretendCheckout Checkout(Node canvas) => canvas.Popup<PretendCheckout>("Checkout", (page, checkout) =>
    {
        page.Title("buythispack");
        page.Rays((-70, 74), 190);
        checkout.PackSprites = [.. CoinPack.All.Select(PackArt)];
        checkout.PackPicture = page.Picture(null, (-70, 78), (160, 134));
        checkout.CoinsText = page.Label("", (92, 96), TextStyle.Number.Sized(44));
        checkout.PriceText = page.Label("", (92, 48), TextStyle.Heading);
        page.Inset((340, 84), (0, -48)).Node.Text("nomoneytaken", width: 316, height: 70);
        Controls.LetterAlike(
            page.Button("Cancel", "cancel", (-88, -146), checkout.Decline, Flavour.Pink, (170, 62)),
            page.Button("Confirm", "confirm", (88, -146), checkout.Confirm, size: (170, 62)));
    });
}
