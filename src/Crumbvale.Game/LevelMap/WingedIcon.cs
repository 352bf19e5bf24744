namespace Crumbvale.Game;

/// <summary>The idle motion of the challenge cup: it hovers and beats its wings. Parts that are not set are skipped.</summary>
static class WingedIcon
{
    const float BeatSeconds = 1;

    public static void Animate(Node? wing1, Node? wing2, Node? icon, float wingAngle, float hoverFromY)
    {
        wing1?.RotateTo(z: -wingAngle, time: BeatSeconds, local: true).Linear().PingPong();
        wing2?.RotateTo(z: wingAngle, time: BeatSeconds, local: true).Linear().PingPong();
        icon?.MoveFrom(y: hoverFromY, time: BeatSeconds, local: true).Linear().PingPong();
    }
}
