/*
 * Slides one holder node into view and switches on the page it should carry. The settings, about
 * and more-games methods go through SlideIn, which disables LController, raises the TargetBoard
 * backdrop and hides whatever was showing. Their Hide methods go through AfterAnim, which reverses
 * this and parks the holder. Help differs: it shows through HelpCam while the holder stays parked.
 */
namespace Crumbvale.Game;

/// <summary>The classic map's sliding holder of the settings, about and more-games pages; one shows at a time.</summary>
public sealed class SettingPageAnim : Component
{
    const float ParkedX = 5.93f;
    const float SlideTime = 0.5f;

    static readonly Vec3 BackdropPlace = new(0.12f, -0.269f, -8.997f);

    public Node AboutPage = null!;
    public Node SettingPage = null!;
    public Node MoreGamePage = null!;
    public Node MgCamera = null!;
    public Node HelpCam = null!;

    /// <summary>The badge that promises coins for a first login; none where no login is offered.</summary>
    public Node? FreeCoinsImg;

    public static SettingPageAnim? obj { get => field.OrNull(); private set; }

    public void ShowSettingPage()
    {
        SlideIn();
        SettingPage.SetActive(true);
        OfferFreeCoins();
    }

    public void ShowAboutPage()
    {
        SlideIn();
        AboutPage.SetActive(true);
    }

    public void ShowMgPage()
    {
        SlideIn();
        // The page and its camera wait until the slide has ended; the settings and about pages
        // ride in with the holder.
        After(SlideTime, showmg);
    }

    public void showmg()
    {
        MoreGamePage.SetActive(true);
        MgCamera.SetActive(true);
    }

    public void ShowHelp()
    {
        // AfterAnim must come first, because it ends in HideAll, which would switch HelpCam off
        // again.
        AfterAnim();
        HelpCam.SetActive(true);
        HelpManager.Instance?.StartHelp(SettingPanel.HelpCards, true);
    }

    public void HideSettingPage() => AfterAnim();

    public void HideAboutPage() => AfterAnim();

    public void HideMgPage() => AfterAnim();

    /// <summary>
    /// ShowHelp has already parked the holder and enabled LController, so only the nodes remain to
    /// be hidden.
    /// </summary>
    public void HideHelp() => HideAll();

    public void AfterAnim()
    {
        TargetBoard.obj?.HideBlackImage();
        LController.isEnabled = true;
        SlideTo(ParkedX);
        HideAll();
    }

    public void HideAll()
    {
        Node[] pages = [AboutPage, SettingPage, MoreGamePage, MgCamera, HelpCam];
        pages.Hide();
    }

    protected override void OnCreate()
    {
        TargetBoard.obj?.setSounds();
        TargetBoard.obj?.SetHintAndNotification();
        obj = this;
        HideAll();
    }

    protected override void OnStart()
    {
        SlideTo(ParkedX);
        OfferFreeCoins();
    }

    void SlideIn()
    {
        LController.isEnabled = false;
        if (TargetBoard.obj?.BlackImage is { } backdrop)
        {
            backdrop.SetActive(true);
            backdrop.LocalPosition = BackdropPlace;
            backdrop.FadeTo(1);
        }
        // Runs before the caller enables its page; in the other order the new page would be hidden
        // too.
        HideAll();
        SlideTo(0);
    }

    void SlideTo(float x) => Node.MoveTo(x: UIResolutionSet.newPosX(x), y: 1, time: SlideTime, local: true);

    void OfferFreeCoins()
    {
        if (Prefs.GetInt("FBLoginForFirstTime") == 0)
            FreeCoinsImg?.SetActive(true);
    }
}
