namespace Crumbvale.Game;

// The older boards that the hub shows itself: no moves, no time, skip the level, and the coin store page.
public sealed partial class PopUpNavigator
{
    /// <summary>A keep-playing button was pressed, so closing the coin store brings its board back.</summary>
    public static bool isContinuedGame;

    /// <summary>The limit boards stand in for the out-of-moves offer.</summary>
    public bool OffersOnOwnBoards;

    // Each of these three is a child of its board.
    public Label totalcoins = null!;
    public Label TotCoins = null!;
    public Node purchase_store_bg = null!;

    public Node SkipLevelBg = null!;
    public Label skiplevelcost = null!;
    public Label skiptotalmoney = null!;
    public Node skiptimeBtn = null!;
    public Node skipmoveBtn = null!;

    public void showNoMovesPop() => ShowLimitBoard(totalcoins, nameof(showNoMovesPop));

    public void showNoTimePop() => ShowLimitBoard(TotCoins, nameof(showNoTimePop));

    public void hideNoMovesPop()
    {
        hideNoTimePop();
        ShowBoardOf(totalcoins.Node, false);
    }

    public void hideNoTimePop() => ShowBoardOf(TotCoins.Node, false);

    public void KeepPlayingClicked()
    {
        hideNoMovesPop();
        WinningConditions.obj?.GAMECONTINUE();
    }

    public void TimekeepPlayin()
    {
        hideNoTimePop();
        WinningConditions.obj?.TIME_GAMECONTINUE();
    }

    public void OkClicked(int extraMoves)
    {
        hideNoMovesPop();
        WinningConditions.obj?.GAMEOVER(extraMoves);
    }

    public void ShowSkipLevelBoard()
    {
        SkipLevelBg.SetActive(true);
        skiplevelcost.Text = $"{StoreManager.skiplevel_amt}";
        skiptotalmoney.Text = LanguageSetup.Phrase("available", StoreManager.SHOWCOINS());
    }

    public void HideSkipLevelBoard() => SkipLevelBg.SetActive(false);

    public void ShowPurchasePage()
    {
        Remember(nameof(ShowPurchasePage));
        HideAllPages();
        ShowBoardOf(purchase_store_bg, true);
        GameManager.gamePaused = true;
        After(0.6f, StopGame);
    }

    public void StopGame() => GameManager.gamePaused = true;

    public void HidePurchases()
    {
        Cancel(StopGame);
        ShowBoardOf(purchase_store_bg, false);
        GameManager.gamePaused = false;

        // The skip board waits under the store, and the wallet may have grown.
        if (SkipLevelBg.Active)
            ShowSkipLevelBoard();
    }

    public void HideAllPages()
    {
        hideNoMovesPop();
        HidePurchases();
    }

    /// <summary>Brings back the page that was showing before the current one.</summary>
    public void ShowPrevPopup()
    {
        if (prevPop2 == null || prevPop2 == prevPop1)
            return;

        HideAllPages();
        blackbg.SetActive(true);
        Action? show = prevPop2 switch
        {
            nameof(showNoMovesPop) => showNoMovesPop,
            nameof(showNoTimePop) => showNoTimePop,
            nameof(ShowPurchasePage) => ShowPurchasePage,
            nameof(ShowLevelFail) => ShowLevelFail,
            _ => null,
        };
        if (show != null)
            After(0, show);
    }

    void ShowLimitBoard(Label coins, string operation)
    {
        if (!WinningConditions.isoutofMovesAndTime)
        {
            blackbg.SetActive(false);
            return;
        }

        FoldExitButtons();
        HideSkipLevelBoard();
        HideAllPages();
        coins.Text = $"{StoreManager.SHOWCOINS()}";
        Remember(operation);
        ShowBoardOf(coins.Node, true);
    }

    void ShowBoardOf(Node part, bool shown)
    {
        part.Parent?.SetActive(shown);
        blackbg.SetActive(shown);
    }
}
