namespace Crumbvale.Game;

/// <summary>The girl's clips; each name is also her animator's trigger.</summary>
public enum GirlStates
{
    IdleNorm,
    IdleTwo,
    Happy,
    Cheerup,
    Sad,
    Win,
    WrongMove,
    IdleHelp,
    Hint,
    Dance,
    levelFail,
}
