/*
 * Darkens the board, brings in the two title halves, spins a spiral and then clears the overlay
 * away. Show is the main path: it wakes the overlay, times the title and spiral, and hands over to
 * StopAnimation, which switches the overlay off. ShowAnimation runs the food elements, light sweep
 * and sparks as a second strand, with a StopAnimation of its own. The steps are tied together by
 * delays alone, so a changed time must be checked against the steps it overlaps.
 */
namespace Crumbvale.Game;

/// <summary>The celebration that covers the board when the last goal is met, before the end bonus.</summary>
public sealed class BoomEffect : Component
{
    const float TintAlpha = 0.75f;
    const float TitleTravel = 400;
    const int Fireworks = 3;

    /// <summary>
    /// Matched to Sparks by index, in seconds from the start of the sweep. With a glow of 0.3 s,
    /// the last spark goes out at 1.0 s, just after the 0.9 s sweep.
    /// </summary>
    static readonly float[] SparkDelays = [0.2f, 0.4f, 0.7f];
    static BoomEffect? _instance;

    /// <summary>The upper half, then the lower.</summary>
    public Node[] Title = [];
    public Picture LocalTint = null!;
    public Node SpiralParticle = null!;
    /// <summary>
    /// The last entry is where the spiral's first child ends up, so the array may not be empty when
    /// Show runs.
    /// </summary>
    public Vec3[] SpiralParticlePositions = [];

    // The second group of effects, which the overlay's animation starts.
    public Node[] Elements = [];
    public Node LightSweep = null!;
    public Node Star = null!;
    public Node[] Sparks = [];

    /// <summary>Holds the particles that show together with the food elements.</summary>
    public Node ParticlesCamera = null!;
    public Template FireworkParticle = null!;
    /// <summary>
    /// Needs at least Fireworks entries, as a burst's index is drawn from that count and not from
    /// the length.
    /// </summary>
    public Vec3[] FireWorksPositions = [];

    public static BoomEffect? Instance => Scene.Cached(ref _instance);

    protected override void OnCreate()
    {
        _instance = this;
        SpiralParticle.SetActive(false);
        LocalTint.Node.SetActive(false);
        ChangeAlpha(0);
        Node.SetActive(false);
        Elements.Hide();
        Sparks.Hide();
    }

    /// <summary>The caller hosts this routine, as the overlay is inactive until its first step.</summary>
    public IEnumerator<Wait> Show(float waitTime)
    {
        // A switch-off still pending from an earlier run would hide the overlay in the middle of
        // this one.
        Cancel(Deactive);
        yield return Wait.Seconds(waitTime);

        BringTitleIn();
        yield return Wait.Seconds(0.275f);

        foreach (Node half in Title)
            half.ScaleTo(x: 1.1f, y: 0.9f, time: 0.2f).Linear();
        yield return Wait.Seconds(0.2f);

        foreach (Node half in Title)
            half.ScaleTo(x: 1, y: 1, time: 0.5f).Ease(Ease.OutBack);
        SpinSpiral();
        // Leaves room for the spiral, whose last tween ends 1.2 s after its start.
        yield return Wait.Seconds(1.5f);

        SpiralParticle.SetActive(false);
        Node.ValueTo(TintAlpha, 0, 0.5f, ChangeAlpha);
        Title[0].MoveTo(y: TitleTravel, time: 0.8f, local: true).Ease(Ease.OutBack);
        Title[1].MoveTo(y: -TitleTravel, time: 0.8f, local: true).Ease(Ease.OutBack);
        StartRoutine(StopAnimation(1));
    }

    public IEnumerator<Wait> StopAnimation(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        ParticlesCamera.SetActive(false);
        foreach (Node element in Elements)
            element.ScaleTo(x: 0, y: 0, time: 0.3f).Ease(Ease.InBack);
        yield return Wait.Seconds(1.5f);

        LocalTint.Node.SetActive(false);
        // Going through After keeps the switch-off within reach of the Cancel in Show.
        After(0, Deactive);
    }

    public IEnumerator<Wait> ShowAnimation(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        // Counted from here, the elements enter at 0.3 s, the sweep runs from 0.6 to 1.5 s, and
        // the clearing starts at 2.85 s.
        After(0.6f, ShowLightSweep);
        StartRoutine(StopAnimation(2.85f));
        ParticlesCamera.SetActive(true);
        StartRoutine(ShowElements(0.3f));
        Star.SetActive(true);
    }

    public IEnumerator<Wait> ShowElements(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        foreach (Node element in Elements)
        {
            element.SetActive(true);
            // Both tweens end at the element's present values, so it flies from its parent's
            // origin to its own place while widening from three quarters of its width.
            element.MoveFrom(Vec3.Zero, 0.5f, local: true);
            element.ScaleFrom(x: element.LocalScale.X * 0.75f, time: 0.5f).Ease(Ease.OutElastic);
        }

        AnimateFoodElements();
    }

    public void AnimateFoodElements()
    {
        // Elements must hold at least three nodes, or the index runs out of range; any further
        // ones don't swing.
        for (int i = 0; i < 3; i++)
            Elements[i].RotateTo(z: i == 0 ? 15 : 0, time: 1).Linear().PingPong();
    }

    public void ShowLightSweep()
    {
        LightSweep.MoveTo(x: 225, time: 0.9f, local: true).Linear();
        // Zip stops at the shorter list, so a fourth spark would need a fourth delay to glow.
        foreach ((Node spark, float delay) in Sparks.Zip(SparkDelays))
            StartRoutine(GlowSparkEffect(spark, delay));
    }

    public IEnumerator<Wait> GlowSparkEffect(Node spark, float waitTime)
    {
        float turn = Rng.Effects.Range(0, 2) == 1 ? -230 : 230;
        yield return Wait.Seconds(waitTime);

        spark.SetActive(true);
        spark.RotateFrom(z: turn, time: 0.3f, local: true).Linear();
        spark.ScaleFrom(Vec3.Zero, 0.3f);
        yield return Wait.Seconds(0.3f);

        spark.SetActive(false);
    }

    public IEnumerator<Wait> AnimateFireworkPariticles(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        for (int i = 0; i < Fireworks; i++)
        {
            FireworkParticle.Spawn(position: FireWorksPositions[Rng.Effects.Range(0, Fireworks)]);
            yield return Wait.Seconds(0.3f);
        }
    }

    public void playFireWorksSound() => AudioClipManager.Instance?.Play(InGameSounds.BoomEffectFireWorks);

    /// <summary>
    /// The callback of both tint tweens. It sets the whole colour, so any hue given to LocalTint in
    /// the scene is lost.
    /// </summary>
    public void ChangeAlpha(float alpha) => LocalTint.Color = Color.Black with { A = alpha };

    public void Deactive() => Node.SetActive(false);

    void BringTitleIn()
    {
        Node.SetActive(true);
        if (WinningConditions.obj != null)
            GirlAnimController.Instance?.PlayAnim(GirlStates.Dance);
        // The music fades to silence within a second, and this class leaves it there.
        BGSoundManager.Instance.Node.VolumeTo(0, 1);
        LocalTint.Node.SetActive(true);
        Node.ValueTo(0, TintAlpha, 0.5f, ChangeAlpha);
        AudioClipManager.Instance?.Play(InGameSounds.BoomEffect);
        Title[0].MoveFrom(y: TitleTravel, time: 0.5f, local: true).Ease(Ease.OutBack);
        Title[1].MoveFrom(y: -TitleTravel, time: 0.5f, local: true).Ease(Ease.OutBack);
    }

    void SpinSpiral()
    {
        SpiralParticle.SetActive(true);
        SpiralParticle.RotateTo(z: 90, time: 0.3f, local: true).Linear();
        SpiralParticle.RotateTo(z: 215, time: 0.3f, local: true).Delay(0.2f).Linear();
        SpiralParticle.Children[0].MoveTo(SpiralParticlePositions[^1], 0.6f).Delay(0.6f);
    }
}
