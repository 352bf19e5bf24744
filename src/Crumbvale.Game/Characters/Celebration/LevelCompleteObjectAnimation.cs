/*
 * Sends its node from one side to the other at random heights, turning and changing size on the
 * way, and hides it on arrival. CreateAnimation queues all tweens behind one shared delay, and the
 * end of the move calls OnCompleteDestroy.
 */
namespace Crumbvale.Game;

/// <summary>A decoration that tumbles once across the screen on a random line.</summary>
public sealed class LevelCompleteObjectAnimation : Component
{
    const float Edge = 750;
    const int Reach = 400;

    public void CreateAnimation()
    {
        float startX = Rng.Effects.Range(0, 2) == 1 ? Edge : -Edge;
        int startY = Rng.Effects.Range(-Reach, Reach);
        int endY = Rng.Effects.Range(-Reach, Reach);
        float time = Rng.Effects.Range(0.5f, 1f) + 1;
        float delay = Rng.Effects.Range(0.1f, 5f);
        float turns = Rng.Effects.Range(1f, 4f);
        float size = Rng.Effects.Range(0.35f, 1f);

        Node.LocalPosition = new Vec3(startX, startY, 0);
        Node.MoveTo(x: -startX, y: endY, time: time, local: true).Delay(delay).Linear().Then(OnCompleteDestroy);
        Node.RotateBy(z: turns, time: time + 1).Delay(delay).Linear();
        Node.ScaleTo(x: size, y: size, time: time / 2).Delay(delay).Linear().PingPong();
    }

    public void OnCompleteDestroy()
    {
        Node.SetActive(false);
        // The turn lasts a second longer than the move, so it is still running here and must be
        // stopped.
        Node.StopTweens();
    }
}
