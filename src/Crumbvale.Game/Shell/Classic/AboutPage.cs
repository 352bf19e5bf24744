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

    // The settings holder hides its pages before they start, so there the first step is the first showing.
    protected override void OnStart()
    {
        if (SettingPageAnim.obj?.AboutPage != Node)
            Node.SetActive(false);
    }
}
