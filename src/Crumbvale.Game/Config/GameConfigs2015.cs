namespace Crumbvale.Game;

/// <summary>
/// The configuration's companion: first-run defaults, its events, and answers from the device and games services.
/// </summary>
public sealed partial class GameConfigs2015 : Component
{
    public const string PGS_KEY = "PGSSignedIn";
    public const string OpenCountKey = "gameOpenCount";

    const string NewUserKey = "newuser";

    static readonly (string Key, int Value)[] FirstRunValues =
    [
        (GameEnums.Distance, 0), (GameEnums.Coins, 10), (GameEnums.Keys, 3), (GameEnums.missionsUnlocked, 1),
        (GameEnums.IsDiscountShown, 1),
    ];

    public static bool isNewUser = true;
    public static int TotalLevels;
    public static bool ShowAchievementsOnSignIn;
    public static bool ShowLeaderBoardsOnSignIn;
    public static bool ShowSavedGamessOnSignIn;

    public bool GotUnlimitedLives;

    /// <summary>The settings document names another level file than the stored one.</summary>
    public static event Action? UpdateXMLEvent;

    /// <summary>The skip-level switch can now be read from the settings document.</summary>
    public static event Action? CheckSkipLevelEvent;

    public static GameConfigs2015? mee { get => field.OrNull(); private set; }

    /// <summary>Any value raises <see cref="UpdateXMLEvent"/>.</summary>
    public static bool ShouldUpdateXML
    {
        set => UpdateXMLEvent?.Invoke();
    }

    public static void SetSkipLevel() => CheckSkipLevelEvent?.Invoke();

    public static void OnRateClicked(string answer)
    {
        if (answer == "yes")
            Prefs.SetText(gameConfigs.RatedKey, "true");
    }

    /// <summary>Opens the link of the menu advert.</summary>
    public static void moreGames() => Links.Open(gameConfigs.menuAdClickLink + Links.PromotionReferrer);

    public static void authenticationSucceededEvent(string text) => Prefs.SetText(PGS_KEY, text);

    public static void userSignedOutEvent() => Prefs.Delete(PGS_KEY);

    public static void HandleauthenticationFailedEvent(string text)
    {
        Log.Write($"The games-services sign-in failed: {text}");
        ShowAchievementsOnSignIn = false;
        ShowLeaderBoardsOnSignIn = false;
    }

    public static void finishedSharingEvent(string? errorOrNull)
    {
        if (string.IsNullOrEmpty(errorOrNull))
            Prefs.SetInt("gplussharedone", 1);
    }

    public static void loadSnapshotFailedEvent(string text) => Log.Write($"The saved game could not be loaded: {text}");

    public static void saveSnapshotSucceededEvent() => Log.Write("The saved game was stored.");

    public static void saveSnapshotFailedEvent(string text) => Log.Write($"The saved game could not be stored: {text}");

    protected override void OnCreate()
    {
        mee = this;
        Node.KeepAcrossScenes();
        if (Prefs.Has(NewUserKey))
            isNewUser = false;
        else
            Prefs.SetText(NewUserKey, "false");
    }

    protected override void OnStart()
    {
        CountTimer.ExpireUnlimitedLives();
        if (!Prefs.Has(gameConfigs.NoAdsDone))
            Prefs.SetText(gameConfigs.NoAdsDone, "false");
        foreach (var (key, value) in FirstRunValues.Where(entry => !Prefs.Has(entry.Key)))
            Prefs.SetInt(key, value);
        Prefs.SetInt(OpenCountKey, Prefs.GetInt(OpenCountKey) + 1);
    }
}
