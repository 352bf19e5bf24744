namespace Crumbvale.Game;

/// <summary>The kinds of post that the game makes.</summary>
public enum ShareType
{
    GET_COINS,
    LEVEL_COMPLETE,
    BEAT,
    INVITE,
}
