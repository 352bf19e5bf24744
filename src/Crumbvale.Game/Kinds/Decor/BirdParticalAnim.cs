namespace Crumbvale.Game;

/// <summary>Floats its node up and down for ever.</summary>
public sealed class BirdParticalAnim : Component
{
    public float Y_Pos = 10;
    public float Time = 10;

    protected override void OnStart() => Node.MoveTo(y: Y_Pos, time: Time, local: true).Linear().PingPong();
}
