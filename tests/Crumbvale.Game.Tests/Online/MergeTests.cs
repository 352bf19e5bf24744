/*
 * Checks how the progress on the device is merged with the progress read from the server. The
 * helper sets the level count, puts the server's values where the login would leave them, raises
 * the flag that they have come and steps the game, which does the merge. The tests then compare
 * the saved preferences with the online copy.
 */
namespace Crumbvale.Game.Tests.Online;

public sealed class MergeTests : OnlineTest
{
    static int[] Best => SavedArrays.GetIntArray(StoreManager.BEST_SCORES);

    void Merge(int totalLevels, params (string Key, string Value)[] remote)
    {
        LevelsController.TotalLevels = GameConfigs2015.TotalLevels = totalLevels;
        Holder.LocalPlayerData = remote.ToDictionary();
        GetPlayFabData.Instance.GotDataWithFB = true;
        Game.Step(2);
    }

    /// <summary>
    /// Each level keeps its higher digit: 3210 and 1302 give 3312, padded with zeros to six levels.
    /// In x9-3 only the 3 counts, longer strings keep their length, and an empty remote value
    /// leaves 321 unpadded.
    /// </summary>
    [Theory]
    [InlineData("3210", "1302", "331200")]
    [InlineData("", "13", "130000")]
    [InlineData("32100123", "1", "32100123")]
    [InlineData("12", "x9-3", "120300")]
    [InlineData("321", "", "321")]
    [InlineData("3333333333", "2", "3333333333")]
    [InlineData("2", "0123012301", "2123012301")]
    public void StarsKeepTheBetterOfEachLevel(string saved, string remote, string merged)
    {
        Prefs.SetText(StoreManager.levelstarsStr, saved);
        Merge(6, (StoreManager.levelstarsStr, remote));
        Assert.Equal(merged, Prefs.GetText(StoreManager.levelstarsStr));
        Assert.Equal(merged, Holder.LocalPlayerData[StoreManager.levelstarsStr]);
    }

    /// <summary>
    /// The device starts at 3. A lower 2 or a far too large 1002 changes neither side, while
    /// unreadable text is replaced online by the device's 3.
    /// </summary>
    [Theory]
    [InlineData("5", 5, "5")]
    [InlineData("2", 3, "2")]
    [InlineData("7", 7, "7")]
    [InlineData("8", 8, "8")]
    [InlineData("1002", 3, "1002")]
    [InlineData("many", 3, "3")]
    public void TheUnlockedCountOnlyRisesAndOnlyToALevelNumber(string remote, int saved, string online)
    {
        Prefs.SetInt(StoreManager.levelsUnlockedStr, 3);
        Merge(6, (StoreManager.levelsUnlockedStr, remote));
        Assert.Equal(saved, Prefs.GetInt(StoreManager.levelsUnlockedStr));
        Assert.Equal(online, Holder.LocalPlayerData[StoreManager.levelsUnlockedStr]);
    }

    [Fact]
    public void BestScoresAreMergedUpToTheRaisedCount()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedStr, 3);
        SavedArrays.SetIntArray(StoreManager.BEST_SCORES, [950, 100]);
        // The remote 5 raises the count first, so level 4's 70 is taken although the device had
        // only 3 unlocked; the unreadable level 3 counts as 0.
        Merge(6, (StoreManager.levelsUnlockedStr, "5"), ("level1", "800"), ("level2", "300"), ("level3", "?"), ("level4", "70"));

        Assert.Equal([950, 300, 0, 70, 0, 0], Best);
        Assert.Equal("950", Holder.LocalPlayerData["level1"]);
    }

    [Fact]
    public void TheMergeWaitsForTheLevelCount()
    {
        Prefs.SetText(StoreManager.levelstarsStr, "32");
        Merge(0, (StoreManager.levelstarsStr, "131"));
        // One of the two counts is still 0 here, so the merge must stay pending until both are
        // set.
        LevelsController.TotalLevels = 1;
        Game.Step();
        Assert.Equal("32", Prefs.GetText(StoreManager.levelstarsStr));

        LevelsController.TotalLevels = GameConfigs2015.TotalLevels = 4;
        Game.Step();
        Assert.Equal("3310", Prefs.GetText(StoreManager.levelstarsStr));
    }
}
