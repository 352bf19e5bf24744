namespace Crumbvale.Game;

/// <summary>Bobs a pointing arrow for ever.</summary>
public sealed class ArrowAnim : Component
{
    protected override void OnStart() => Node.MoveTo(y: 0.04f, time: 1.5f, local: true).Linear().PingPong();
}
