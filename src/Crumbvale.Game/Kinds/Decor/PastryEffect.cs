/*
 * Plays a timed show as a routine: ShowEffect brings in the wheel, the popup and the gems in turn,
 * then takes them away again. OnUpdate turns the wheel only while ShowEffect holds shouldRotate
 * true. Instance is set at creation, so callers can reach the component only after that.
 */
namespace Crumbvale.Game;

/// <summary>A short celebration: a wheel of light, a popup that springs out, and gems that fly out and back.</summary>
public sealed class PastryEffect : Component
{
    const float StepTime = 0.3f;
    const float StepPause = 0.2f;
    const int FanfareClip = 8;
    const int FanfareDelaySamples = 1000;

    public bool shouldRotate;
    public Node EffectWheel = null!;
    public Node Popup = null!;
    public Node ParticlesPastry = null!;
    public Node[] Gems = [];

    /// <summary>Degrees a frame.</summary>
    public float Speed;

    public static PastryEffect? Instance { get => field.OrNull(); private set; }

    /// <summary>
    /// The waits after the first step add up to 0.2 + 0.3 + 1 + 0.2 + 0.2 = 1.9 seconds.
    /// </summary>
    public IEnumerator<Wait> ShowEffect()
    {
        yield return Wait.NextStep;
        EffectWheel.FadeFrom(0.3f, StepTime);
        EffectWheel.SetActive(true);
        shouldRotate = true;
        yield return Wait.Seconds(StepPause);

        RPlayer.obj?.PlaySource5Clip(FanfareClip, FanfareDelaySamples);
        // Starts at 80% of the resting scale and overshoots it before settling.
        Popup.ScaleFrom(Popup.LocalScale * 0.8f).Ease(Ease.OutElastic);
        Popup.SetActive(true);
        ParticlesPastry.SetActive(true);
        yield return Wait.Seconds(StepTime);

        foreach (Node gem in Gems)
        {
            gem.MoveFrom(Vec3.Zero, StepTime, local: true).Ease(Ease.OutSine);
            gem.SetActive(true);
        }

        // The flight out takes 0.3 of this second, so the gems rest in place for about 0.7.
        yield return Wait.Seconds(1);
        foreach (Node gem in Gems)
            gem.MoveTo(Vec3.Zero, StepTime, local: true).Ease(Ease.OutSine);

        yield return Wait.Seconds(StepPause);
        foreach (Node spent in Gems.Append(ParticlesPastry))
            spent.SetActive(false);

        Popup.ScaleTo(Vec3.Zero, StepTime);
        EffectWheel.FadeTo(0, StepTime);
        yield return Wait.Seconds(StepPause);

        shouldRotate = false;
        EffectWheel.SetActive(false);
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnUpdate()
    {
        if (shouldRotate)
            EffectWheel.LocalRotation += new Vec3(0, 0, Speed);
    }
}
