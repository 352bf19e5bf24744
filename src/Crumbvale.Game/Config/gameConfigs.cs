namespace Crumbvale.Game;

public sealed partial class gameConfigs : Component
{
    public static bool ismoreGamesShowing;

    public static void forRateCheck() { }

    public static Action<string>? SaveMailEvent;

    public static void jarToast(string key) { }

    public static gameConfigs? mee;
    public static string xmlVersion = "";
    public static bool RatePopupStatus, SharePopupStatus, NormalDiscountStatus, PackageDiscountStatus;
    public static string rateText = "", shareText = "", PushPackageTitle = "", PushPackageDescription = "";
    public static int rateCoins, shareCoins, PushPackageIndex;
    public static Action? DownloadXMLEvent;

    public System.Xml.XmlDocument? xmlDoc;
    public List<int> ratingPopupInThisLevels = [], SharePopupInThisLevels = [], NormalDiscountThisLevels = [];
    public List<int> PackageDiscountThisLevels = [], SubscribePopupInThisLevels = [], RemoveAdsPopupInThisLevels = [];

    public string? Setting(string section, string attribute) => xmlDoc?.DocumentElement?[section]?.Attributes[attribute]?.Value;

    public void runActions(string page, int level) { }
}
