namespace Crumbvale.Game;

/// <summary>Sets off one of its effects at random every half second, each in its own place, until it has made enough.</summary>
public sealed class EffectInstance : Component
{
    const float Interval = 0.5f;

    /// <summary>Each template's own position is where its copies appear.</summary>
    public Template[] Effects = [];
    public int Num = 50;

    protected override void OnStart() => StartRoutine(SetOff());

    IEnumerator<Wait> SetOff()
    {
        while (Num > 0)
        {
            Rng.Effects.Pick(Effects).Spawn().SetActive(true);
            Num--;
            yield return Wait.Seconds(Interval);
        }
    }
}
