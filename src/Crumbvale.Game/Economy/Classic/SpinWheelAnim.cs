namespace Crumbvale.Game;

/// <summary>Slides the spin wheel in and out.</summary>
public sealed partial class SpinWheelAnim : Component
{
    public static SpinWheelAnim? obj { get => field.OrNull(); private set; }

    public void ShowSpinWheel() { }

    public void HideSpinWheel() { }

    protected override void OnCreate() => obj = this;
}
