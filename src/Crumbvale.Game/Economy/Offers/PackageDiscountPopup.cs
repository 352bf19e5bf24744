namespace Crumbvale.Game;

/// <summary>A discounted package, offered on the levels that the settings list.</summary>
public sealed class PackageDiscountPopup : ButtonRowOffer
{
    public static bool isPackageDiscountPurchase;

    static PackageDiscountPopup? instance;

    public static event NextPopup? ClosePopupEvent;

    public static PackageDiscountPopup? Instance => Scene.Cached(ref instance);

    public void Purchase()
    {
        Close();
        isPackageDiscountPurchase = true;
    }

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
