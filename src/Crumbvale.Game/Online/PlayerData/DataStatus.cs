namespace Crumbvale.Game;

/// <summary>The kind of friend data being asked for.</summary>
public enum DataStatus
{
    LEVELS_UNLOCKED,
    LEVEL_SCORE,
    PUSH_ID,
}
