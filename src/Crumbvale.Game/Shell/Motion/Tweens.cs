namespace Crumbvale.Game;

/// <summary>A button's idle stretch or wobble. It plays once for each start; only the heartbeat goes on by itself.</summary>
public sealed class Tweens : Component
{
    const float ShortestBeatDelay = 0.3f;
    const float LongestBeatDelay = 3;
    const float ExtraWidth = 0.05f;

    public EffectType ScaleEffectType;
    public float ChangeAmount;
    public float TotalTime;

    /// <summary>Makes no difference: a node's scale is always its own.</summary>
    public bool Islocal;

    public bool IsDefault;
    public float DefaultWaitTime = 0.3f;
    public Vec3 ScaleValue;
    public float WaitAtLoop;

    public IEnumerator<Wait> StartAnim(float t)
    {
        yield return Wait.Seconds(t);
        ScaleValue = Node.LocalScale;
        ChangeAmount = Math.Clamp(ChangeAmount, 0, 1);
        WaitAtLoop = Rng.Effects.Range(ShortestBeatDelay, LongestBeatDelay);
        After(0, ScaleIncreaseButton);
    }

    public void StopAnim()
    {
        Cancel(ScaleIncreaseButton);
        Node.StopTweens();
    }

    public void ScaleIncreaseButton()
    {
        Node.StopTweens();
        if (ScaleEffectType == EffectType.HEARTBEAT)
        {
            Node.PunchScale((0, ChangeAmount), 2 * TotalTime).Delay(WaitAtLoop).PingPong();
            return;
        }

        var (x, y) = Stretch(ChangeAmount);
        Node.ScaleTo(x: ScaleValue.X * x, y: ScaleValue.Y * y, time: TotalTime)
            .Ease(ScaleEffectType == EffectType.JELLYEFFECT_XY ? Ease.Spring : Ease.Linear)
            .Then(ScaleDecreaseButton);
    }

    public void ScaleDecreaseButton()
    {
        Node.StopTweens();
        Node.ScaleTo(ScaleValue, TotalTime).Linear();
    }

    protected override void OnCreate() => ScaleValue = Node.LocalScale;

    protected override void OnStart()
    {
        if (Node.IsTweening())
            return;
        Node.LocalScale = ScaleValue;

        // The configuration object hosts the wait, so that it outlives a deactivation of the button.
        if (IsDefault)
            (gameConfigs.mee ?? (Component)this).StartRoutine(StartAnim(DefaultWaitTime));
    }

    /// <summary>The factors on width and height at the peak; a null height is left alone.</summary>
    (float X, float? Y) Stretch(float amount) => ScaleEffectType switch
    {
        EffectType.XYINVERSE => (1 + amount, 1 - amount),
        EffectType.YINVERSE => (1 + amount + ExtraWidth, 1 + amount),
        EffectType.JELLYEFFECT_Y => (1 - amount, 1 + amount),
        EffectType.JELLYEFFECT_X => (1 + amount, null),
        EffectType.JELLYEFFECTINX => (1 - amount, null),
        _ => (1 + amount, 1 + amount),
    };
}
