namespace Crumbvale.Game;

/// <summary>The classic sound buttons, named after the state that each shows.</summary>
public enum soundButtonType
{
    FX_ON,
    FX_OFF,
    MUSIC_ON,
    MUSIC_OFF,
}
