namespace Crumbvale.Engine;

/// <summary>Hands a changing number to a callback. Any number of these can share a node.</summary>
sealed class ValueTween(Node node, float from, float to, float time, Action<float> write) : Tween(node, time)
{
    private protected override void Begin() { }

    private protected override void Apply(float amount) => write(amount == 1 ? to : float.Lerp(from, to, amount));
}
