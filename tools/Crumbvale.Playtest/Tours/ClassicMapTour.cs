/*
 * Photographs the classic title and map in two separate games. The first starts without prepared
 * progress, shows the title and a first visit to the map, then stores ever higher progress and
 * revisits the map for each land. The second starts with stored progress, stars, lives and
 * boosters, and walks from page to page, closing one before opening the next.
 */
namespace Crumbvale.Playtest;

/// <summary>The classic title, the classic map's lands, and each page over them.</summary>
public sealed class ClassicMapTour : ITour
{
    public void Run(TourGuide guide)
    {
        ShowTitleAndLands(guide);
        ShowPages(guide);
    }

    static void ShowTitleAndLands(TourGuide guide)
    {
        var game = guide.Start(ClassicLevel.Options);
        game.RunUntilScene(SceneNames.Title);
        Shot(0.3f, "title-clouds");
        Shot(5.4f, "title");
        game.Back();
        Shot(0.5f, "title-exit");
        game.ClickAndSettle("ExitNo");
        // The popup is switched on directly, without a press that would lead to it.
        Menu.obj!.UnlimitedPopup.SetActive(true);
        Shot(0, "title-unlimited");

        // No time is run after arriving, so that the clouds can still be caught. The three shots
        // that follow fall 0.3, 2.3 and 7.3 s after this call.
        game.VisitClassicMap(seconds: 0);
        Shot(0.3f, "map-clouds");
        Shot(2, "map-new-booster");
        Shot(5, "map-first-visit");
        game.ClickAndSettle("Setting_Btn");
        game.ClickAndSettle("LS_Help");
        Shot(1.5f, "map-how-to-play");
        game.ClickAndSettle("Skip");

        // Enough levels for every land, whatever the level file holds.
        LevelsController.TotalLevels = Math.Max(LevelsController.TotalLevels, 108);
        // The last entry is at least 108, because of the line above. Progress is stored before
        // each visit, so that the map is entered with it; level 18 gives "classic-map-level-018".
        foreach (int level in new[] { 18, 28, 42, 57, 77, LevelsController.TotalLevels })
        {
            MapTour.StoreProgress(level);
            game.VisitClassicMap();
            Shot(0, $"map-level-{level:000}");
        }

        void Shot(float after, string name)
        {
            game.Run(after);
            guide.Shot(game, $"classic-{name}");
        }
    }

    static void ShowPages(TourGuide guide)
    {
        // These values must be in place before the map is visited, as the pages show them: the
        // level board is opened from "Level7", which progress of 8 has to make available.
        var game = guide.Start(ClassicLevel.Options, prepare: () =>
        {
            MapTour.StoreProgress(8);
            Prefs.SetText(StoreManager.levelstarsStr, "3213232");
            Prefs.SetInt(CountTimer.LivesKey, 2);
            Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, 6);
            StoreManager.SetBoosters(2, 2);
        });
        game.VisitClassicMap();

        Page("level-board", "Level7", "Plus");
        game.Click(TargetBoard.obj!.B_plus3);
        game.Run(1);
        Page("booster");
        // The leading buttons close what the earlier pages left open, and the last one opens the
        // page to be pictured. Moving or removing a page therefore means changing the buttons of
        // the one after it.
        Page("challenges", "BPClose", "TR_Close", "Challenges");
        Page("store", "ChallengeClose", "CoinsPlus");
        Page("lives", "LS_PUR_Close", "Lives");
        Page("free-lives", "FreeLives");
        game.ClickAndSettle("FreeLivesClose");
        // Pressed without settling, so that the picture is taken 0.8 s after the press, while the
        // notice is up.
        game.Click("Friends");
        game.Run(0.8f);
        guide.Shot(game, "classic-map-friends-not-set-up");
        Page("settings", "Setting_Btn");
        Page("about", "About_Btn");
        Page("more-games", "About_Close", "Setting_Btn", "Moregames");
        game.ClickAndSettle("Close");
        game.ClickAndSettle("Setting_Btn");
        game.Click("LS_Help");
        game.Run(1.1f);
        Page("help");
        Page("wheel", "Skip", "SpinWheelBtn");
        game.Click("Spin");
        // The length of a spin is not assumed: the game runs until the wheel has stopped, and then
        // 0.8 s more for the result.
        game.RunUntil(() => !Spinit.IsSpinning);
        game.Run(0.8f);
        Page("wheel-result");

        // With no lives stored, visiting the map again brings up this page by itself, so Page gets
        // no buttons.
        Prefs.SetInt(CountTimer.LivesKey, 0);
        game.VisitClassicMap();
        Page("free-games");

        // Presses the buttons in order, letting the game settle after each, then takes the
        // picture; with no buttons it pictures the screen as it stands.
        void Page(string name, params string[] buttons)
        {
            foreach (string button in buttons)
                game.ClickAndSettle(button);
            guide.Shot(game, $"classic-map-{name}");
        }
    }
}
