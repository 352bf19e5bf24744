namespace Crumbvale.Game;

/// <summary>The board's view of the in-game booster stock: the slots it uses, and spending from them.</summary>
public static class BoosterStock
{
    public const string NoneSelected = "None";

    public const int PickOne = 0;
    public const int ClearColour = 1;
    public const int Row = 2;
    public const int Column = 3;
    public const int RowAndColumn = 4;
    public const int FreeSwap = 5;
    public const int ClearNearby = 6;
    public const int ColourChanger = 7;

    public static bool Has(int slot, int count = 1) => ExtraPack.powerPacks[slot] >= count;

    public static void Spend(int slot)
    {
        ExtraPack.powerPacks[slot] = Math.Max(0, ExtraPack.powerPacks[slot] - 1);
        StoreManager.saveBoosterArray(ExtraPack.powerPacks);
        ResetStrip();
    }

    /// <summary>Takes the highlight off the strip and redraws its counts.</summary>
    public static void ResetStrip()
    {
        BoosterStrip.obj?.HiLightDownToNorm();
        ExtraPack.mee?.updatePowerpackText();
        Extrapack_btns.clearSelections();
    }
}
