namespace Crumbvale.Game;

/// <summary>The entries of the saved play statistics, in their stored order.</summary>
public enum Statistic
{
    HorizontalMade,
    VerticalMade,
    BombMade,
    WaveMade,
    ColourBombMade,
    PickOneUsed,
    FreeSwapUsed,
    RowAndColumnUsed,
    ClearNearbyUsed,
    ClearColourUsed,
    Frost,
    Lock,
    Rock,
    Shaded,
    Treasure,
    TimerBomb,
    Character,
    BearFrost,
}
