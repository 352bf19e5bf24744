/*
 * Photographs boosters being unlocked, bought, chosen and used. A first game, with prepared
 * progress and stock, goes from the map through the pre-level popup to a board and its booster
 * popups. A second game, with more levels unlocked, then puts five boosters to work on one board,
 * each after the last has finished.
 */
namespace Crumbvale.Playtest;

/// <summary>The booster strip and the four booster popups.</summary>
public sealed class BoosterTour : ITour
{
    public void Run(TourGuide guide)
    {
        // Progress and stock are stored by the prepare step, before the game is used; level 7 must
        // be open for the "Level07" press below.
        var game = guide.Start(prepare: () =>
        {
            Prefs.SetInt(StoreManager.levelsUnlockedStr, 7);
            StoreManager.saveBoosterArray([0, 1, 0, 0, 2, 2, 12, 0]);
        });
        game.VisitMap();
        game.Run(3);
        guide.Shot(game, "booster-unlocked");
        game.ClickAndSettle("Ok");
        game.ClickAndSettle("Level07");
        game.ClickAndSettle("Booster1");
        guide.Shot(game, "booster-pre-level");
        game.Click(HeadlessHost.PointOf(game.Reachable("Buy")!));
        game.Run(2);
        // The same button is pressed again after buying, this time to tick the booster rather than
        // to open its offer.
        game.ClickAndSettle("Booster1");
        guide.Shot(game, "booster-ticked");

        var play = new LevelPlay(game).Load(new LevelSketch { Width = 9, Height = 9 }).WaitForInput();
        game.ClickAndSettle(StoreManager.CHOCO_PLUS_PWR);
        guide.Shot(game, "booster-selected");
        play.Tap(4, 4);
        // Stops partway through the effect for the picture; WaitForInput then lets it finish, so
        // that the next press meets a board that is ready.
        game.Run(0.9f);
        guide.Shot(game, "booster-in-use");
        play.WaitForInput();
        game.ClickAndSettle(StoreManager.MAGICBALL);
        guide.Shot(game, "booster-locked");
        game.ClickAndSettle("Ok");
        game.ClickAndSettle(StoreManager.LOLYPOP);
        guide.Shot(game, "booster-buy");

        // Each of the five at work, once all have come.
        game = guide.Start(prepare: () => Prefs.SetInt(StoreManager.levelsUnlockedStr, 13));
        play = new LevelPlay(game).Load(new LevelSketch { Width = 9, Height = 9 }).WaitForInput();
        // Each time is how long after the tap the picture is taken, so it has to fall within that
        // booster's effect. The board is not reloaded between boosters, so each works on what the
        // last one left.
        foreach (var (booster, after) in new[]
        {
            (StoreManager.LOLYPOP, 0.7f),
            (StoreManager.MAGICBALL, 0.9f),
            (StoreManager.CHOCO_PLUS_PWR, 0.9f),
            (StoreManager.CHOCOGRID, 0.7f),
        })
        {
            game.ClickAndSettle(booster);
            play.Tap(4, 4);
            game.Run(after);
            guide.Shot(game, $"booster-use-{booster}");
            play.WaitForInput();
        }

        // Kept out of the loop because this booster is used by swapping two neighbouring cells,
        // not by a tap.
        game.ClickAndSettle(StoreManager.FREESWITCH);
        play.Swap(4, 4, 5, 4);
        game.Run(0.3f);
        guide.Shot(game, $"booster-use-{StoreManager.FREESWITCH}");
    }
}
