namespace Crumbvale.Game;

/// <summary>The box that a won challenge leaves on the classic level-complete page. It shows the reward; the page pays it.</summary>
public sealed class GoldCoinBox : Component
{
    const int OpeningClip = 8;

    public Node GbClose = null!;
    public Node GbOPen = null!;
    public Node Coins50 = null!;
    public Node coins100 = null!;
    public Node TapImg = null!;

    /// <summary>The picture that the last opening chose.</summary>
    public Node? coinimg;

    public static GoldCoinBox? obj { get => field.OrNull(); private set; }

    protected override void OnCreate() => obj = this;

    protected override void OnStart()
    {
        GbClose.RotateFrom(z: -20, time: 0.5f, local: true).Linear().PingPong();
        GbClose.MoveFrom(z: -1, time: 0.5f, local: true).Linear().PingPong();
    }

    public void ShowGoldBox()
    {
        coinimg = LcAnim.ChallengeReward == 100 ? coins100 : Coins50;
        TapImg.SetActive(false);
        GbClose.SetActive(false);
        GbOPen.SetActive(true);
        After(0.3f, showCongratulation);
        GbOPen.MoveFrom(y: -0.33f, time: 1, local: true).Linear().PingPong();
    }

    public void showCongratulation()
    {
        coinimg?.SetActive(true);
        coinimg?.ScaleTo(x: 1, y: 1, time: 0.2f);
        coinimg?.MoveTo(y: 4.3f, time: 0.5f, local: true);
        After(3, () => LcAnim.Obj?.ShowLevelCompletepage());
        RPlayer.obj?.PlaySource5Clip(OpeningClip, 1000);
    }
}
