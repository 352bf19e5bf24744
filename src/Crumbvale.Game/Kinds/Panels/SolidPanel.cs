/*
 * Refuses falling, matching, swapping, destroying, stealing and filling by default, and subclasses
 * reopen single answers: CagePanel allows matching, while FrostPanel, ChocolatePanel and
 * dummyFrostPanel allow filling.
 */
namespace Crumbvale.Game;

/// <summary>The base of the panel kinds that block their cell.</summary>
public abstract class SolidPanel : PanelDefinition
{
    public override bool allowsGravity(BoardPanel bp) => false;

    public override bool isMatchable(BoardPanel bp) => false;

    public override bool isSwitchable(BoardPanel bp) => false;

    public override bool isDestructible(BoardPanel bp) => false;

    public override bool isStealable(BoardPanel bp) => false;

    public override bool isFillable(BoardPanel bp) => false;

    public override bool isSolid(BoardPanel bp) => true;
}
