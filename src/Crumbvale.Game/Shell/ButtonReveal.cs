namespace Crumbvale.Game;

/// <summary>The way every popup brings its buttons in and puts them back to rest.</summary>
public static class ButtonReveal
{
    const float StartScale = 0.75f;
    const float StartAngle = -40;
    const float Seconds = 1;

    /// <summary>Shows a button, springing up to its size.</summary>
    public static void PopIn(this Node button) => button.PopIn(StartScale);

    public static void PopIn(this Node button, float startScale)
    {
        button.SetActive(true);
        button.ScaleFrom(button.LocalScale * startScale, Seconds).Ease(Ease.OutElastic);
    }

    public static void PopInTogether(this Component host, Node[] buttons, float pulseAfter)
    {
        foreach (var button in buttons)
        {
            button.PopIn();
            host.StartPulse(button, pulseAfter);
        }
    }

    /// <summary>Shows a close button, which also swings upright.</summary>
    public static void SpinIn(this Node button)
    {
        button.PopIn();
        button.RotateFrom(z: StartAngle, time: Seconds, local: true).Ease(Ease.OutElastic);
    }

    /// <summary>Starts a button's attention pulse after a wait, if it has one.</summary>
    public static void StartPulse(this Component host, Node button, float wait)
    {
        if (button.Find<Tweens>() is { } pulse)
            host.StartRoutine(pulse.StartAnim(wait));
    }

    /// <summary>Stops a button's pulse and tweens, and gives it back its scale.</summary>
    public static void Settle(this Node button, Vec3 restScale)
    {
        button.Find<Tweens>()?.StopAnim();
        button.StopTweens();
        button.LocalScale = restScale;
    }

    public static void Settle(this Node[] buttons, Vec3[] restScales)
    {
        foreach (var (button, restScale) in buttons.Zip(restScales))
            button.Settle(restScale);
    }

    public static Vec3[] Scales(this Node[] buttons) => [.. buttons.Select(button => button.LocalScale)];

    public static void Hide(this Node[] buttons)
    {
        foreach (var button in buttons)
            button.SetActive(false);
    }
}
