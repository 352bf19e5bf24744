/*
 * A press plays the punch and waits 0.3 seconds before AfterClick. If CountTimer.IsFull is true or
 * BuyLives.TryRefill succeeds, nothing more happens; otherwise the page is dismissed and the store
 * page follows 1.5 seconds later.
 */
namespace Crumbvale.Game;

/// <summary>The refill button of the classic get-more-lives page.</summary>
public sealed class RefillLives : Component
{
    const float PressDelay = 0.3f;
    const float StoreDelay = 1.5f;

    protected override void OnPress()
    {
        Node.PunchScale((0.5f, 0.5f, 0), 0.5f);
        After(PressDelay, AfterClick);
    }

    public void AfterClick()
    {
        if (CountTimer.IsFull || BuyLives.TryRefill())
            return;
        GetMoreLifeAnim.obj?.HideLifePage();
        Scene.Find<Closeit>()?.BoardAnim();
        After(StoreDelay, ShowBuyCoins);
    }

    public void ShowBuyCoins()
    {
        TargetBoard.obj?.ShowStorepage();
        StorePageAnim.obj?.ShowButtonAnim();
    }
}
