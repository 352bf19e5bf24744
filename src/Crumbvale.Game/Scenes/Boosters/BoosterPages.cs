/*
 * Builds four booster popups, two on the level's canvas and two on the map's, and hands each popup
 * component the labels, pictures and buttons it works with. Showcase lays out the part they share;
 * it comes first because it fills fields that later lines may read. Titles and descriptions start
 * empty, and the components hold the references through which they can be filled.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The popups that sell, promise and announce boosters.</summary>
static class BoosterPages
{
    static readonly Vec2 PlateSize = new(390, 440);
    static readonly Vec3 ButtonPlace = new(0, -155);

    public static void AddToLevel(Node canvas)
    {
        canvas.Popup<BoosterBuyPanel>("BoosterBuyPanel", (page, popup) =>
        {
            // The description sits higher here than the default -62, because the buy button at
            // -104 and the coins at -168 need the space below it.
            Showcase(page, popup, BoosterShelf.CatalogueSprites, iconY: -10, popup.Close, textY: -36);
            Quantity(page);
            popup.Buttons = [BuyButton(page, (0, -104), popup.BoosterPurchase, out popup.BoosterCost)];
            (popup.StoreText, popup.CoinsText) = page.CoinsHeld((0, -168));
        }, PlateSize);

        canvas.Popup<BoosterLockPopup>("BoosterLockPopup", (page, popup) =>
        {
            Showcase(page, popup, BoosterShelf.CatalogueSprites, iconY: -3, popup.HideBoosterLockpopup, textY: -33);
            page.Picture("ui/lock", (70, 30), (58, 58));
            popup.BoosterUnlockText = page.Text("unlocks", (0, -90), TextStyle.Heading.Sized(19), 344, 46);
            // The assignment after this one reads BoosterTitle, which exists only because Showcase
            // has already run.
            popup.Buttons = [page.Button("Ok", "gotit", ButtonPlace, popup.HideBoosterLockpopup).Node.Pulsing()];
            (popup.BoosterName, popup.UnlockText) = (popup.BoosterTitle.txtRef, popup.BoosterUnlockText.txtRef);
        }, PlateSize);
    }

    public static void AddToMap(Node canvas)
    {
        canvas.Popup<BoosterPopup>("BoosterPopup", (page, popup) =>
        {
            // It is active for a moment before it opens, so it waits out of sight.
            page.LocalPosition = (0, -2000);
            // Names and pictures are matched by index, so this order must stay that of
            // BoosterArt.PreLevel: colour clearer, column, row.
            popup.BoosterNames = ["Mega Cupcake", "Column Candy", "Row Candy"];
            Showcase(page, popup, [.. BoosterArt.PreLevel.Select(Sprite.Load)], iconY: -10, popup.Close);
            Quantity(page);
            popup.BuyBtn = BuyButton(page, ButtonPlace, popup.PurchaseBooster, out popup.BoosterCost);
        }, PlateSize);

        canvas.Popup<BoosterUnlockPanel>("BoosterUnlockPanel", (page, popup) =>
        {
            Showcase(page, popup, BoosterShelf.CatalogueSprites, iconY: -10, popup.Close, textY: -82);
            page.Text("newbooster", (0, -33), TextStyle.Heading, 320);
            popup.OkBtn = page.Button("Ok", "gotit", ButtonPlace, popup.Close).Node.Pulsing();
        }, PlateSize);
    }

    // The popups bob the picture between iconY and a height of their own; the stand centres that swing on the rays.
    static void Showcase(Node page, BoosterShowcase popup, Sprite[] sprites, float iconY, Action close, float textY = -62)
    {
        page.Inset((330, 170), (0, 82));
        page.Rays((0, 82), 200);
        popup.BoosterSprites = sprites;
        // The first sprite is read at once, so the array must not be empty. With iconY -10 the
        // picture starts at 94 - 10 = 84, close to the centre of the rays at 82.
        popup.BoosterIcon = page.Child("Stand", (0, 94)).Picture(sprites[0], (0, iconY), (130, 130), "BoosterIcon");
        popup.BoosterTitle = page.Title("");
        popup.BoosterDescription = page.Text("", (0, textY), TextStyle.Body, 330, 56, "Description");
        popup.CloseButton = page.CloseButton(close).Node;
    }

    static void Quantity(Node page) => page.Label("×3", (95, 35), TextStyle.Title.Sized(44), name: "Quantity");

    static Node BuyButton(Node page, Vec3 at, Action buy, out Label price)
    {
        var button = page.PriceButton("Buy", 100, at, buy, "buy").Node;
        // The price label is found by its node's name, so PriceButton must go on calling that
        // child "Price"; otherwise this throws.
        price = button.FindChild("Price")!.Get<Label>();
        return button.Pulsing();
    }
}
