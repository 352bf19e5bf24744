/*
 * Sends a highlight from local x -50 to 50 once the buttons are shown and again every 3 seconds,
 * which leaves each 1.2-second pass time to finish.
 */
namespace Crumbvale.Game;

/// <summary>A discount across which a highlight passes every few seconds.</summary>
public abstract class LightSweepOffer : ButtonRowOffer
{
    public const float SweepReach = 50;

    public Node LightSweep = null!;

    public void Purchase() => Close();

    public void ShowLightSweep()
    {
        LightSweep.LocalPosition = (-SweepReach, 0, 0);
        LightSweep.MoveTo(x: SweepReach, time: 1.2f, local: true).Linear();
    }

    protected override void OnButtonsShown() => Every(3, ShowLightSweep, firstAfter: 1);
}
