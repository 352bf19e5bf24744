using System.Text;

namespace Crumbvale.Game;

/// <summary>The games-services layer. No such service is wired in, so all that it does is keep the play statistics.</summary>
public sealed class GSConfig : Component
{
    public const string StatisticsKey = "objCollectedCount";
    public const string savedGameKey = "levelsData";

    // What a games service would be set up with: its ids, and the counts at which achievements unlock.
    public const string LeaderBoardID = "total-score";

    public static readonly string[] Achievements = [.. Enumerable.Range(1, 20).Select(number => $"achievement-{number}")];
    public static readonly int[] UnlockAchievementLevel = [5, 10, 20, 40, 50, 75, 90, 101, 125, 150];
    public static readonly int[] UnlockAchievementPowerups = [50, 75, 50, 5, 75];
    public static readonly int[] UnlockAchievementUseBoosters = [1, 3, 4, 1, 4];

    public static bool isSignG;

    public static GSConfig? obj { get => field.OrNull(); private set; }

    /// <summary>One count for each <see cref="Statistic"/>.</summary>
    public static int[] objCollectList { get; private set; } = new int[Enum.GetValues<Statistic>().Length];

    public static void authenticationSucceededEvent(string text) => isSignG = true;

    public static void HandleAuthenticationFailedEvent(string text)
    {
        Log.Write($"Not signed in to the games services: {text}");
        isSignG = false;
    }

    /// <summary>The saved game, as a games service would be given it.</summary>
    public static byte[] SaveMyDataSavedGames() => Encoding.UTF8.GetBytes(string.Join(
        '_',
        Prefs.GetInt(StoreManager.levelsUnlockedStr, 1),
        Prefs.GetInt(StoreManager.KEY_COINS, 1),
        Prefs.GetInt(StoreManager.levelsUnlockedDaillyChallenge, 1)));

    // The game calls these where a games service would act.
    public static void CheckAchievments() { }

    public static void PushLeaderBoardScore(long score) { }

    public static void checkPowerUpAchievements() { }

    public static void checkUseBoostersAchievements() { }

    public static void checkBlockersAchievements() { }

    public static void checkResqueAndBlockersAchievements() { }

    public static void ShowAchievements() { }

    public static void ShowLeaderBoard() { }

    public static void ShowSavedGames() { }

    protected override void OnCreate() => obj = this;

    protected override void OnStart()
    {
        int[] stored = SavedArrays.GetIntArray(StatisticsKey);
        if (stored.Length == 0)
        {
            SavedArrays.SetIntArray(StatisticsKey, objCollectList);
            return;
        }
        Array.Resize(ref stored, objCollectList.Length);
        objCollectList = stored;
    }

    /// <summary>Reports the best scores up to the first level without one; nothing when every level has one.</summary>
    public static void PushTotalOf(int[] bestScores)
    {
        if (bestScores.Any(score => score <= 0))
            PushLeaderBoardScore(bestScores.TakeWhile(score => score > 0).Sum(score => (long)score));
    }
}
