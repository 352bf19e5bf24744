using System.Xml;

namespace Crumbvale.Game;

/// <summary>The maker's settings for this run: advert pacing, offer switches and versions, from the settings document.</summary>
public sealed partial class gameConfigs : Component
{
    public const string NoAdsDone = "noadsdata";
    public const string RatedKey = "rated";

    const string UnsetGameName = "yourgamename";
    const string UnsetAdvertUnit = "admobid";

    public static string playStoreVersion = "0.1";
    public static string xmlVersion = "";
    public static string gamePackageID = "";
    public static string menuAdClickLink = "";
    public static bool LoadedNextScene;

    /// <summary>Seconds from the stars of the complete and the fail page to their advert.</summary>
    public static float LcAdDelay = 0.7f;

    public static float LfAdDelay = 1.4f;

    // The offers of the level map; the level reader fills these in.
    public static string rateText = "It'll help us a lot!";
    public static int rateCoins;
    public static string shareText = "Share now and get FREE coins.It is very helpful to us.";
    public static int shareCoins;
    public static bool RatePopupStatus;
    public static bool SharePopupStatus;
    public static bool NormalDiscountStatus;
    public static bool PackageDiscountStatus;
    public static bool WeekendDiscountStatus;
    public static bool FreePushPopupStatus;
    public static bool ExternalPushPopupStatus;
    public static int PushPackageIndex = 1;
    public static string PushPackageTitle = "Special offer";
    public static string PushPackageDescription = "Treat yourself to a weekend discount of flat 75% off";

    public string xmlPaths3 = "s3bucketpath/allcomman.xml";
    public string backupLink = "yourcompanypath/allcomman.xml";
    public string xmlNameInResouse = "allcommon";

    /// <summary>Several games share one document; this is the N of ours, <c>gN</c>.</summary>
    public int gameXML_ID;

    public string gameName = UnsetGameName;
    public string adMobID = UnsetAdvertUnit;
    public bool testingBuild = true;
    public LoadingIndicator? AsyncLoaderObj;

    // A null list holds no level.
    public List<int> ratingPopupInThisLevels = [1, 7, 13, 27, 39, 45, 63];
    public List<int>? RemoveAdsPopupInThisLevels;
    public List<int>? SharePopupInThisLevels;
    public List<int>? NormalDiscountThisLevels;
    public List<int>? PackageDiscountThisLevels;
    public List<int>? SubscribePopupInThisLevels;
    public List<int>? FreeGamePopupInThisLevels;
    public bool IsPopupShownOnStartGame;

    /// <summary>The settings document has been read and applied.</summary>
    public static event Action? DownloadXMLEvent;

    public static gameConfigs? mee { get => field.OrNull(); private set; }

    /// <summary>Null until a document has been read.</summary>
    public XmlDocument? xmlDoc { get; private set; }

    /// <summary>An attribute of a section of the document; null when there is none.</summary>
    public string? Setting(string section, string attribute) => xmlDoc?.Setting(section, attribute);

    public void loadmenusomedelay() => ImageLoader.mee?.loadmenusomedelay();

    public IEnumerator<Wait> loadNextSceneForceFully(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        LoadedNextScene = true;
    }

    protected override void OnCreate()
    {
        mee = this;
        Node.KeepAcrossScenes();
        Scene.Loaded += HideAsyncLoader;
    }

    protected override void OnStart()
    {
        ReportFirstInstall();
        WarnOfUnsetValues();
        StartRoutine(Fetch());
    }

    protected override void OnDestroy() => Scene.Loaded -= HideAsyncLoader;

    void WarnOfUnsetValues()
    {
        if (gameName == UnsetGameName)
            jarToast("Check: Game name Not mentioned..");
        if (testingBuild)
            jarToast("Check: Its Only For Testing, Not a Release Build, All Ads are ON");
        if (gameXML_ID == 0)
        {
            gameXML_ID = 1;
            jarToast("Check: Xml ID not Mentioned.");
        }
        if (adMobID == UnsetAdvertUnit)
            jarToast("Check: Admob ID not Mentioned.");
    }
}
