namespace Crumbvale.Game;

/// <summary>Lowers the bet on the spin wheel.</summary>
public sealed class Buttonminus : Component
{
    protected override void OnPress() => Spinit.ChangeBet(-Spinit.betIncrement);
}
