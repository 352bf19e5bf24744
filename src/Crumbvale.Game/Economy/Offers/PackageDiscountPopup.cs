namespace Crumbvale.Game;

/// <summary>A discounted package, offered on the levels that the settings list.</summary>
public sealed class PackageDiscountPopup : ButtonRowOffer
{
    static PackageDiscountPopup? instance;

    public static event NextPopup? ClosePopupEvent;

    public static PackageDiscountPopup? Instance => Scene.Cached(ref instance);

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
