/*
 * Walks the level map in two fresh games, one for the lands and one for the popups. Both set up a
 * player by writing to Prefs, mostly through StoreProgress, and then visit the map to show the
 * result. Progress is therefore stored before each VisitMap, and popups are closed before the next
 * is opened.
 */
namespace Crumbvale.Playtest;

/// <summary>The level map's six lands and each of its popups.</summary>
public sealed class MapTour : ITour
{
    public void Run(TourGuide guide)
    {
        ShowLands(guide);
        ShowPopups(guide);
    }

    static void ShowLands(TourGuide guide)
    {
        var game = guide.Start();
        game.VisitMap();
        guide.Shot(game, "map-first-visit");
        game.ClickAndSettle("Lives");
        guide.Shot(game, "map-lives-full");

        // Enough levels for every land, whatever the level file holds.
        LevelsController.TotalLevels = Math.Max(LevelsController.TotalLevels, 54);
        // ShowPopups leaves this key unset, because there the announcement itself is to be
        // photographed.
        Prefs.SetInt(DcUnlockPopup.AnnouncedKey, 1);
        // The last entry is the highest level, which the line above has raised to at least 54.
        foreach (int level in new[] { 9, 14, 23, 31, 41, 49, LevelsController.TotalLevels })
        {
            StoreProgress(level);
            game.VisitMap();
            game.Run(1.5f);
            guide.Shot(game, $"map-level-{level:000}");
        }
    }

    static void ShowPopups(TourGuide guide)
    {
        var game = guide.Start(prepare: () =>
        {
            StoreProgress(11);
            Prefs.SetInt(CountTimer.LivesKey, 2);
            Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, 2);
            StoreManager.SetBoosters(2, 0);
        });
        game.VisitMap();
        foreach (var (button, picture) in new[] { ("Level10", "level-start"), ("Challenges", "ladder"), ("Lives", "lives") })
        {
            game.ClickAndSettle(button);
            guide.Shot(game, $"map-{picture}");
            game.ClickAndSettle("Close");
        }
        game.ClickAndSettle("Coins");
        guide.Shot(game, "map-store");
        game.ClickAndSettle("Pack3");
        guide.Shot(game, "map-store-checkout");
        game.Click("Confirm");
        game.Run(0.8f);
        guide.Shot(game, "map-store-bought");

        StoreProgress(15);
        game.VisitMap();
        game.Run(2);
        guide.Shot(game, "map-challenges-announced");

        // The fifth video of the out-of-lives popup: its advert, and then what it gave.
        game.Back();
        game.Run(1);
        // One short of the target, so that the single click on Video below completes the count.
        Prefs.SetInt(BuyLives.VIDEO_AD, BuyLives.TARGET_VIDEOS - 1);
        game.ClickAndSettle("Lives");
        game.Click("Video");
        game.Run(1);
        guide.Shot(game, "map-lives-fifth-video-advert");
        game.Run(5.6f);
        guide.Shot(game, "map-lives-unlimited-given");
    }

    /// <summary>
    /// Stores the highest unlocked level and one star digit for each level below it. The digits
    /// repeat 2, 1, 3, as 3 - level % 3 gives 2 for level 1, 1 for level 2 and 3 for level 3; with
    /// 11 unlocked the text is 2132132132. The argument must be at least 1, since Range throws on a
    /// negative count; 1 stores no stars.
    /// </summary>
    internal static void StoreProgress(int unlocked)
    {
        Prefs.SetInt(StoreManager.levelsUnlockedStr, unlocked);
        var stars = Enumerable.Range(1, unlocked - 1).Select(level => 3 - level % 3);
        Prefs.SetText(StoreManager.levelstarsStr, string.Concat(stars));
    }
}
