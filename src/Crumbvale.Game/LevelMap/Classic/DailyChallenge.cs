namespace Crumbvale.Game;

/// <summary>The classic map's pulsing challenge icon.</summary>
public sealed class DailyChallenge : Component
{
    public Node DaillyText = null!;
    public Node Rays = null!;

    protected override void OnStart()
    {
        Pulse(Node);
        Pulse(DaillyText);
        Rays.RotateBy(z: -5, time: 25).Delay(0.4f).Linear().Loop();
    }

    protected override void OnPress()
    {
        // The walk is about to open a board, which would come up under the page.
        if (WinningConditions.Maxlevelplayed)
            return;

        if (Prefs.GetInt(CountTimer.LivesKey) <= 0)
            Buttonlives.obj?.ShowLifepage();
        else
            TargetBoard.obj?.ShowChallengeMode();
    }

    static void Pulse(Node part) => part.ScaleFrom(x: 1.1f, y: 1.1f, time: 0.6f).Linear().PingPong();
}
