/*
 * Sets up the classic map for its tests: VisitClassic writes progress, lives and coins to the
 * store before it enters the map, and the properties read the running scene.
 */
namespace Crumbvale.Game.Tests;

/// <summary>The map fixture's levels, in the classic set of scenes.</summary>
public abstract class ClassicMapFixture() : MapFixture(ClassicLevel.Options)
{
    protected static TargetBoard Hub => TargetBoard.obj!;

    protected bool IsBoardOpen => Game.Reachable("TR_Play") is not null;

    /// <summary>The map is uncovered and takes drags.</summary>
    protected static bool IsMapFree => LController.isEnabled && !LController.lcpause && !Hub.BlackImage.Active;

    protected LController VisitClassic(int unlocked = 2, int lives = 5, int coins = 50, float seconds = 2.3f)
    {
        BootWithoutOffers();
        Prefs.SetInt(StoreManager.levelsUnlockedStr, unlocked);
        Prefs.SetInt(CountTimer.LivesKey, lives);
        // AddCoins takes a difference: with 80 held and 50 wanted it is given -30.
        StoreManager.AddCoins(coins - Coins, false, 0);
        return Game.VisitClassicMap(seconds);
    }

    protected void Press(params string[] buttons)
    {
        foreach (string button in buttons)
            Game.ClickAndSettle(button);
    }
}
