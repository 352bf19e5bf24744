/*
 * Apply adds the offset to _rest, the value without it; _written holds the last result, so finding
 * a different value means another writer moved the node, and that value becomes the rest.
 */
namespace Crumbvale.Engine;

/// <summary>A punch or a shake: a dying offset on top of whatever else moves the node.</summary>
sealed class WobbleTween(Node node, Channel channel, Vec3 size, float time, bool local, bool shakes)
    : TransformTween(node, time, channel, local, size)
{
    Vec3 _rest;
    Vec3 _written;

    public override void Stop()
    {
        // Cut short, it first writes a zero offset, or the last one would stay in the node.
        if (HasBegun && !IsOver)
            Apply(1);
        base.Stop();
    }

    private protected override void Begin() => _rest = _written = Value;

    private protected override void Apply(float amount)
    {
        if (Value != _written)
            _rest = Value;
        // At amount 0.075 a punch stands at 2^-0.75, about 0.59 of size.
        var offset = amount == 1 ? Vec3.Zero
            : shakes ? size * new Vec3(Jitter(), Jitter(), Jitter()) * (1 - amount)
            : size * (MathF.Pow(2, -10 * amount) * float.SinPi(amount * 2 / 0.3f));
        Value = _rest + offset;
        _written = Value;
    }

    private protected override void Displace(Tween running)
    {
        if (running is WobbleTween other && other.Channel == Channel)
            other.Stop();
    }

    static float Jitter() => Rng.Effects.Range(-1f, 1f);
}
