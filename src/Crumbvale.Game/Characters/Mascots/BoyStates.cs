/*
 * Numbers the boy's clips; BoyAnimController casts them to the animator's integer, so order
 * matters.
 */
namespace Crumbvale.Game;

/// <summary>The boy's clips.</summary>
public enum BoyStates
{
    Idle,
    Happy,
    HappyMore,
    Cheerup,
    Dancing,
    Sad,
    Win,
    IdleListening,
    CakeCrush,
    Hint,
}
