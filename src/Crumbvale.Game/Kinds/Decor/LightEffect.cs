/*
 * Each finished fade starts its opposite: Fade(0) leads to Fade(1 - 0), then back to Fade(0).
 */
namespace Crumbvale.Game;

/// <summary>Blinks slowly for ever.</summary>
public sealed class LightEffect : Component
{
    const float FadeTime = 1;
    const float FadeDelay = 0.5f;

    protected override void OnStart() => Fade(0);

    void Fade(float alpha) => Node.FadeTo(alpha, FadeTime).Delay(FadeDelay).Then(() => Fade(1 - alpha));
}
