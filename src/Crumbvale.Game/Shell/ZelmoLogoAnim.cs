/*
 * Carries a single static flag, false at startup, which scene changes don't reset.
 */
namespace Crumbvale.Game;

public sealed class ZelmoLogoAnim : Component
{
    public static bool isSkipLeelbtn;
}
