/*
 * Builds the offers that lead to a purchase. A typical offer opens a window with a presenter, then
 * calls PackRow for the goods, the comparison price and the buy button, and stores the button in
 * its popup. The window must come first, since PackRow looks it up on the page. Purchases go
 * through BuyButton, which passes the pack and a follow-up action to inappmanager. What differs
 * between offers is the pack, the follow-up and how the page comes in.
 */
using static Crumbvale.Game.Scenes.Showcases;

namespace Crumbvale.Game.Scenes;

// The offers that sell something: always one of the store's packs, at the store's price.
static partial class OfferPages
{
    /// <summary>
    /// The yardstick for struck-out prices, and itself the pack sold by the offer that removes
    /// adverts.
    /// </summary>
    static CoinPack SmallestPack => CoinPack.Numbered(1);

    static void AddRemoveAdverts(Node canvas) => Offer<RemoveAdsPopup>(canvas, (page, popup) =>
    {
        var window = page.Window("noadstitle", "mint");
        window.Presenter("boy");
        window.Goods("offers/no-adverts", GoodsAt, 164);
        window.Reward(SmallestPack.Coins);
        page.Message("noadstext");
        popup.YesBtn = BuyButton(page, (0, ButtonY), ButtonSize, SmallestPack, popup, popup.Purchase);
    });

    static void AddMapDiscount(Node canvas) => Offer<multiDiscountStore>(canvas, (page, popup) =>
    {
        page.Window("dealtitle", "mint").Presenter("chef");
        // The cast lets the two methods be joined into one action; the purchase step runs before
        // the popup closes.
        popup.BuyBtn = PackRow(page, CoinPack.Numbered(3), popup, (Action)popup.purchaseProduct + popup.Close).Buy;
    });

    static void AddPackageOffer(Node canvas) => Offer<PackageDiscountPopup>(canvas, (page, popup) =>
    {
        page.Window("packagetitle", "violet").Presenter("head-chef");
        popup.Buttons = [PackRow(page, CoinPack.Numbered(5), popup, popup.Purchase).Buy];
    });

    static void AddWeekendOffer(Node canvas) => Offer<SaturdayPopup>(canvas, (page, popup) =>
    {
        var window = page.Window("weekendtitle", "berry");
        window.Presenter("party-panda");
        popup.Buttons = [PackRow(page, CoinPack.Numbered(4), popup, popup.Purchase).Buy];
        // Added after the goods so that the light passes over them.
        popup.LightSweep = LightSweep(page.Child("Shine", window.LocalPosition));
    });

    static void AddPushOffer(Node canvas) => Offer<ExternalPushPopup>(canvas, (page, popup) =>
    {
        var window = page.Window("specialtitle", "sky");
        window.Presenter("server");
        // ToArray matters: the rows are read several times below, and a lazy query would build a
        // new set of nodes at each reading.
        var rows = CoinPack.All.Select(pack => PackRow(page, pack, popup, popup.Purchase)).ToArray();
        popup.Buttons = [.. rows.Select(row => row.Buy)];
        popup.oldPrices_txt = [.. rows.Select(row => row.OldPrice)];
        // The rows lie on top of one another, so just the first pack stays visible. The price's
        // parent is the whole row, goods and buy button included.
        foreach (var row in rows.Skip(1))
            row.OldPrice.Parent!.Hidden();
        popup.LightSweep = LightSweep(page.Child("Shine", window.LocalPosition));
    });

    static void AddFailDiscount(Node canvas) => canvas.Popup<DiscountStore>(nameof(DiscountStore), (page, popup) =>
    {
        page.Window("helpinghand", "berry").Presenter("chef");
        popup.Button = PackRow(page, CoinPack.Numbered(2), popup, popup.Buy).Buy;
        popup.CloseButton = page.CloseButton(popup.Close, "CloseOffer").Node;
    }, PlateSize);

    static void AddSlidingDiscount(Node canvas) => canvas.Popup<DiscountPopUp>(nameof(DiscountPopUp), (page, popup) =>
    {
        // Waits one canvas width to the left, from where the popup slides in.
        page.LocalPosition = (-Canvas.Width, 0);
        page.Window("dealtitle", "sky").Presenter("girl");
        popup.Buttons = [PackRow(page, CoinPack.Numbered(6), popup, popup.Close).Buy];
        popup.CloseButton = page.CloseButton(popup.Close);
    }, PlateSize);

    static void AddPackChoice(Node canvas) => canvas.Popup<InAppsDiscountPopup>(nameof(InAppsDiscountPopup), (page, popup) =>
    {
        // Starts hidden and one canvas height above its place.
        page.Hidden().LocalPosition = (0, Canvas.Height);
        var window = page.Window("specialtitle", "violet");
        var prices = page.Add<randomDiscount>();
        page.Text("insmallpacks", (0, -54), TextStyle.Caption, width: 340);
        foreach (var (pack, x) in new[] { (CoinPack.Numbered(3), -88), (CoinPack.Numbered(4), 88) })
        {
            window.Goods(StorePage.PackArt(pack), (x, 4), 150);
            CoinTag(window, pack, (x, -76));
            var buy = BuyButton(page, (x, ButtonY), (168, 62), pack, popup, popup.Close);
            // The button and the two price lists grow together, so the same index means the same
            // pack in all three.
            popup.Buttons = [.. popup.Buttons, buy];
            // BuyButton returns the button alone, so the price is looked up inside it.
            prices.NewPrices_txt = [.. prices.NewPrices_txt, buy.GetInChildren<Label>().Node];
            prices.oldPrices_txt = [.. prices.oldPrices_txt, StruckPrice(page, pack, (x, -92))];
        }
        popup.CloseButton = page.CloseButton(popup.Close);
    }, PlateSize);

    /// <summary>A pack in the page's window, what its coins would cost in the smallest packs, and its buy button.</summary>
    static (Node OldPrice, Node Buy) PackRow(Node page, CoinPack pack, Component popup, Action afterCheckout)
    {
        var row = page.Child($"Package{pack.Number}");
        // Takes the window's place but belongs to the row, so that hiding the row hides its goods
        // too.
        var window = row.Child("Goods", page.FindChild("Window")!.LocalPosition);
        window.Goods(StorePage.PackArt(pack), GoodsAt + (0, 14), 186);
        CoinTag(window, pack, (GoodsAt.X, -76));

        var oldPrice = row.Child("OldPrice", (0, -62));
        // The smallest pack has nothing to be compared with. Its node is returned empty, so
        // callers that collect old prices still get one for every row.
        if (pack != SmallestPack)
        {
            oldPrice.Text("insmallpacks", (34, 0), TextStyle.Body.Sized(19).Right, width: 200);
            StruckPrice(oldPrice, pack, (96, 0));
        }
        row.Text("anypacknoads", (0, -100), TextStyle.Caption.Sized(18), width: 340);
        return (oldPrice, BuyButton(row, (0, ButtonY), ButtonSize, pack, popup, afterCheckout));
    }

    static void CoinTag(Node window, CoinPack pack, Vec3 at)
    {
        var tag = window.Picture("ui/pill", at, (140, 46)).Node;
        tag.Picture("ui/coin", (-56, 0), (52, 52));
        tag.Label($"{pack.Coins}", (14, 1), TextStyle.Number.Sized(30), width: 88);
    }

    static Node StruckPrice(Node parent, CoinPack pack, Vec3 at)
    {
        // The price of the same coins at the smallest pack's rate: if that were 100 coins for 1
        // dollar, a pack of 600 would show 6 dollars struck out.
        var label = parent.PriceLabel(SmallestPack.Dollars * pack.Coins / SmallestPack.Coins, at, TextStyle.Body.Sized(26), 100).Node;
        label.Picture("offers/strike", size: (104, 26));
        return label;
    }

    /// <summary>Opens the checkout, unless the popup is already on its way out.</summary>
    static Node BuyButton(Node parent, Vec3 at, Vec2 size, CoinPack pack, Component popup, Action afterCheckout)
    {
        var button = parent.BlankButton("BuyOffer", at, Buy, size: size).Node;
        // Sizes follow the button's height. For 168 by 62 the cart is 34.1 square at x -49.9, and
        // the price gets a width of 93.6.
        button.Picture("icons/cart", (size.Y * 0.55f - size.X / 2, 2), Vec2.One * (size.Y * 0.55f));
        button.PriceLabel(pack.Dollars, (size.Y * 0.25f, 2), Flavour.Green.Lettering(size.Y * 0.44f), size.X - size.Y * 1.2f);
        return button.Pulsing();

        void Buy()
        {
            // The follow-up is handed over and not run here, so a press that fails this test
            // neither buys nor closes anything.
            if (BackButton.CurrentPopup == popup.Node)
                inappmanager.Instance?.Buy(pack, afterCheckout);
        }
    }

    // The sweep's path is short, so its track is scaled up until both ends lie outside the window.
    static Node LightSweep(Node shine)
    {
        const float trackScale = 4.8f;
        // Clips the light 6 inside the window's edge on each side.
        shine.Add(new Mask { Size = WindowSize - (12, 12) });
        var track = shine.Child("Track");
        track.LocalScale = (trackScale, trackScale, 1);
        // The place is in the track's units: the light starts at 4.8 times SweepReach to the left
        // and appears about 125 by 307.
        return track.Picture("pages/light-sweep", (-LightSweepOffer.SweepReach, 0), (26, 64), "LightSweep").Node;
    }
}
