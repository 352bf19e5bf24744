namespace Crumbvale.Game;
public sealed partial class PopUpNavigator
{
    public static bool isContinuedGame;
    public Label totalcoins = null!;
    public Label TotCoins = null!;
    public Node purchase_store_bg = null!;
    public Node SkipLevelBg = null!;
    public Label skiplevelcost = null!;
    public Label skiptotalmoney = null!;
    public Node skiptimeBtn = null!;
    public Node skipmoveBtn = null!;
    public void showNoMovesPop() { }
    public void showNoTimePop() { }
    public void hideNoMovesPop() { }
    public void hideNoTimePop() { }
    public void KeepPlayingClicked() { }
    public void TimekeepPlayin() { }
    public void OkClicked(int extraMoves) { }
    public void ShowSkipLevelBoard() { }
    public void HideSkipLevelBoard() { }
    public void ShowPurchasePage() { }
    public void StopGame() { }
    public void HidePurchases() { }
    public void HideAllPages() { }
    public void ShowPrevPopup() { }
}
