namespace Crumbvale.Game;

/// <summary>The package offer that the settings document picks.</summary>
public sealed class ExternalPushPopup : ButtonRowOffer
{
    static ExternalPushPopup? instance;

    public static event NextPopup? ClosePopupEvent;

    public static ExternalPushPopup? Instance => Scene.Cached(ref instance);

    protected override void ClearPendingOffer() => gameConfigs.ExternalPushPopupStatus = false;

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
