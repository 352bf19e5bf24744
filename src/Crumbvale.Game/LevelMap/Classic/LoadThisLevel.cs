namespace Crumbvale.Game;

/// <summary>A level's button on the classic map.</summary>
public sealed partial class LoadThisLevel : Component
{
    /// <summary>The level chosen on the map.</summary>
    public static int lvlnum;
}
