namespace Crumbvale.Game;

/// <summary>The hub of the pages over the classic level map, and the dark backdrop that they share.</summary>
public sealed partial class TargetBoard : Component
{
    static readonly Vec3 BackdropPlace = new(0.12f, -0.269f, -9.2f);

    /// <summary>The first-time tutorial is showing, so hints stay still and some buttons are ignored.</summary>
    public static bool IsHelpShowing;

    public Node BlackImage = null!;
    public Label TotalCoins = null!;

    /// <summary>The badge that promises coins for a first login.</summary>
    public Node? FreeCoinsImage;
    public Node? loadingFrndsTxt;

    /// <summary>The page last shown, which <see cref="AfterAnim"/> puts away.</summary>
    public Node PopupName = null!;

    public static TargetBoard? obj { get => field.OrNull(); private set; }

    public static GameManager gm => QMBUtils.gm;

    public void ShowBlackImage()
    {
        BlackImage.StopTweens();
        BlackImage.SetActive(true);
        BlackImage.FadeTo(1, 0.5f);
        BlackImage.LocalPosition = BackdropPlace;
    }

    public void HideBlackImage() => BlackImage.FadeTo(0, 0.8f).Then(HideBlackImg);

    public void HideBlackImg() => BlackImage.SetActive(false);

    public static void ShowTween(Node page, float y) => page.MoveTo(y: y, time: 0.6f, local: true).Delay(0.3f).Ease(Ease.OutBack);

    public void HideTween(Node page, float y) => SlideOut(page, y).Then(AfterAnim);

    public void AfterAnim()
    {
        PopupName.SetActive(false);
        GiveMapBack();
    }

    protected override void OnCreate()
    {
        FadeImage.Instance?.SetFade(false);
        ShuffleAnimation.Instance.Reset();
        BlackImage.SetActive(false);
        BlackImage.Get<Picture>().Alpha = 0;
        Storepage.SetActive(false);
        TotalCoins.Text = $"{StoreManager.SHOWCOINS()}";
        obj = this;
        SetUpSlots();
        PopupName = Buy_succesPage;
        // Not through AfterAnim, which would take the backdrop from a page that opens as the map arrives.
        SlideOut(Buy_succesPage, NoticeParkedY).Then(() => Buy_succesPage.SetActive(false));
    }

    protected override void OnStart()
    {
        IsHelpShowing = false;
        var level = OrvekLevelParserXML.currentLevelVo;
        level.treasuresCount = level.treasuresonStage = 0;
        Storepage.LocalScale = Shrunk;
        if (Prefs.GetInt(StoreManager.FBLOGIN_FIRSTTIME) == 1)
            FreeCoinsImage?.SetActive(false);
        SetHintAndNotification();
        checkUnlock();
        if (LController.ChallengeMode)
            ShowChallengeMode();
        LevelsController.showRatePopup();
    }

    static Tween SlideOut(Node page, float y) => page.MoveTo(y: y, time: 0.3f, local: true).Delay(0.15f).Ease(Ease.InBack);

    void GiveMapBack()
    {
        LController.isEnabled = true;
        HideBlackImage();
    }
}
