/*
 * Builds offer popups on a canvas, one set for the map and a shorter one for a level, with the
 * share offer in both. The popups laid out here go through Offer, which creates the popup under
 * its type's name, runs the layout callback and then sees to a close button. The callbacks dress
 * the page with the Showcases pieces and hand the finished controls to the popup object, whose own
 * methods answer the presses.
 */
using static Crumbvale.Game.Scenes.Showcases;

namespace Crumbvale.Game.Scenes;

/// <summary>The offers of the map's chain and of the fail path. They go before the store, whose checkout covers them.</summary>
static partial class OfferPages
{
    public static void AddToMap(Node canvas)
    {
        AddWeekendOffer(canvas);
        AddPushOffer(canvas);
        AddFreeCoins(canvas);
        AddMapDiscount(canvas);
        AddUnlimitedLives(canvas);
        AddConnectPrompt(canvas);
        AddPackageOffer(canvas);
        AddRemoveAdverts(canvas);
        AddRate(canvas);
        AddShare(canvas);
        AddSlidingDiscount(canvas);
        AddPackChoice(canvas);
    }

    public static void AddToLevel(Node canvas)
    {
        AddFailDiscount(canvas);
        AddShare(canvas);
    }

    /// <summary>
    /// The callback runs first, so a close button it has set is kept, and ??= adds the plain one,
    /// wired to Close, only where none was set. The popup's node takes the type's name, so renaming
    /// a popup class renames its node too.
    /// </summary>
    static void Offer<T>(Node canvas, Action<Node, T> build) where T : OfferPopup, new() =>
        canvas.Popup<T>(typeof(T).Name, size: PlateSize, build: (page, popup) =>
        {
            build(page, popup);
            popup.CloseButton ??= page.CloseButton(popup.Close);
        });

    static void AddRate(Node canvas) => Offer<RatePopup>(canvas, (page, popup) =>
    {
        var window = page.Window("ratetitle", "violet");
        // The five stars form an arch. For i = -2, 0 and 2 the centres are (-124, -12), (0, 40)
        // and (124, -12), the sizes 60, 78 and 60, and the tilts 24, 0 and -24. Each starts to
        // pulse 0.14 s after its left neighbour, so a wave runs across the row.
        for (var i = -2; i <= 2; i++)
        {
            window.Picture("ui/star", (i * 62, 40 - i * i * 13), Vec2.One * (78 - Math.Abs(i) * 9)).Node.Tilted(i * -12)
                .ScaleTo((1.12f, 1.12f, 1), 0.7f).Delay((i + 2) * 0.14f).Ease(Ease.InOutSine).PingPong();
        }
        window.Picture("store/berry-buddy", (-42, -50), (92, 92)).Node.Tilted(6);
        window.Picture("store/lemon-buddy", (42, -50), (92, 92)).Node.Tilted(-6);
        window.Reward(gameConfigs.rateCoins);
        popup.HelpText = page.Message("ratenow");
        // "Later" leads to the feedback form and is not a plain close, which is left to the button
        // that Offer adds. The two buttons span -176 to -40 and -32 to 176, so widening either
        // uses up the gap of 8.
        popup.NoBtn = page.Button("Later", "later", (-108, ButtonY), popup.OpenFeedBack, Flavour.Pink, (136, 62)).Node.Pulsing();
        popup.RateBtn =
            page.Button("Rate", "rateit", (72, ButtonY), popup.RateNow, size: (208, 68), icon: "ui/star").Node.Pulsing();
    });

    static void AddShare(Node canvas) => Offer<SharePopup>(canvas, (page, popup) =>
    {
        var window = page.Window("sharetitle", "sky");
        window.Presenter("girl");
        window.Goods("offers/megaphone", GoodsAt, 170);
        window.Reward(gameConfigs.shareCoins);
        popup.description = page.Message("sharewhy").txtRef!;
        popup.ShareBtn = page.MainButton("Share", "share", popup.Share, "icons/share");
        // Set here so that Offer does not add its own: closing this popup has to run Dismiss, not
        // Close.
        popup.CloseButton = page.CloseButton(popup.Dismiss, "CloseOffer");
    });

    static void AddFreeCoins(Node canvas) => Offer<FreeCoinsPushPopup>(canvas, (page, popup) =>
    {
        var window = page.Window("gifttitle", "berry");
        window.Presenter("delivery-boy");
        window.Goods("pages/gift-big", GoodsAt, 160);
        // The amount is read from the popup class, so the rosette follows when Gift changes.
        window.Reward(FreeCoinsPushPopup.Gift);
        page.Message("gifttext");
        popup.Buttons = [page.MainButton("Claim", "claim", popup.Claim, "icons/gift")];
    });

    static void AddUnlimitedLives(Node canvas) => Offer<UnlimitedLivesPopUp>(canvas, (page, popup) =>
    {
        var window = page.Window("endlesstitle", "violet");
        foreach (var side in new[] { -1, 1 })
            window.Picture("ui/heart", (side * 116, -36), (84, 84)).Node.Tilted(side * -14);
        window.Goods("map/heart-endless", (0, -4), 160);
        page.Message("endlesstext");
        popup.ContinueButton = page.MainButton("ToStore", "coinshop", popup.Continue, "icons/cart");
    });

    static void AddConnectPrompt(Node canvas) => Offer<ConnectPopUp>(canvas, (page, popup) =>
    {
        var window = page.Window("connecttitle", "sky");
        // Index pairs each place with its position, so the faces are the first four of Avatars,
        // which must hold at least that many.
        foreach (var (face, at) in new Vec3[] { (-126, 14), (-46, 36), (46, 36), (126, 14) }.Index())
            window.Picture(SocialWidgets.Avatars[face], at, (78, 78));
        window.Goods("social/envelope", (0, -46), 110);
        // The coins are promised only while the first-login mark is 0. Otherwise Reward gets 0 and
        // draws no rosette.
        window.Reward(Prefs.GetInt(StoreManager.FBLOGIN_FIRSTTIME) == 0 ? SocialSession.FirstLoginCoins : 0);
        page.Message("whyconnect");
        popup.ConnectBtn = page.MainButton("ConnectNow", "connect", popup.Connect, "icons/friends", Flavour.Blue);
    });
}
