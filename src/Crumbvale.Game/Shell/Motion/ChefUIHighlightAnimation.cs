/*
 * Tweens the node's scale towards a random size from 1.05 to 1.15 over two seconds, looping as
 * _loopType says. It starts only when AnimationForButtons is called, directly or after a delay.
 */
namespace Crumbvale.Game;

/// <summary>Lets a button breathe slowly.</summary>
public sealed class ChefUIHighlightAnimation : Component
{
    const float LeastScale = 1.05f;
    const float MostScale = 1.15f;
    const float BreathTime = 2;

    public LoopMode _loopType = LoopMode.PingPong;
    public Ease _easeType = Ease.Linear;

    public void AnimationForButtons()
    {
        var size = Rng.Effects.Range(LeastScale, MostScale);
        Node.ScaleTo(x: size, y: size, time: BreathTime).Ease(_easeType).Loop(_loopType);
    }

    public void EnableScriptAfterDelay(float delay) => After(delay, AnimationForButtons);
}
