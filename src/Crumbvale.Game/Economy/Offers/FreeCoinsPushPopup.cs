namespace Crumbvale.Game;

/// <summary>A gift of coins.</summary>
public sealed class FreeCoinsPushPopup : ButtonRowOffer
{
    static FreeCoinsPushPopup? instance;

    public static event NextPopup? ClosePopupEvent;

    public static FreeCoinsPushPopup? Instance => Scene.Cached(ref instance);

    protected override void ClearPendingOffer() => gameConfigs.FreePushPopupStatus = false;

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
