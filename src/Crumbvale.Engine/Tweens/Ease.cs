/*
 * Maps progress from 0 to 1 onto an easing curve. At splits the enum value into a family and a
 * form; In holds the rising curve of each family, and the out and in-out forms are mirrored from
 * it. The numeric order of the enum is therefore part of the calculation.
 */
namespace Crumbvale.Engine;

/// <summary>The standard easing curves. After the first two, each family comes as in, out, in-out.</summary>
public enum Ease
{
    Linear,
    Spring,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

public static class Easing
{
    /// <summary>The curve's value at <paramref name="t"/>: exactly 0 and 1 at the ends.</summary>
    public static float At(this Ease ease, float t)
    {
        // The formulas alone would miss the ends: InExpo gives 2^-10, about 0.001, at 0.
        if (t <= 0 || t >= 1 || ease == Ease.Linear)
            return Math.Clamp(t, 0, 1);
        if (ease == Ease.Spring)
            return 1 - MathF.Pow(1 - t, 2.5f) * float.CosPi(3.5f * t * t);

        // InOutCubic is 7 and InQuad is 2, so form is 5 % 3 = 2 and family is 7 - 2 = 5, InCubic.
        // A new family needs three members in the same order, and its own arm in In, or it falls
        // through to the bounce.
        var form = (ease - Ease.InQuad) % 3;
        var family = ease - form;
        return form switch
        {
            0 => In(family, t),
            1 => 1 - In(family, 1 - t),
            _ => t < 0.5f ? In(family, 2 * t) / 2 : 1 - In(family, 2 - 2 * t) / 2,
        };
    }

    static float In(Ease family, float t) => family switch
    {
        Ease.InQuad => t * t,
        Ease.InCubic => t * t * t,
        Ease.InQuart => t * t * t * t,
        Ease.InQuint => t * t * t * t * t,
        Ease.InSine => 1 - float.CosPi(t / 2),
        Ease.InExpo => MathF.Pow(2, 10 * (t - 1)),
        Ease.InCirc => 1 - MathF.Sqrt(1 - t * t),
        Ease.InBack => t * t * (2.70158f * t - 1.70158f),
        Ease.InElastic => MathF.Pow(2, 10 * (t - 1)) * float.CosPi((t - 1) * 2 / 0.3f),
        _ => 1 - Bounce(1 - t),
    };

    /// <summary>
    /// Four parabolas that meet at height 1. At t = 1, u is 2.75 and the result is 0.125² +
    /// 0.984375 = 1.
    /// </summary>
    static float Bounce(float t)
    {
        var u = t * 2.75f;
        var (middle, floor) = u switch
        {
            < 1 => (0f, 0f),
            < 2 => (1.5f, 0.75f),
            < 2.5f => (2.25f, 0.9375f),
            _ => (2.625f, 0.984375f),
        };
        return (u - middle) * (u - middle) + floor;
    }
}
