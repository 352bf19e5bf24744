namespace Crumbvale.Game;

// The boosters used during a level: a stock of eight slots, and a catalogue of the five that a player can have.
public static partial class StoreManager
{
    public const string inboosterkey = "BOOSTERSTORTELLY";

    public const string LOLYPOP = "loly_pwr";
    public const string MAGICBALL = "magic_pwr";
    public const string ROCKET_H = "rocketH_pwr";
    public const string ROCKET_V = "rocketV_pwr";
    public const string CHOCO_PLUS_PWR = "chocoplus_pwr";
    public const string FREESWITCH = "freeSwitch_pwr";
    public const string CHOCOGRID = "chocogrid_pwr";
    public const string COLORCHANGER = "colorchanger_pwr";

    public const int LOLIPOP_UNLOCK_LVL = 0;
    public const int CHACOPLUS_UNLOCK_LVL = 4;
    public const int GRID_UNLOCK_LVL = 6;
    public const int MAGIC_UNLOCK_LVL = 9;
    public const int SWAP_UNLOCK_LVL = 12;

    public const string LOLIPOP_UNLOCK_LVL_STR = "IsLolipopUnlocked";
    public const string CHACOPLUS_UNLOCK_LVL_STR = "IsChacoplusUnlocked";
    public const string GRID_UNLOCK_LVL_STR = "IsGridUnlocked";
    public const string MAGIC_UNLOCK_LVL_STR = "IsMagicUnlocked";
    public const string SWAP_UNLOCK_LVL_STR = "IsSwapUnlocked";

    /// <summary>The identifiers by stock slot, which is not the order of the catalogue below.</summary>
    public static readonly string[] StockSlots =
        [LOLYPOP, MAGICBALL, ROCKET_H, ROCKET_V, CHOCO_PLUS_PWR, FREESWITCH, CHOCOGRID, COLORCHANGER];

    /// <summary>A new player's stock, by slot.</summary>
    public static readonly IReadOnlyList<int> InitialStock = [2, 1, 0, 0, 2, 2, 2, 0];

    public static readonly int[] BoosterUnlockLevels =
        [LOLIPOP_UNLOCK_LVL, CHACOPLUS_UNLOCK_LVL, GRID_UNLOCK_LVL, MAGIC_UNLOCK_LVL, SWAP_UNLOCK_LVL];

    public static readonly string[] BoosterUnlockStrings =
        [LOLIPOP_UNLOCK_LVL_STR, CHACOPLUS_UNLOCK_LVL_STR, GRID_UNLOCK_LVL_STR, MAGIC_UNLOCK_LVL_STR, SWAP_UNLOCK_LVL_STR];

    public static readonly int[] BoosterPurchaseAmounts =
        [lolypop_amt, chocopluspwr_amt, chocogrid_amt, magicball_amt, freeswitch_amt];

    public static readonly string[] BoosterNames = ["Choco Stick", "Candy Canes", "Creamy Blast", "Mega Cupcake", "Free Swap"];
    public static readonly string[] BoosterAttributes = ["pow1", "pow3", "pow5", "pow7", "pow6"];
    public static readonly string[] DescriptionAttributes = ["pow2", "pow4", "pow5$1", "pow8", "pow6$1"];

    public static readonly string[] BoosterDescriptions =
    [
        "Picks one candy",
        "Collects a row and a\ncolumn of candies",
        "Collects all nearby candies",
        "Collects all candies of\nthe same kind",
        "Make one free swap",
    ];

    /// <summary>The stock by slot, as it is stored. The first read stores the initial counts.</summary>
    public static int[] getBoosterArray()
    {
        if (!Prefs.Has(inboosterkey))
            saveBoosterArray([.. InitialStock]);
        return SavedArrays.GetIntArray(inboosterkey);
    }

    public static void saveBoosterArray(int[] arr) => SavedArrays.SetIntArray(inboosterkey, arr);
}
