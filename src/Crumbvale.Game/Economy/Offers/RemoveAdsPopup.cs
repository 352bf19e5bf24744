/*
 * Brings in one button through the base class; pressing it also closes the popup, and that close
 * runs the waiting ClosePopupEvent callbacks once, so the offer chain can go on.
 */
namespace Crumbvale.Game;

/// <summary>Offers to remove the adverts.</summary>
public sealed class RemoveAdsPopup : SingleButtonOffer
{
    static RemoveAdsPopup? _instance;

    public Node YesBtn = null!;

    public static event NextPopup? ClosePopupEvent;

    public static RemoveAdsPopup? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [YesBtn];

    public void Purchase()
    {
        Log.Write("Remove Ads purchase Button Clicked");
        Store.Instance?.BuyProduct(0);
        Close();
    }

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
