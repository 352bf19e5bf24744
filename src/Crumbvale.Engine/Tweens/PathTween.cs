namespace Crumbvale.Engine;

/// <summary>Moves along a smooth curve through every point.</summary>
sealed class PathTween(Node node, Vec3[] points, float time, bool local)
    : TransformTween(node, time, Channel.Position, local, Vec3.Zero)
{
    private protected override void Begin() { }

    private protected override void Apply(float amount)
    {
        if (amount >= 1 || points.Length == 1)
        {
            WriteOwned(points[^1]);
            return;
        }
        var along = Math.Max(0, amount) * (points.Length - 1);
        var i = (int)along;
        var t = along - i;
        Vec3 a = At(i - 1), b = At(i), c = At(i + 1), d = At(i + 2);
        WriteOwned(b + 0.5f * t * (c - a + t * (2 * a - 5 * b + 4 * c - d + t * (3 * (b - c) + d - a))));
    }

    // The curve needs a point beyond each end: the neighbour's mirror image.
    Vec3 At(int i) => i < 0 ? 2 * points[0] - points[1] : i >= points.Length ? 2 * points[^1] - points[^2] : points[i];
}
