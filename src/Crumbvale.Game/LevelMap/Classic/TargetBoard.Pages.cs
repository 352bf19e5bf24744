/*
 * Opens and closes the pages over the map, by sliding, scaling or plain activation. Opening a page
 * usually brings up the backdrop or stops the map's drag through LController.isEnabled, and
 * GiveMapBack reverses both. Pages that slide out through HideTween end in AfterAnim, which
 * deactivates whatever PopupName holds at that moment, so PopupName has to name the right page by
 * then. The challenge page can lead on to a level board when it closes.
 */
namespace Crumbvale.Game;

// Showing and hiding the pages.
public sealed partial class TargetBoard
{
    const float PageParkedY = 9.5f;
    const float NoticeShownY = -1.61f;
    const float NoticeParkedY = -10.5f;
    const float StoreSeconds = 0.6f;
    const float PageSeconds = 0.5f;

    /// <summary>
    /// Z stays 1, so only width and height collapse.
    /// </summary>
    static readonly Vec3 Shrunk = new(0, 0, 1);

    public Node Storepage = null!;
    public Node Buy_succesPage = null!;
    public Node FreeLivesPopup = null!;
    public Picture freeLivesPoster = null!;
    public Node FreeLiveDownLoad = null!;
    public Node FreeLiveClaim = null!;
    public Node FreeDownloadGames = null!;

    /// <summary>The challenge page.</summary>
    public Node ChallengeMode = null!;
    public Node FBpopup = null!;

    /// <summary>
    /// Set only by ShowChallengeMode, and cleared by the first HideChallengeMode after it, so that
    /// repeated closing does not shrink the page or open a board again.
    /// </summary>
    bool isChallengePageOpen;

    public void ShowStorepage()
    {
        ShowBlackImage();
        Storepage.SetActive(true);
        Storepage.ScaleTo(Vec3.One, StoreSeconds).Ease(Ease.OutBack);
        PopupName = Storepage;
        LController.isEnabled = false;
    }

    public void HideStorepage()
    {
        // The page is only scaled to nothing and stays active; ShowStorepage grows it again from
        // there.
        Storepage.ScaleTo(Shrunk, StoreSeconds).Ease(Ease.InBack);
        GiveMapBack();
    }

    public void ShowLifespage()
    {
        LController.isEnabled = false;
        BlackImage.SetActive(true);
    }

    public void HideLifespage() => GiveMapBack();

    public void ShowFreeLivesPage()
    {
        // Activating the page chooses the game that it promotes.
        FreeLivesPopup.SetActive(true);
        PopupName = FreeLivesPopup;
        ShowTween(FreeLivesPopup, 0);
        ShowBlackImage();
        // A non-empty claim key means that a reward waits: the claim button springs to full size
        // and the download button to 0. Without one it is the other way round.
        bool canClaim = Prefs.GetText(GameConfigs2015.PendingClaimKey) != "";
        Spring(FreeLiveClaim, canClaim ? 1 : 0);
        Spring(FreeLiveDownLoad, canClaim ? 0 : 1);
        // With no new picture, the poster keeps the one it has.
        freeLivesPoster.Sprite = GameConfigs2015.newGamePic ?? freeLivesPoster.Sprite;

        static void Spring(Node button, float size) =>
            button.ScaleTo(x: size, y: size, time: PageSeconds).Delay(PageSeconds).Ease(Ease.Spring);
    }

    public void HideFreeLivesPage()
    {
        FreeLivesPopup.SetActive(false);
        GiveMapBack();
    }

    /// <summary>
    /// Unlike the other pages with a backdrop, this one leaves the map's drag as it is, and so does
    /// its closing.
    /// </summary>
    public void ShowFreeDownloadGames()
    {
        ShowBlackImage();
        Grow(FreeDownloadGames).Delay(0.2f);
    }

    public void HideFreeDownloadGames()
    {
        HideBlackImage();
        Shrink(FreeDownloadGames);
    }

    public void ShowChallengeMode()
    {
        LController.isEnabled = false;
        ShowBlackImage();
        Grow(ChallengeMode);
        isChallengePageOpen = true;
    }

    /// <summary>With a challenge picked, its board follows.</summary>
    public void HideChallengeMode()
    {
        GiveMapBack();
        // The lives page calls this too, and must not bring up the board of a challenge picked earlier.
        if (!isChallengePageOpen)
            return;

        isChallengePageOpen = false;
        var closing = Shrink(ChallengeMode);
        // Read now, because the board opens only when the shrinking ends and the current level
        // could have changed by then.
        int level = OrvekLevelParserXML.currentLevel;

        // The page may be closed while it shrinks, which leaves the challenge; its board must not come up as a level's.
        if (LController.ChallengeMode && Prefs.GetInt(CountTimer.LivesKey) > 0)
            closing.Then(() => { if (LController.ChallengeMode) ShowElements(level); });
    }

    public void ShowFBpopup()
    {
        FBpopup.SetActive(true);
        LController.isEnabled = false;
    }

    public void HideFbPopup()
    {
        LController.isEnabled = true;
        FBpopup.SetActive(false);
        After(1, ShowInvitePOpup);
    }

    public static void ShowInvitePOpup() => ExitPage.Obj?.ShowInviteOnly();

    public void ShowPurchaseDonePage()
    {
        PopupName = Buy_succesPage;
        Buy_succesPage.SetActive(true);
        ShowTween(Buy_succesPage, NoticeShownY);
        After(0.5f, HidePurchaseDonePage);
    }

    public void HidePurchaseDonePage()
    {
        // Named again because another page may have been shown since, and AfterAnim would put that
        // one away instead.
        PopupName = Buy_succesPage;
        HideTween(Buy_succesPage, NoticeParkedY);
    }

    public void HideSpinWheel()
    {
        // The drag returns at once, not when the page has slid out. The page that leaves is
        // whichever was shown last.
        LController.isEnabled = true;
        HideTween(PopupName, PageParkedY);
    }

    public void HideSettingPage() => HideTween(PopupName, PageParkedY);

    public void HideAll()
    {
        // HideTarget does not turn the drag back on, but the calls after it do. If the challenge
        // page was open with a challenge picked, the last call can still bring up its board.
        HideTarget();
        HideSpinWheel();
        HideStorepage();
        HideSettingPage();
        HideLifespage();
        HidePurchaseDonePage();
        HideChallengeMode();
    }

    static Tween Grow(Node page) => page.ScaleTo(x: 1, y: 1, time: PageSeconds).Ease(Ease.OutBack);

    static Tween Shrink(Node page) => page.ScaleTo(x: 0, y: 0, time: PageSeconds).Ease(Ease.InBack);
}
