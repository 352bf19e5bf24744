namespace Crumbvale.Game;

/// <summary>A gift of coins.</summary>
public sealed class FreeCoinsPushPopup : ButtonRowOffer
{
    public const int Gift = 100;

    static FreeCoinsPushPopup? instance;

    bool _isClaimed;

    public static event NextPopup? ClosePopupEvent;

    public static FreeCoinsPushPopup? Instance => Scene.Cached(ref instance);

    public override void Open()
    {
        _isClaimed = false;
        base.Open();
    }

    /// <summary>Pays once for each opening: the button can still be pressed while the popup slides out.</summary>
    public void Claim()
    {
        Close();
        if (_isClaimed)
            return;
        _isClaimed = true;
        StoreManager.AddCoins(Gift, true, 3);
    }

    protected override void ClearPendingOffer() => gameConfigs.FreePushPopupStatus = false;

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
