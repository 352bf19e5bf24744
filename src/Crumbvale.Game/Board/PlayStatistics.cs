namespace Crumbvale.Game;

/// <summary>Counts what the player has made, used and cleared, over all levels.</summary>
public static class PlayStatistics
{
    public static void Count(Statistic statistic)
    {
        GSConfig.objCollectList[(int)statistic]++;
        SavedArrays.SetIntArray(GSConfig.StatisticsKey, GSConfig.objCollectList);
    }
}
