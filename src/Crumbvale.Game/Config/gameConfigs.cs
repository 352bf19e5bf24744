namespace Crumbvale.Game;

public sealed partial class gameConfigs : Component
{
    public static bool ismoreGamesShowing;

    public static void forRateCheck() { }
}
