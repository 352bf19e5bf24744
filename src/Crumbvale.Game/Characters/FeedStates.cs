namespace Crumbvale.Game;

/// <summary>The clips of the onlooker on rescue levels.</summary>
public enum FeedStates
{
    Idle01,
    Dance,
    Eat,
    Claps,
}
