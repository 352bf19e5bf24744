namespace Crumbvale.Game;

/// <summary>Slides the arrow of a portal along its y axis.</summary>
public sealed class TeleportArrowAnimation : Component
{
    public LoopMode _loopType;
    public Ease _easetype;
    public float time;
    public float delay;

    /// <summary>The local y that the arrow slides to.</summary>
    public float distance;

    protected override void OnStart() =>
        Node.MoveTo(y: distance, time: time, local: true).Delay(delay).Loop(_loopType).Ease(_easetype);
}
