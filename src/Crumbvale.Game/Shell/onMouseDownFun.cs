/*
 * Holds one static flag, shared by the whole game and false at startup.
 */
namespace Crumbvale.Game;

public sealed class onMouseDownFun : Component
{
    public static bool EndCLick;
}
