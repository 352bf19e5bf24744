/*
 * Gives other classes simple calls for device and server services. Toasts, mail addresses and the
 * exit popup go out as static events, so whoever listens does the showing and saving. Installed
 * games, shares and mail go to the device plug-in, while install and click reports run as routines
 * through Reports.
 */
namespace Crumbvale.Game;

// The small services that the rest of the game asks for: toasts, reports, mail, shares and the title's exit switch.
public sealed partial class gameConfigs
{
    const string InstallReportedKey = "firsttimeinstall";
    const int ShortestMailAddress = 5;

    /// <summary>The title's exit popup is up.</summary>
    public static bool ismoreGamesShowing;

    /// <summary>Carries a key of the language table.</summary>
    public static event Action<string>? ShowToastEvent;

    public static event Action<string>? SaveMailEvent;
    public static event Action? ShowExitPopupEvent;
    public static event Action? HideExitPopupEvent;

    /// <summary>The device account's address, once <see cref="subscribeCheck"/> has found one.</summary>
    public static string AccountAddress { get; private set; } = "";

    public static void jarToast(string text) => ShowToastEvent?.Invoke(text);

    /// <summary>The back key on the title: shows the exit popup, or hides it again.</summary>
    public static void forRateCheck()
    {
        // The flag flips first and its new value picks the event: from false it becomes true and
        // ShowExitPopupEvent is raised.
        ismoreGamesShowing = !ismoreGamesShowing;
        (ismoreGamesShowing ? ShowExitPopupEvent : HideExitPopupEvent)?.Invoke();
    }

    /// <summary>
    /// An address under five characters gets a toast and isn't passed on. With confirm false, a
    /// longer one is passed on silently.
    /// </summary>
    public static void subscribeMeNow(string address, bool confirm)
    {
        if (address.Length < ShortestMailAddress)
        {
            jarToast("enteremail");
            return;
        }
        SaveMailEvent?.Invoke(address);
        if (confirm)
            jarToast("subsuccess");
    }

    /// <summary>
    /// The plug-in says "no", in any letter case, or null when it has no address; AccountAddress
    /// then keeps its earlier value.
    /// </summary>
    public static bool subscribeCheck()
    {
        if (DevicePlugin.Current.getEmailNow() is not { } address || address.Equals("no", StringComparison.OrdinalIgnoreCase))
            return false;
        AccountAddress = address;
        return true;
    }

    /// <summary>
    /// The plug-in answers in text, and anything but exactly "true" counts as not installed.
    /// </summary>
    public static bool isGameInstalled(string packageId) => DevicePlugin.Current.isInstalled(packageId) == "true";

    public static void shareWhatsapp(string text) => Share(DevicePlugin.Current.shareWhatsapp, text);

    public static void shareTwitter(string text) => Share(DevicePlugin.Current.shareTwitter, text);

    public static void shareFBMessenger(string text) => Share(DevicePlugin.Current.shareFBMessenger, text);

    public static void sendGmailFeebBack(string subject, string text) =>
        DevicePlugin.Current.sendGmail(subject, text, Addresses.Current.SupportMail);

    /// <summary>
    /// Joins three stored values with underscores: user "abc", play time 120 and level value 5 give
    /// "abc_120_5".
    /// </summary>
    public static string getDevpayLoad() =>
        $"{Prefs.GetText("userID")}_{Prefs.GetInt("totalplaytime")}_{Prefs.GetInt("levelsUnlock_87")}";

    public static IEnumerator<Wait> installstore() =>
        Reports.Send("install", Reports.Address("installcount.php", ("gamesid", gamePackageID)));

    public void clickstorePHP(string to, string type) => StartRoutine(Reports.Send(
        "store click", Reports.Address("click.php", ("click_from", gamePackageID), ("click_to", to), ("click_type", type))));

    public void showAsyncLoader() => AsyncLoaderObj?.showme();

    static void Share(Action<string> share, string text)
    {
        share(text);
        Log.Write($"Shared: {text}");
    }

    /// <summary>
    /// The scene name goes unused; the parameter is there to fit the Scene.Loaded event.
    /// </summary>
    void HideAsyncLoader(string sceneName) => AsyncLoaderObj?.hideme();

    void ReportFirstInstall()
    {
        if (Prefs.Has(InstallReportedKey))
            return;
        // The mark is stored before the request starts, so the report's outcome has no bearing on
        // it.
        Prefs.SetText(InstallReportedKey, "true");
        StartRoutine(installstore());
    }
}
