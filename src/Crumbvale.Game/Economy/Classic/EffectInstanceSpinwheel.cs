namespace Crumbvale.Game;

/// <summary>Lets off a few bursts around the spin wheel, each time that it is enabled.</summary>
public sealed class EffectInstanceSpinwheel : Component
{
    const int Bursts = 4;

    /// <summary>Only the first effects are ever chosen.</summary>
    const int Choices = 3;

    /// <summary>Each template carries its own place.</summary>
    public Template[] Effects = [];

    /// <summary>The bursts still to come.</summary>
    public int Num = Bursts;

    protected override void OnEnable()
    {
        Log.Write("Spin wheel effects");
        Num = Bursts;
        StartRoutine(LetOff());
    }

    IEnumerator<Wait> LetOff()
    {
        while (Num > 0)
        {
            Effects[Rng.Effects.Range(0, Choices)].Spawn(Node.Parent);
            Num--;
            yield return Wait.Seconds(0.5f);
        }
    }
}
