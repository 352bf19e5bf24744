/*
 * Gives each notification about coins and purchases a constant string name, so that the code
 * raising one and the code handling it can share its spelling.
 */
namespace Crumbvale.Game;

/// <summary>The names of the economy's notifications; see <see cref="ListenerClass"/>.</summary>
public static class Z3QEvents
{
    public const string COINS_UPDATED = "coinsupdatedfun";
    public const string MOVES_BUY_STATUS = "movesbuystatusfun";
    public const string LIFE_BUY_STATUS = "lifebuystatusfun";
    public const string TIME_BUY_STATUS = "timebuystatusfun";
    public const string BOOSTER_BUY_STATUS = "boosterbuystatusfun";
    public const string POWERUP_BUY_STATUS = "powerupbuystatusfun";
}
