/*
 * Keeps two things for each of three boosters: a stored count under its key and an unstored pick
 * flag, both reached by an index from 0 to 2. The numbered methods only fix that index for the
 * shared helpers. Picking a booster does not spend it: the GET_..._SELECTED methods just read, and
 * the count falls when a Deduct method is called.
 */
namespace Crumbvale.Game;

// The three boosters picked before a level: colour bomb, column clear and row clear.
public static partial class StoreManager
{
    public const string BOOSTER_KEY1 = "myBoosterKey1";
    public const string BOOSTER_KEY2 = "myBoosterKey2";
    public const string BOOSTER_KEY3 = "myBoosterKey3";
    public const int MAX_BOOSTERS = 3;

    /// <summary>
    /// The arrays from here on run parallel, so they must keep one order and length. Index 1, for
    /// example, joins level 11, "myBoosterKey2", "boosterUnlock2", "arrow" and "col_clear".
    /// </summary>
    public static readonly int[] BoostersAmt = [25, 25, 25];
    public static readonly int[] SelectBoostersUnlockLevels = [4, 11, 12];
    public static readonly string[] BoostersKeys = [BOOSTER_KEY1, BOOSTER_KEY2, BOOSTER_KEY3];
    public static readonly string[] BoostersUnlockKeys = ["boosterUnlock1", "boosterUnlock2", "boosterUnlock3"];
    public static readonly string[] TargetPageBoosterNameAttributes = ["pow7", "arrow", "power"];
    public static readonly string[] TargetPageBoosterDiscriptionAttributes = ["pow8", "col_clear", "clear2"];

    /// <summary>1 while the booster is picked for the next level. Picks are not stored.</summary>
    public static int isBooster1_selected, isBooster2_selected, isBooster3_selected;

    public static int GET_BOOSTER1_SAVED() => BoostersHeld(0);
    public static int GET_BOOSTER2_SAVED() => BoostersHeld(1);
    public static int GET_BOOSTER3_SAVED() => BoostersHeld(2);

    public static int GET_BOOSTER1_SELECTED() => HeldIfPicked(0);
    public static int GET_BOOSTER2_SELECTED() => HeldIfPicked(1);
    public static int GET_BOOSTER3_SELECTED() => HeldIfPicked(2);

    public static void SET_BOOSTER1(int num) => SetUnlessTooMany(num, 0);
    public static void SET_BOOSTER2(int num) => SetUnlessTooMany(num, 1);
    public static void SET_BOOSTER3(int num) => SetUnlessTooMany(num, 2);

    public static void DEDUCT_A_BOOSTER1() => Deduct(0);
    public static void DEDUCT_A_BOOSTER2() => Deduct(1);
    public static void DEDUCT_A_BOOSTER3() => Deduct(2);

    /// <summary>
    /// Forces the number into range, where the SET_BOOSTER methods refuse one that is too high: 5
    /// is stored as 3 here, but leaves the count untouched there.
    /// </summary>
    public static void SetBoosters(int num, int boosterIndex) =>
        Prefs.SetInt(BoostersKeys[boosterIndex], Math.Clamp(num, 0, MAX_BOOSTERS));

    public static int BoostersHeld(int boosterIndex) => Prefs.GetInt(BoostersKeys[boosterIndex]);

    /// <summary>The selection flag of a booster, by its index.</summary>
    public static ref int BoosterPick(int boosterIndex)
    {
        // Returned by reference, so that assigning to BoosterPick(1) changes isBooster2_selected
        // itself. An index other than 0 or 1 gives the third flag.
        if (boosterIndex == 0)
            return ref isBooster1_selected;
        return ref boosterIndex == 1 ? ref isBooster2_selected : ref isBooster3_selected;
    }

    public static void ClearBoosterPicks() => isBooster1_selected = isBooster2_selected = isBooster3_selected = 0;

    /// <summary>
    /// Gives the whole count and not just the one picked: with 2 held, a flag of 1 answers 2 and a
    /// flag of 0 answers 0.
    /// </summary>
    static int HeldIfPicked(int boosterIndex) => BoosterPick(boosterIndex) == 1 ? Math.Max(BoostersHeld(boosterIndex), 0) : 0;

    /// <summary>
    /// Stops at 0, so deducting from an empty stock is harmless to the count.
    /// </summary>
    static void Deduct(int boosterIndex) => Prefs.SetInt(BoostersKeys[boosterIndex], Math.Max(BoostersHeld(boosterIndex) - 1, 0));

    static void SetUnlessTooMany(int num, int boosterIndex)
    {
        // Only the upper limit is tested; a number below 0 is stored as given, and HeldIfPicked
        // reads it as 0.
        if (num <= MAX_BOOSTERS)
            Prefs.SetInt(BoostersKeys[boosterIndex], num);
        else
            Log.Write("MAX 3 BOOSTERS POSSIBLE TO SET");
    }
}
