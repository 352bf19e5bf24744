namespace Crumbvale.Game;

/// <summary>Raises the bet on the spin wheel.</summary>
public sealed class Buttonplus : Component
{
    protected override void OnPress() => Spinit.ChangeBet(Spinit.betIncrement);
}
