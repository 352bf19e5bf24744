namespace Crumbvale.Game;

/// <summary>Sells three of a pre-level booster on the classic map, or picks and unpicks one that is owned.</summary>
public sealed class BoosterPanel : Component
{
    public const int Price = 25;

    const float NextPageAfter = 1;
    const int ColourBomb = 0;

    /// <summary>The name of the slot whose booster is on sale.</summary>
    public static string selectedButton = "";

    public Label boostername_title = null!;

    /// <summary>The pictures of the colour bomb, the row booster and the column booster.</summary>
    public Node booster1 = null!, booster2 = null!, booster3 = null!;
    public Label? TotalCoins;

    public static BoosterPanel? obj { get => field.OrNull(); private set; }

    Offer? Selected => selectedButton switch
    {
        "ColorBomb" => new(ColourBomb, "classiccake", booster1),
        "HR_Power" => new(2, "classicrowbooster", booster2),
        "VR_Power" => new(1, "classiccolumnbooster", booster3),
        _ => null,
    };

    public static void ResetValues() => StoreManager.ClearBoosterPicks();

    public static void showpopup() => TargetBoard.obj?.ShowElements(OrvekLevelParserXML.currentLevel);

    public static void PurchaseDonePage() => TargetBoard.obj?.ShowPurchaseDonePage();

    public static void Showstore()
    {
        // The store closes onto the map, where the level board had hidden the player's icon.
        LController.obj?.ShowPieces();
        TargetBoard.obj?.ShowStorepage();
        StorePageAnim.obj?.ShowButtonAnim();
    }

    public void DisplayBooster(string BoosterName)
    {
        Node[] pictures = [booster1, booster2, booster3];
        pictures.Hide();
        selectedButton = BoosterName;
        if (Selected is { Held: < 1 } offer)
            PutOnSale(offer);
        else if (Selected is { } owned)
            SelectedBoosterAnim.obj?.Toggle(owned.Booster);
        ShowWallet();
    }

    public void PurchaseBooster()
    {
        Log.Write(selectedButton + ":= selectedButton");
        if (Selected is { } offer)
            Sell(offer);
        ShowWallet();
    }

    /// <summary>The level board comes back, unless the store is to open.</summary>
    public void HidePanel(bool isPurchased, bool isOpenedBuyCoins)
    {
        Node.ScaleTo(x: 0, y: 0, time: 0.3f).Ease(Ease.InBack);
        Cancel(showpopup);
        if (isOpenedBuyCoins)
            return;

        TargetPage.obj?.HidePageAnimation();
        After(NextPageAfter, showpopup);
    }

    public void ShowPanel()
    {
        RPlayer.obj?.PlayClip(0, 1000);
        TargetBoard.obj?.ShowBlackImage();
        Node.SetActive(true);
        LController.isEnabled = false;
    }

    public void HideSelectBooster()
    {
        TargetBoard.obj?.HideBlackImage();
        LController.isEnabled = true;
    }

    protected override void OnCreate()
    {
        ShowWallet();
        obj = this;
        ResetValues();
        Node.SetActive(false);
    }

    void PutOnSale(Offer offer)
    {
        TargetBoard.MoveTarget();
        Node.SetActive(true);
        Node.ScaleTo(x: 1, y: 1, time: 0.6f).Ease(Ease.OutBack);
        offer.Picture.SetActive(true);
        boostername_title.Text = LanguageSetup.Phrase(offer.TitleKey);
    }

    void Sell(Offer offer)
    {
        if (offer.Held <= 0 && StoreManager.CHECK_COINS_AND_DEDUCT(Price))
        {
            StoreManager.SetBoosters(StoreManager.MAX_BOOSTERS, offer.Booster);
            TargetBoard.obj?.ShowBoosterCounts();
            HidePanel(isPurchased: true, isOpenedBuyCoins: false);
            return;
        }

        if (offer.Booster != ColourBomb)
            Log.Write("NEED TO SHOW STORE..");
        HidePanel(isPurchased: false, isOpenedBuyCoins: true);
        TargetBoard.obj?.HideTarget();
        After(NextPageAfter, Showstore);
    }

    void ShowWallet() => TotalCoins?.Text = $"{StoreManager.SHOWCOINS()}";

    /// <summary>A slot's booster, by its index in the store.</summary>
    sealed record Offer(int Booster, string TitleKey, Node Picture)
    {
        public int Held => StoreManager.BoostersHeld(Booster);
    }
}
