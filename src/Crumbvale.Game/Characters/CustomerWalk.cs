/*
 * Chains half-second tweens, with MoveUp and MoveDown each naming the other as its next step, so
 * the height swings between its starting value and 0.5 above it.
 */
namespace Crumbvale.Game;

/// <summary>Bobs a part of a character up and down until it is first hidden.</summary>
public sealed class CustomerWalk : Component
{
    const float Height = 0.5f;
    const float HalfPeriod = 0.5f;

    public bool stopWalking;

    protected override void OnEnable() => MoveUp();

    protected override void OnDisable() => stopWalking = true;

    public void MoveUp() => MoveBy(Height, MoveDown);

    public void MoveDown() => MoveBy(-Height, MoveUp);

    public void UpdateValue(float value)
    {
        // Also silences a tween still running when the node is hidden. Nothing here clears the
        // flag, so enabling the node again starts no new bob.
        if (stopWalking)
            return;

        Log.Write($"Value:::{value}");
        Node.LocalPosition = Node.LocalPosition with { Y = value };
    }

    void MoveBy(float distance, Action next)
    {
        float y = Node.LocalPosition.Y;
        if (!stopWalking)
            Node.ValueTo(y, y + distance, HalfPeriod, UpdateValue).Linear().Then(next);
    }
}
