/*
 * Compares the saved game with its own previous reading and throws at the first broken rule. Check
 * reads the stored values afresh on each call, and _best carries the last accepted ones over to
 * the next call, across restarts too. The first call has nothing to compare with and only sets the
 * baseline.
 */
namespace Crumbvale.Playtest;

/// <summary>Checks what must always hold of the saved game: no debts, no impossible lives, and no progress lost.</summary>
sealed class SaveWatch
{
    readonly Dictionary<string, int[]> _best = [];

    /// <summary>How often a new level has been opened.</summary>
    public int Wins { get; private set; }

    public void Check()
    {
        int[] stock =
        [
            Prefs.GetInt(StoreManager.KEY_COINS),
            .. StoreManager.BoostersKeys.Select(key => Prefs.GetInt(key)),
            .. SavedArrays.GetIntArray(StoreManager.inboosterkey),
        ];
        Require(stock.All(count => count >= 0), $"A stock is negative: {string.Join(' ', stock)}.");
        var lives = Prefs.GetInt(CountTimer.LivesKey);
        Require(lives is >= 0 and <= CountTimer.MAX_NO_OF_LIVES, $"There are {lives} lives.");

        // Must run before NeverFalls replaces the old reading. From 7 unlocked, 8 or 9 counts as
        // one win and 10 throws.
        if (_best.TryGetValue("levels", out var levels) && LevelProgress.Unlocked > levels[0])
        {
            Wins++;
            Require(LevelProgress.Unlocked <= levels[0] + 2, $"Progress jumped from {levels[0]} to {LevelProgress.Unlocked}.");
        }
        NeverFalls("levels", [LevelProgress.Unlocked, LevelProgress.ChallengesUnlocked]);
        NeverFalls("stars", [.. LevelProgress.Stars.Select(digit => digit - '0')]);
        NeverFalls("best scores", SavedArrays.GetIntArray(StoreManager.BEST_SCORES));
    }

    static void Require(bool condition, string complaint)
    {
        if (!condition)
            throw new InvalidOperationException(complaint);
    }

    void NeverFalls(string what, int[] now)
    {
        // An entry that has gone missing reads as 0, so a list that got shorter fails if it lost
        // anything above zero.
        foreach (var (index, before) in _best.GetValueOrDefault(what, []).Index())
            Require(now.ElementAtOrDefault(index) >= before, $"Entry {index} of the {what} went back from {before}.");
        _best[what] = now;
    }
}
