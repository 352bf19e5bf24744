/*
 * Each Step sets the colour just reached, tweens to the next one and runs again when that tween
 * ends, wrapping after the last colour.
 */
namespace Crumbvale.Game;

/// <summary>Takes its picture through a ring of colours.</summary>
public sealed class ColorLerp : Component
{
    const float StepTime = 0.5f;

    public Color[] TargetColors = [];

    int index;

    protected override void OnEnable() => Step();

    void Step()
    {
        Node.Get<Picture>().Color = TargetColors[index];
        index = (index + 1) % TargetColors.Length;
        Node.ColorTo(TargetColors[index], StepTime, children: false).Linear().Then(Step);
    }
}
