namespace Crumbvale.Game;

/// <summary>The classic, horizontal level map.</summary>
public sealed partial class LController : Component
{
    /// <summary>The map takes drags; pages over it clear this while they are open.</summary>
    public static bool isEnabled;

    public static int totallevels;
}
