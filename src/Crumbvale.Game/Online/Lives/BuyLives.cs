namespace Crumbvale.Game;

/// <summary>The out-of-lives popup: a refill for coins, or five videos for two hours of unlimited lives.</summary>
public sealed class BuyLives : PopupTween
{
    public const string VIDEO_AD = "VideoAds";
    public const int TARGET_VIDEOS = 5;
    public const int RefillPrice = 100;

    const float UnlimitedHours = 2;
    const float StoreDelay = 0.8f;

    static BuyLives? _instance;

    public Node[] Buttons = [];
    public Node CloseButton = null!;
    public Label FreeVideosText = null!;

    Vec3[] buttonDefaultScales = [];

    /// <summary>Runs once when the popup closes for good, and is then emptied.</summary>
    public static event Action? CloseEvent;

    public static BuyLives? Instance => Scene.Cached(ref _instance);

    protected override void OnCreate()
    {
        _instance = this;
        buttonDefaultScales = Buttons.Scales();
        CloseButton.SetActive(false);
        base.OnCreate();
    }

    /// <summary>Pays for a full set of lives; false when the coins are short.</summary>
    public static bool TryRefill()
    {
        if (!StoreManager.CHECK_COINS_AND_DEDUCT(RefillPrice))
            return false;
        CountTimer.Instance.AddLives(CountTimer.MAX_NO_OF_LIVES);
        return true;
    }

    public void OpenLivesPage()
    {
        LevelsController.SetPopupOpened(true);
        Open(UsualPosition);
        Ambience.Duck();
        ShowVideosLeft();
        StartRoutine(ShowButtons(0.25f));
        JoinStack(HideLivesPage);
    }

    /// <summary>The close button and the back key.</summary>
    public void HideLivesPage()
    {
        if (IsOnTop)
            HideLivesPage(willBeOpened: false);
    }

    /// <summary>Closes for good, or keeps its place on the back-key stack while the player visits the store.</summary>
    public void HideLivesPage(bool willBeOpened)
    {
        LevelsController.SetPopupOpened(false);
        MapAudio.Play(LevelSelectionSounds.Popupclose);
        Close();
        Ambience.Restore();
        Cancel(DelayStorePage);
        StopRoutines();
        Buttons.Settle(buttonDefaultScales);
        if (willBeOpened)
            return;
        BackButton.Unregister(HideLivesPage);
        Store.OpenPreviousPopupEvent -= OpenLivesPage;
        var due = CloseEvent;
        CloseEvent = null;
        if (due is not null)
            due();
        else
            SettingPanel.Instance?.ShowLevelSelectionButtons();
    }

    public void PurchaseLives()
    {
        if (CountTimer.IsFull)
        {
            gameConfigs.jarToast("fulllives");
        }
        else if (TryRefill())
        {
            DownloadFreeGame.Instance?.RemoveEvent();
            HideLivesPage(willBeOpened: false);
        }
        else
        {
            HideLivesPage(willBeOpened: true);
            After(StoreDelay, DelayStorePage);
        }
    }

    public void DelayStorePage()
    {
        if (Store.Instance is not { } store)
            return;
        Store.OpenPreviousPopupEvent += OpenLivesPage;
        store.OpenStore();
    }

    /// <summary>Counts one video; the fifth pays out, says so and closes the popup.</summary>
    public void ShowVideoAd(Node? VideoButton = null)
    {
        if (CountVideo())
            AnnounceUnlimitedLives();
    }

    /// <summary>The video button: the video counts with the press, and a payout is told once its advert has left the screen.</summary>
    public void WatchVideo() => AdManager.ShowRewardedOrGoOn(CountVideo() ? AnnounceUnlimitedLives : null);

    /// <summary>Counts one video; true when it was the fifth, whose lives are then given.</summary>
    bool CountVideo()
    {
        int watched = Prefs.GetInt(VIDEO_AD) + 1;
        bool isLast = watched >= TARGET_VIDEOS;
        Prefs.SetInt(VIDEO_AD, isLast ? 0 : watched);
        ShowVideosLeft();
        if (!isLast)
            return false;
        CountTimer.GrantUnlimitedLives(UnlimitedHours);
        CountTimer.Instance.AddLives(CountTimer.MAX_NO_OF_LIVES);
        return true;
    }

    void AnnounceUnlimitedLives()
    {
        CustomToastPopup.Instance?.ShowToast("Congrats you got unlimited lives for two hours");
        if (this.IsAlive())
            HideLivesPage();
    }

    public IEnumerator<Wait> ShowButtons(float waitTime)
    {
        CloseButton.SetActive(false);
        Buttons.Hide();
        yield return Wait.Seconds(waitTime);
        CloseButton.SpinIn();
        foreach (var button in Buttons)
        {
            button.LocalRotation = Vec3.One;
            button.PopIn();
            yield return Wait.Seconds(0.2f);
        }
        foreach (var button in Buttons)
            this.StartPulse(button, 0);
    }

    /// <summary>Keeps a button from being pressed for a while.</summary>
    public static IEnumerator<Wait> disInteractiveButton(Button button, float waitTime)
    {
        button.Interactable = false;
        yield return Wait.Seconds(waitTime);
        button.Interactable = true;
    }

    void ShowVideosLeft() => FreeVideosText.Text = (TARGET_VIDEOS - Prefs.GetInt(VIDEO_AD)).ToString();
}
