namespace Crumbvale.Game;

/// <summary>The spin wheel and its bet.</summary>
public sealed partial class Spinit : Component
{
    public static bool raisemoney;
    public static int spincount;
    public static int betAmount;
    public static int betIncrement;
}
