/*
 * Decides what happens when a screen reports itself. ApplyPacing fills five static lists from the
 * document's page strings; runActions picks the list for a page and loadActions carries out its
 * entries. An ACTION_Admob entry goes to the device plug-in or, with rotation on, in turn to a
 * second network. Both share the clock in adshowenAt, and when the plug-in's advert isn't due, the
 * rating prompt may take its place.
 */
namespace Crumbvale.Game;

// Each screen reports itself as a page; the page's actions decide whether an advert or the rating prompt comes now.
public sealed partial class gameConfigs
{
    public const string MENU_page = "menupage";
    public const string INGAME_page = "ingamepage";
    public const string LEVELCOMPLETE_page = "levelcompletpage";
    public const string LEVELFAIL_page = "levelfailpage";
    public const string OTHER_page = "levelselectionpage";

    public const string ACTION_Admob = "Actionadmob";
    public const string ACTION_Chart = "Actionchartboost";
    public const string ACTION_Promo = "Actionpromo";

    const string FailCountKey = "LFC";
    const int PreloadLead = 15;
    const int PluginTurn = 1;
    const int SecondNetworkTurn = 2;

    public static readonly List<string> MENUfs = [];
    public static readonly List<string> INGAMEfs = [];
    public static readonly List<string> LEVELCOMPLETEfs = [];
    public static readonly List<string> LEVELFAILfs = [];
    public static readonly List<string> OTHERSfs = [];

    public static bool firstTimeAdmob = true;

    /// <summary>The level number of the last page report.</summary>
    public static int currentLevelNumberU5;

    /// <summary>The least number of seconds between two interstitials.</summary>
    public int AdmobTimer = 90;

    /// <summary>The period of the timed rating prompt; 0 switches it off.</summary>
    public int ratingTimeInSec;

    public bool needAdRotation;
    /// <summary>
    /// One default gap in the past, so the first advert doesn't have to wait out a full gap.
    /// </summary>
    public float adshowenAt = -90;
    public int requestAt = 75;
    public int nextRotAdIs = PluginTurn;
    public float popUpTiming = 1;

    /// <summary>Handed over by the current title scene.</summary>
    public Node? updatePopup;

    /// <summary>Asks a second advert network, if one is listening, for its interstitial.</summary>
    public event Action? showInterstitial;

    static bool AdvertsRemoved => Prefs.GetText(NoAdsDone) == "true" || AdManager.NoAds;
    /// <summary>
    /// A testing build shows adverts even when they have been removed.
    /// </summary>
    bool MayAdvertise => !AdvertsRemoved || testingBuild;
    /// <summary>
    /// With the last advert at 100 and a gap of 90, the next is due once the clock is past 190.
    /// </summary>
    bool IsAdvertDue => Time.Now > adshowenAt + AdmobTimer && MayAdvertise;
    bool IsRatingDue => ratingTimeInSec != 0 && Time.Now > popUpTiming + ratingTimeInSec && Prefs.GetText(RatedKey) == "false";

    public void runActions(string page, int levelNumber)
    {
        currentLevelNumberU5 = levelNumber;
        // Each level has its own count of fails in a row: level 12 uses "LFC12". A fail adds one
        // before the page's actions run; a completed level sets it back to 0.
        var failCount = FailCountKey + levelNumber;
        switch (page)
        {
            case MENU_page:
                RunMenuPage();
                break;
            case INGAME_page:
                loadActions(INGAMEfs);
                break;
            case LEVELCOMPLETE_page:
                loadActions(LEVELCOMPLETEfs);
                Prefs.SetInt(failCount, 0);
                break;
            case LEVELFAIL_page:
                Prefs.SetInt(failCount, Prefs.GetInt(failCount) + 1);
                loadActions(LEVELFAILfs);
                break;
            case OTHER_page:
                loadActions(OTHERSfs);
                break;
        }
    }

    /// <summary>
    /// ACTION_Chart entries skip the time gap and leave adshowenAt alone; ACTION_Admob entries obey
    /// the gap on either network.
    /// </summary>
    public void loadActions(IEnumerable<string> actions)
    {
        foreach (var action in actions)
        {
            if (action == ACTION_Admob && needAdRotation && nextRotAdIs == SecondNetworkTurn)
                TakeSecondNetworkTurn();
            else if (action == ACTION_Admob)
                showAbMobAdFinal5();
            else if (action == ACTION_Chart && MayAdvertise)
                showInterstitial?.Invoke();
        }
    }

    public void showAbMobAdFinal5()
    {
        // IsAdvertDue is also false when adverts are removed, so such a player can still be asked
        // for a rating.
        if (IsAdvertDue)
            ShowPluginInterstitial();
        else if (IsRatingDue)
            AskForRating();
    }

    public void nextRequest() => DevicePlugin.Current.LOADADMOB();

    public void loadAdmobForMenu()
    {
        if (!firstTimeAdmob || AdvertsRemoved)
            return;
        nextRequest();
        firstTimeAdmob = false;
    }

    void RunMenuPage()
    {
        loadActions(MENUfs);
        // The check must precede loadAdmobForMenu, which clears firstTimeAdmob. A version that is
        // no plain decimal, such as "1.2.3", reads as null; a comparison with null is false, so
        // the popup stays hidden.
        if (firstTimeAdmob
            && SettingsDocument.Decimal(playStoreVersion) > SettingsDocument.Decimal(DevicePlugin.Current.getVersionName()))
            updatePopup?.SetActive(true);
        loadAdmobForMenu();
        GameConfigs2015.mee?.myreferrer(DevicePlugin.Current.getReferrernow() ?? "");
    }

    void ShowPluginInterstitial()
    {
        var reply = DevicePlugin.Current.SHOWADMOB();
        if (string.IsNullOrEmpty(reply))
            jarToast("Check: The device plug-in is outdated.");
        // A reply under three characters counts as no advert shown: turn and clock stay as they
        // are, and the next page may try again.
        if (reply is not { Length: >= 3 })
            return;
        nextRotAdIs = SecondNetworkTurn;
        adshowenAt = Time.Now;
        // Loads the next advert ahead of its time: with the default gap of 90 this runs after 75
        // seconds, 15 before it can be due.
        After(requestAt, nextRequest);
    }

    void TakeSecondNetworkTurn()
    {
        if (!IsAdvertDue)
            return;
        // The event returns no reply, so the turn goes back to the plug-in and the gap restarts
        // without one.
        nextRotAdIs = PluginTurn;
        showInterstitial?.Invoke();
        adshowenAt = Time.Now;
    }

    void AskForRating()
    {
        DevicePlugin.Current.SHOWRATING(
            LanguageSetup.Phrase("ratemessage", gameName));
        // IsRatingDue adds one more period, so the next prompt is three periods away: with 60
        // seconds, one asked at 100 sets 220 and the next is due after 280.
        popUpTiming = Time.Now + 2 * ratingTimeInSec;
    }

    void ApplyPacing(CoreSettings settings)
    {
        // A missing or unreadable gap keeps the current AdmobTimer; the line after this block
        // derives its values either way.
        if (Setting(GameSection, "adtoaddelay") is { Length: > 0 } gap)
        {
            if (SettingsDocument.Integer(gap) is { } seconds)
                AdmobTimer = seconds;
            else
                Log.Write($"The advert gap '{gap}' is no whole number.");
        }
        (requestAt, adshowenAt) = AdmobTimer < PreloadLead ? (1, -1) : (AdmobTimer - PreloadLead, -AdmobTimer);

        if (settings.SecondNetworkPages != "0")
            AddToPages(settings.SecondNetworkPages, ACTION_Chart);
        else if (testingBuild)
            MENUfs.Add(ACTION_Chart);
        AddToPages(settings.PluginPages, ACTION_Admob);
        popUpTiming = Time.Now;
    }

    /// <summary>
    /// Digits 1 to 5 choose the lists in the order below, so "13r" adds the action to the menu and
    /// level-complete pages. The "r" falls outside the array and adds nothing there, but turns
    /// rotation on; a later string without it doesn't turn it off.
    /// </summary>
    void AddToPages(string pages, string action)
    {
        List<string>[] actionsByDigit = [MENUfs, INGAMEfs, LEVELCOMPLETEfs, LEVELFAILfs, OTHERSfs];
        foreach (var page in pages)
            actionsByDigit.ElementAtOrDefault(page - '1')?.Add(action);
        needAdRotation |= pages.Contains('r');
    }
}
