/*
 * Carries one static flag, which outlives any single menu instance.
 */
namespace Crumbvale.Game;

public sealed class MainMenu : Component
{
    public static bool IsMultiPlayer;
}
