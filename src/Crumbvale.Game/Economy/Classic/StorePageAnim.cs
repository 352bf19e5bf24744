namespace Crumbvale.Game;

/// <summary>The classic store page. The map's page hub shows and hides it, and its buttons are dispatched by name.</summary>
public sealed class StorePageAnim : Component
{
    public Node[] BuyBtns = [];
    public Label[] BuyPrices = [];
    public Node? CloseBt;

    public static StorePageAnim? obj { get => field.OrNull(); private set; }

    protected override void OnCreate() => obj = this;

    /// <summary>Told when the page shows. Its buttons have no entrance of their own.</summary>
    public void ShowButtonAnim()
    {
    }

    public void HideButtonAnim()
    {
    }
}
