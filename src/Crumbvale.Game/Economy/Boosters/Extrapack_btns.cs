namespace Crumbvale.Game;

/// <summary>An icon of the booster strip, on a node named with its id. The statics tell the board what is selected.</summary>
public sealed class Extrapack_btns : Component
{
    const int BoughtAtOnce = 3;
    const int UnlistedBooster = 8;

    /// <summary>Paying for each stock slot.</summary>
    static readonly Func<bool>[] Payments =
    [
        StoreManager.GET_LOLYPOP,
        StoreManager.GET_MAGICALBALL,
        StoreManager.GETROWCLEAR_BOOSTER,
        StoreManager.GETCOLUMNCLEAR_BOOSTER,
        StoreManager.GET_CHOCOPLUSPOWER,
        StoreManager.GET_FREESWITCH,
        StoreManager.GET_CHOCOGRID,
        StoreManager.GET_COLORCHANGER,
    ];

    public static string selectedPowerIs = BoosterStock.NoneSelected;
    public static string powerOnpanel = BoosterStock.NoneSelected;

    /// <summary>By stock slot: 1 while that booster is selected.</summary>
    public static int[] clickcount = new int[8];

    public static bool IsPurchasedBoosterSuccessfully;

    static int SelectedSlot => Array.IndexOf(StoreManager.StockSlots, selectedPowerIs);

    /// <summary>Selects or deselects the booster just tapped, or says why it can't be used.</summary>
    public static void CheckBoosterSelected()
    {
        if (SelectedSlot is not (>= 0 and var slot))
            return;
        var listIndex = BoosterStrip.ListIndexOf(slot);
        if (!BoosterStrip.IsUsable(slot))
            ExplainLock(listIndex);
        else if (BoosterStock.Has(slot))
            Toggle(slot);
        else
            OfferMore(listIndex);
    }

    /// <summary>Buys three of the selected booster, or sends the player to the store.</summary>
    public static void ConformPurchasesBooster()
    {
        IsPurchasedBoosterSuccessfully = SelectedSlot < 0 || TryBuy(SelectedSlot);
        if (IsPurchasedBoosterSuccessfully)
        {
            CheckBoosterSelected();
            BoosterBuyPanel.Instance?.Close(hasEvents: false);
        }
        else
        {
            BoosterBuyPanel.Instance?.OpenStore();
        }
        StoreManager.saveBoosterArray(ExtraPack.powerPacks);
        ExtraPack.mee?.updatePowerpackText();
    }

    public static void ClearPurchases() => selectedPowerIs = BoosterStock.NoneSelected;

    public static void clearSelections()
    {
        BoosterStrip.obj?.HiLightDownToNorm();
        Array.Clear(clickcount);
    }

    public static void commonCodeForPowerUps() => BoosterStock.ResetStrip();

    protected override void OnStart()
    {
        clickcount = new int[StoreManager.StockSlots.Length];
        ClearPurchases();
    }

    protected override void OnReleaseOver()
    {
        if (WinningConditions.obj is { isGameOver: true } || GameManager.gamePaused)
            return;
        DisarmFreeSwap();
        selectedPowerIs = Node.Name;
        AudioClipManager.Instance?.Play(InGameSounds.Button);
        CheckBoosterSelected();
    }

    static bool TryBuy(int slot)
    {
        if (!Payments[slot]())
            return false;
        ExtraPack.powerPacks[slot] += BoughtAtOnce;
        ListenerClass.sendEventTypeOf(Z3QEvents.POWERUP_BUY_STATUS, selectedPowerIs);
        return true;
    }

    static void ExplainLock(int listIndex)
    {
        clearSelections();
        if (listIndex >= 0)
            BoosterLockPopup.Instance?.ShowBoosterLockpopup(listIndex);

        // The popup's close ends the selection. Without the popup, a selection left behind would keep pieces from being dragged.
        if (BoosterLockPopup.Instance is not { IsOnTop: true })
            ClearPurchases();
    }

    static void OfferMore(int listIndex)
    {
        if (listIndex >= 0)
            BoosterBuyPanel.Instance?.Open(listIndex);
        else
            BoosterStrip.obj?.ShowPurchaseConform(UnlistedBooster);
        commonCodeForPowerUps();
    }

    static void Toggle(int slot)
    {
        var wasSelected = clickcount[slot] > 0;
        clearSelections();
        if (wasSelected)
        {
            ClearPurchases();
            return;
        }

        clickcount[slot] = 1;
        BoosterStrip.obj?.HiLightIcon(selectedPowerIs);
    }

    // Any tap on the strip takes the frame off the free swap; left armed, it would be spent unseen by the next move.
    static void DisarmFreeSwap()
    {
        if (clickcount[BoosterStock.FreeSwap] <= 0)
            return;
        ExtraPack.Switchfreely = false;
        Log.Write("Free Switch Deactivated..");
    }
}
