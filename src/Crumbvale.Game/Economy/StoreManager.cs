namespace Crumbvale.Game;

/// <summary>The economy: the coin wallet, every price, the booster stocks and the names of the shared progress keys.</summary>
public static partial class StoreManager
{
    public const string prev_saved_key = "Brothwick";
    public const string KEY_COINS = "STORE_COINS";
    public const string levelstarsStr = "levelstarsdata_87";
    public const string levelsUnlockedStr = "levelsUnlock_87";
    public const string levelsUnlockedDaillyChallenge = "levelsUnlockDaillyChallenge";
    public const string PURCHASE_UNLIMITEDLIVES = "unlimitedlives";
    public const string BEST_SCORES = "HighScore";
    public const string DAILY_BEST_SCORE = "DailyHighScore";
    public const string FBLOGIN_FIRSTTIME = "FBLoginForFirstTime";

    // Keys of the usage counters that the level goals keep.
    public const string CherryUsed = "CherryUsed";
    public const string ClimbingUsed = "ClimbingUsed";
    public const string foxUsed = "foxUsed";
    public const string BombveggiesUsed = "BombveggiesUsed";
    public const string TreasureUsed = "TreasureUsed";

    // Prices in coins.
    public const int moves_amt = 25;
    public const int life_amt = 100;
    public const int time_amt = 25;
    public const int row_amt = 50;
    public const int column_amt = 75;
    public const int colorBomb_amt = 125;
    public const int removeSingleEle_amt = 50;
    public const int lolypop_amt = 50;
    public const int magicball_amt = 125;
    public const int chocopluspwr_amt = 125;
    public const int freeswitch_amt = 75;
    public const int chocogrid_amt = 100;
    public const int colorchanger_amt = 100;
    public const int skiplevel_amt = 300;

    const int FirstRunCoins = 50;

    /// <summary>The lives held. Only <see cref="CountTimer"/> writes it.</summary>
    public static int NoOfLives;

    /// <summary>The wallet as last read or changed.</summary>
    public static int coins;

    /// <summary>Where a downloaded level file is kept.</summary>
    public static string APP_PERSISTENT_PATH => Path.Combine(Device.DataFolder, "chocodata.xml");

    public static string PROFILEPIC_PERSISTENT_PATH => Path.Combine(Device.DataFolder, "friendImage.jpg");

    /// <summary>Grants a new player's coins, once ever.</summary>
    public static void initKEYS()
    {
        if (Prefs.Has(prev_saved_key))
            return;
        Prefs.SetInt(KEY_COINS, FirstRunCoins);
        Prefs.SetText(prev_saved_key, "datasaved");
    }

    /// <summary>Creates the progress keys that are missing.</summary>
    public static void SetPrefs()
    {
        if (!Prefs.Has(levelsUnlockedStr))
            Prefs.SetInt(levelsUnlockedStr, 1);
        if (!Prefs.Has(levelsUnlockedDaillyChallenge))
            Prefs.SetInt(levelsUnlockedDaillyChallenge, 1);
        if (!Prefs.Has(BEST_SCORES))
            SavedArrays.SetIntArray(BEST_SCORES, new int[LController.totallevels]);
    }

    public static int SHOWCOINS()
    {
        initKEYS();
        return coins = Prefs.GetInt(KEY_COINS);
    }

    /// <summary>Credits the wallet at once, whatever <paramref name="delay"/> is.</summary>
    public static void AddCoins(int tcoins, bool showToast, float delay)
    {
        coins = SHOWCOINS() + tcoins;
        SaveCoins(coins);
        if (tcoins > 0 && showToast)
            gameConfigs.jarToast("addedcoins");
    }

    public static void SaveCoins(int _coins)
    {
        Prefs.SetInt(KEY_COINS, _coins);
        ListenerClass.sendEventTypeOf(Z3QEvents.COINS_UPDATED, null);
    }

    /// <summary>Pays a price. With too few coins it answers false and changes nothing.</summary>
    public static bool CHECK_COINS_AND_DEDUCT(int deductCoins)
    {
        coins = Prefs.GetInt(KEY_COINS, coins);
        if (coins < deductCoins)
            return false;
        coins -= deductCoins;
        SaveCoins(coins);
        return true;
    }

    public static bool GETMOVES() => CHECK_COINS_AND_DEDUCT(moves_amt);
    public static bool GETTIME() => CHECK_COINS_AND_DEDUCT(time_amt);
    public static bool GETLIVES() => CHECK_COINS_AND_DEDUCT(life_amt);
    public static bool GETSKIPLEVEL() => CHECK_COINS_AND_DEDUCT(skiplevel_amt);
    public static bool GETROWCLEAR_BOOSTER() => CHECK_COINS_AND_DEDUCT(row_amt);
    public static bool GETCOLUMNCLEAR_BOOSTER() => CHECK_COINS_AND_DEDUCT(column_amt);
    public static bool GETCOLOR_BOOSTER() => CHECK_COINS_AND_DEDUCT(colorBomb_amt);
    public static bool GET_LOLYPOP() => CHECK_COINS_AND_DEDUCT(lolypop_amt);
    public static bool GET_MAGICALBALL() => CHECK_COINS_AND_DEDUCT(magicball_amt);
    public static bool GET_CHOCOPLUSPOWER() => CHECK_COINS_AND_DEDUCT(chocopluspwr_amt);
    public static bool GET_FREESWITCH() => CHECK_COINS_AND_DEDUCT(freeswitch_amt);
    public static bool GET_CHOCOGRID() => CHECK_COINS_AND_DEDUCT(chocogrid_amt);
    public static bool GET_COLORCHANGER() => CHECK_COINS_AND_DEDUCT(colorchanger_amt);
}
