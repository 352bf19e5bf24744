/*
 * Each update blends the graphic part of the way to currentTarget, so the drift slows as it gets
 * near; PickTarget sets the next colour and its deadline together.
 */
namespace Crumbvale.Game;

/// <summary>Lets a background drift towards a new random colour every few seconds.</summary>
public sealed class BgColorChanger : Component
{
    const int ShortestStay = 2;
    const int LongestStay = 4;

    public float Speed = 0.5f;
    public Graphic MatToChange = null!;
    public Color[] Colors = [];

    Color currentTarget;
    float timeToChange;

    protected override void OnStart() => PickTarget();

    protected override void OnUpdate()
    {
        MatToChange.Color = Color.Lerp(MatToChange.Color, currentTarget, Math.Min(1, Time.Delta * Speed));
        if (MatToChange.Color == currentTarget || Time.Now > timeToChange)
            PickTarget();
    }

    void PickTarget()
    {
        currentTarget = Rng.Effects.Pick(Colors);
        // The upper bound is exclusive, so a stay is 2, 3 or 4 whole seconds.
        timeToChange = Time.Now + Rng.Effects.Range(ShortestStay, LongestStay + 1);
    }
}
