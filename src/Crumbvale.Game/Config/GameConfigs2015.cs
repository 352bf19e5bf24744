namespace Crumbvale.Game;

public sealed class GameConfigs2015 : Component
{
    public static int TotalLevels;
    public static Action? UpdateXMLEvent, CheckSkipLevelEvent;
}
