namespace Crumbvale.Game;

/// <summary>Where <see cref="GameManager.matchPowerupCount"/> counts each pair of powers that was swapped.</summary>
public enum Combination
{
    LineAndLine = 4,
    BombAndLine,
    BombAndBomb,
    ColourBombAndHorizontal,
    ColourBombAndVertical,
    ColourBombAndBomb,
    TwoColourBombs,
}
