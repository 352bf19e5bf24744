namespace Crumbvale.Game;

/// <summary>The map's discount store.</summary>
public sealed class multiDiscountStore : SingleButtonOffer
{
    static multiDiscountStore? _instance;

    public Node BuyBtn = null!;

    public static event NextPopup? ClosePopupEvent;

    public static multiDiscountStore? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [BuyBtn];

    /// <summary>Not in a player's first levels, whichever way the map asks. Unshown, it lets the map's offers go on.</summary>
    public override void Open()
    {
        if (IsPastFirstLevels)
            base.Open();
    }

    public void purchaseProduct() => Log.Write("Discount PopUp Buy ButtonClicked");

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
