namespace Crumbvale.Game;

/// <summary>The close button of the classic lives page: it shrinks its parent board away.</summary>
public sealed class Closeit : Component
{
    const float ShrinkTime = 0.6f;

    public void BoardAnim() => Node.Parent?.ScaleTo(x: 0, y: 0, time: ShrinkTime).Delay(0.2f).Ease(Ease.InBack).Then(AfterAnim);

    public void AfterAnim()
    {
        TargetBoard.obj?.HideBlackImage();
        Node.Parent?.ScaleTo((0, 0, 1), ShrinkTime).Ease(Ease.InBack);
        LController.isEnabled = true;
    }

    protected override void OnPress()
    {
        RPlayer.obj?.PlaySource5Clip(0, 1000);
        Node.PunchScale((0.5f, -0.9f), 0.5f);
        GetMoreLifeAnim.obj?.HideLifePage();
        AfterAnim();
    }
}
