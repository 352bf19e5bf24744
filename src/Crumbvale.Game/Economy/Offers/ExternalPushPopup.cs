namespace Crumbvale.Game;

/// <summary>The package offer that the settings document picks.</summary>
public sealed class ExternalPushPopup : LightSweepOffer
{
    static ExternalPushPopup? instance;

    /// <summary>One for each package; its parent is that package's row.</summary>
    public Node[] oldPrices_txt = [];

    public static event NextPopup? ClosePopupEvent;

    public static ExternalPushPopup? Instance => Scene.Cached(ref instance);

    public override void Open()
    {
        GetPackageData();
        base.Open();
    }

    /// <summary>Shows the row of the configured package. A number that names none changes nothing.</summary>
    public void GetPackageData()
    {
        if (oldPrices_txt.ElementAtOrDefault(gameConfigs.PushPackageIndex - 1) is not { } chosen)
            return;
        foreach (var price in oldPrices_txt)
            price.Parent?.SetActive(price == chosen);
    }

    protected override void ClearPendingOffer() => gameConfigs.ExternalPushPopupStatus = false;

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
