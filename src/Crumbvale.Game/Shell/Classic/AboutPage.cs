namespace Crumbvale.Game;

/// <summary>The classic map's about page.</summary>
public sealed class AboutPage : Component
{
    public static AboutPage? obj { get => field.OrNull(); private set; }

    public void ShowAboutPage()
    {
        LController.isEnabled = false;
        TargetBoard.obj?.ShowBlackImage();
        Node.SetActive(true);
        RPlayer.obj?.PlayClip(0, 1000);
    }

    public void HideAboutPage()
    {
        LController.isEnabled = true;
        Node.SetActive(false);
        TargetBoard.obj?.HideBlackImage();
    }

    public void AfterAnim() => HideAboutPage();

    protected override void OnCreate() => obj = this;

    protected override void OnStart() => Node.SetActive(false);
}
