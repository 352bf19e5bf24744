namespace Crumbvale.Game;

/// <summary>The games-services layer. No such service is wired in, so all that it does is keep the play statistics.</summary>
public static class GSConfig
{
    public const string StatisticsKey = "objCollectedCount";

    /// <summary>One count for each <see cref="Statistic"/>, loaded on first use.</summary>
    public static int[] objCollectList => field ??= LoadStatistics();

    public static void CheckAchievments() { }

    public static void PushLeaderBoardScore(long score) { }

    public static void ShowAchievements() { }

    public static void ShowLeaderBoard() { }

    public static void ShowSavedGames() { }

    static int[] LoadStatistics()
    {
        int[] counts = SavedArrays.GetIntArray(StatisticsKey);
        Array.Resize(ref counts, Enum.GetValues<Statistic>().Length);
        return counts;
    }
}
