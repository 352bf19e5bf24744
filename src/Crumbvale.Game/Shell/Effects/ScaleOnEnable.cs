namespace Crumbvale.Game;

/// <summary>A flash that grows from nothing and is gone, each time it is enabled.</summary>
public sealed class ScaleOnEnable : Component
{
    const float GrowTime = 0.25f;
    const float FadeTime = 0.1f;

    protected override void OnEnable()
    {
        Node.ScaleFrom(Vec3.Zero, GrowTime).Linear();
        Node.FadeTo(1, GrowTime).Linear();
        Node.FadeTo(0, FadeTime).Delay(GrowTime).Linear();
    }
}
