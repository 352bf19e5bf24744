namespace Crumbvale.Game;

/// <summary>Names of stored keys that the maker's games have in common.</summary>
public static class GameEnums
{
    public const string Distance = "Distanceata";
    public const string Coins = "CoinsEarned";
    public const string Hats = "hats";
    public const string Fruits = "fruits";
    public const string Balls = "balls";
    public const string Umbrells = "umbrellas";
    public const string Trophies = "Trophies";
    public const string Dice = "Dice";
    public const string collectableStars = "Stars";
    public const string MysteryBoxes = "MysteryBoxes";
    public const string Char2Unlocked = "char2data";
    public const string Char3Unlocked = "char3data";
    public const string canShowHelp = "canShowHelp";
    public const string IsAppStart = "something";
    public const string Keys = "Keys";
    public const string TotalUnlockedChars = "totalCharsUnlocked";
    public const string charsLockStatus = "locksStatus";
    public const string missionsUnlocked = "missionsUnlocked";
    public const string missionStars = "ratings";
    public const string isMuted = "isMuted";
    public const string UNLOCKED_LEVELS = "unLockedLevelsCount";
    public const string IsDiscountShown = "isDiscountShown";
}
