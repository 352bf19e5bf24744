namespace Crumbvale.Game;

/// <summary>The classic map's page for buying a booster.</summary>
public sealed partial class BoosterPanel : Component
{
    public static BoosterPanel? obj { get => field.OrNull(); private set; }

    public void DisplayBooster(string BoosterName) { }

    public void HideSelectBooster() { }

    public void HidePanel(bool isPurchased, bool isOpenedBuyCoins) { }

    public void PurchaseBooster() { }

    protected override void OnCreate() => obj = this;
}
