namespace Crumbvale.Game;

/// <summary>Reads the player's stored progress, and knows how levels are numbered.</summary>
public static class LevelProgress
{
    /// <summary>Challenge n is played as level <c>ChallengeBase + n</c>.</summary>
    public const int ChallengeBase = 1000;

    /// <summary>The classic map's challenges start one level earlier.</summary>
    public const int ClassicChallengeBase = 999;

    /// <summary>The highest playable level; one past the last once that is won.</summary>
    public static int Unlocked => Prefs.GetInt(StoreManager.levelsUnlockedStr, 1);

    /// <summary>The highest playable challenge.</summary>
    public static int ChallengesUnlocked => Prefs.GetInt(StoreManager.levelsUnlockedDaillyChallenge, 1);

    /// <summary>The best stars of every level, one digit a level.</summary>
    public static string Stars => Prefs.GetText(StoreManager.levelstarsStr);

    /// <summary>The current level was picked as a challenge, on either map.</summary>
    public static bool IsChallenge => LevelsController.IsChallengeMode || LController.ChallengeMode;

    /// <summary>The number that the player sees for the current level.</summary>
    public static int Label => OrvekLevelParserXML.currentLevel
        - (LController.ChallengeMode ? ClassicChallengeBase : LevelsController.IsChallengeMode ? ChallengeBase : 0);

    /// <summary>The level where the player's picture stands: the one just won, while the walk on from it is pending.</summary>
    public static int Standing => Unlocked - (LevelsController.IsWalkPending ? 1 : 0);

    /// <summary>Whether the level file has this level or challenge.</summary>
    public static bool Exists(int level) =>
        (level >= 1 && level <= LevelsController.TotalLevels)
        || (level > ChallengeBase && level <= ChallengeBase + LevelsController.TotalChallengeLevels);

    /// <summary>The coins that the ladder promises for a challenge, counted from 1.</summary>
    public static int ChallengeReward(int challenge) => challenge > 10 ? 100 : 50;

    /// <summary>A level's stars in a copy of <see cref="Stars"/>; 0 where it has no digit.</summary>
    public static int StarsOf(int level, char[] stars) =>
        stars.ElementAtOrDefault(level - 1) is var digit && char.IsAsciiDigit(digit) ? digit - '0' : 0;
}
