namespace Crumbvale.Game;

/// <summary>Swings one joint of a character down and up again, once.</summary>
public sealed class ComboCharAnim : Component
{
    public Node Ch_Joint = null!;

    protected override void OnStart() => After(1, AngleOne);

    public void AngleOne() => Ch_Joint.RotateTo(z: -10, time: 0.5f, local: true).Then(AngleTwo);

    public void AngleTwo() => Ch_Joint.RotateTo(z: 60, time: 0.5f, local: true).Delay(1);
}
