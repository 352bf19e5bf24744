/*
 * Turns analytics, referrer and user-record calls into log lines through Drop, so nothing is
 * stored or sent by them. OnStart publishes the component in mee and settles userId from Prefs.
 * From then on OnUpdate polls FacebookLinkParse, and a raised flag leads to one refresh of map,
 * notification status and scores.
 */
namespace Crumbvale.Game;

/// <summary>The game's side of the older user-data service. It keeps the device's user id; reports go nowhere.</summary>
public sealed class InitializeParseUser : Component
{
    const string UserIdKey = "userID";
    const int UserIdLength = 15;

    public static string xmlText = "";

    public string userId = "";

    /// <summary>Set once the service has linked the social account; starts the refresh of the map and the scores.</summary>
    public bool FacebookLinkParse;

    public static InitializeParseUser? mee { get => field.OrNull(); private set; }

    public static void storeAnlyticsData(string keyyy) => Drop($"event {keyyy}");

    public void pluginAnalytics(string keyyy) => storeAnlyticsData(keyyy);

    public void saveUserDataToParse(string key, object value) => Drop($"value of {key}");

    public void saveReferrer(string refff) => saveUserDataToParse("myreferrer", refff);

    /// <summary>
    /// As an iterator it does nothing until it is stepped; with f = 2 the log line comes about 8
    /// seconds after the start.
    /// </summary>
    public IEnumerator<Wait> LinkFacebookUser(float f)
    {
        yield return Wait.Seconds(f);
        After(6, saveFBIDnName);
    }

    public void saveFBIDnName() => Log.Write("-------------- saveFBIDnName 0000");

    public void getOldUser() => Drop("earlier user record");

    public void SetStarsFromParse() => Drop("stars");

    public int getDateFromParse() => 0;

    public void SetUnlockedLevels()
    {
        if (Scene.Name == SceneNames.Map)
            LevelsController.Instance?.SetUpLevelsWithFB();
    }

    public void forlocalXML() => xmlText = Content.FindText("levels/chocodata.xml") ?? "";

    internal static void Drop(string what) => Log.Write($"No user-data service to handle: {what}");

    protected override void OnStart()
    {
        mee = this;
        // Only an empty entry gets a new id, so a stored one survives restarts. T and 32 hex
        // digits make 33 characters before the cut.
        if (Prefs.GetText(UserIdKey, "") == "")
            Prefs.SetText(UserIdKey, $"T{Guid.NewGuid():N}".Cut(UserIdLength));
        userId = Prefs.GetText(UserIdKey, "");
    }

    protected override void OnUpdate()
    {
        if (!FacebookLinkParse)
            return;
        // Lowered before the work, so one raise gives one refresh, not one per frame.
        FacebookLinkParse = false;
        SetUnlockedLevels();
        SETTINGUTILS.GetSaved_Notificationtatus();
        PlayFabInit.ShowWantedScores();
    }
}
