namespace Crumbvale.Game;

/// <summary>Merges remote and saved progress, keeps the best of both, and sends the result back.</summary>
public sealed class GetPlayFabData : Component
{
    const int BatchSize = 10;

    /// <summary>Set once the remote data is in the local copy; the merge clears it.</summary>
    public bool GotDataWithFB;

    public static GetPlayFabData Instance => PlayFabInit.Instance.Node.Get<GetPlayFabData>();

    static Dictionary<string, string> Remote => PlayFabInit.Instance.LocalPlayerData;

    public void SetDataPlayFabToLocal()
    {
        SetLevelsData();
        SetStarsData();
        if (Scene.Name == SceneNames.Map)
            LevelsController.Instance?.SetUpLevelsWithFB();
    }

    public void SetLevelsData()
    {
        int unlocked = MergeUnlockedCount();
        CheckHighScoresLength();
        int[] best = SavedArrays.GetIntArray(StoreManager.BEST_SCORES);
        int[] levels = [.. Enumerable.Range(1, Math.Clamp(unlocked - 1, 0, best.Length))];
        foreach (int level in levels)
            best[level - 1] = Math.Max(best[level - 1], Remote.Number(PlayFabInit.ScoreKey(level)) ?? 0);
        SavedArrays.SetIntArray(StoreManager.BEST_SCORES, best);

        foreach (int[] batch in levels.Chunk(BatchSize))
        {
            PlayFabHandler.Instance.SetPlayerData(
                [.. batch.Select(PlayFabInit.ScoreKey)], [.. batch.Select(level => OnlineText.Decimal(best[level - 1]))], null);
        }
    }

    public void CheckHighScoresLength()
    {
        int[] best = SavedArrays.GetIntArray(StoreManager.BEST_SCORES);
        if (LevelsController.TotalLevels < best.Length)
            return;
        Array.Resize(ref best, LevelsController.TotalLevels);
        SavedArrays.SetIntArray(StoreManager.BEST_SCORES, best);
    }

    public void SetStarsData()
    {
        string stars = Prefs.GetText(StoreManager.levelstarsStr, "");
        if (Remote.GetValueOrDefault(StoreManager.levelstarsStr) is { Length: > 0 } remote)
        {
            // Levels that the level file lacks keep their stars too: a later file may have them again.
            string saved = stars;
            int length = new[] { LevelsController.TotalLevels, saved.Length, Math.Min(remote.Length, LevelProgress.ChallengeBase) }.Max();
            stars = string.Concat(Enumerable.Range(0, length).Select(i => Math.Max(StarsAt(saved, i), StarsAt(remote, i))));
            Prefs.SetText(StoreManager.levelstarsStr, stars);
        }
        Send(StoreManager.levelstarsStr, stars);
    }

    protected override void OnUpdate()
    {
        // Without the level count the merge would cut the stars short. The map's count won't tell: it makes do with 1.
        if (!GotDataWithFB || GameConfigs2015.TotalLevels <= 0)
            return;
        GotDataWithFB = false;
        SetDataPlayFabToLocal();
    }

    /// <summary>
    /// Gives the count after the merge. A remote one that is no number, or past any level number, is skipped; one past the
    /// levels of this level file is taken, since another device may have a file with more, and the next win here would cut it.
    /// </summary>
    static int MergeUnlockedCount()
    {
        int saved = Prefs.GetInt(StoreManager.levelsUnlockedStr, 1);
        if (Remote.Number(StoreManager.levelsUnlockedStr) is not { } remote)
        {
            Send(StoreManager.levelsUnlockedStr, OnlineText.Decimal(saved));
            return saved;
        }
        if (remote <= saved || remote > LevelProgress.ChallengeBase + 1)
            return saved;
        Prefs.SetInt(StoreManager.levelsUnlockedStr, remote);
        WinningConditions.Maxlevelplayed = false;
        LController.obj?.unlockLvlsWithFB = true;
        return remote;
    }

    static int StarsAt(string stars, int index) =>
        stars.ElementAtOrDefault(index) is >= '0' and <= '3' and var digit ? digit - '0' : 0;

    static void Send(string key, string value) => PlayFabHandler.Instance.SetPlayerData([key], [value], null);
}
