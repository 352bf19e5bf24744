/*
 * Carries popup, discount, sharing and push package settings from the settings document into
 * gameConfigs and a few other places. DownloadedXML runs on gameConfigs.DownloadXMLEvent while the
 * component is enabled, and hands each section to its own method. The helpers at the end answer
 * null for a value that is absent, too short or no number, and the callers' ?? then falls back to
 * the current value. Bad settings therefore don't raise the format errors that bad level files do.
 */
namespace Crumbvale.Game;

// Copies the popup switches of the settings document into the configuration. What is missing or malformed keeps its value.
public sealed partial class OrvekLevelParserXML
{
    /// <summary>The levels whose level-complete page starts with its share toggle on.</summary>
    public List<int> AutoShareLevels = [];

    /// <summary>
    /// Looked up at each call, not copied. A missing or unreadable value compares as false, so the
    /// answer is then no.
    /// </summary>
    public static bool IsWatchVideoEnabled() => Number("watchvideo", "enabled") > 0;

    void DownloadedXML()
    {
        if (gameConfigs.mee is not { } config)
            return;

        GetRatePopupData(config);
        GetSharePopupData(config);
        GetDiscountData(config);
        GetPushPackageData();
        // A length of 1 is enough here, so a single level such as "7" is accepted; the other level
        // lists need two characters.
        AutoShareLevels.AddRange(Levels("shareapi", "levels", shortest: 1) ?? []);
        // Unlike the settings around it, this one doesn't keep its value: missing or unreadable
        // text turns it off.
        FBMainMenu.Instance.IsApiShareEnabled = Number("shareapi", "enabled") > 0;
        config.SubscribePopupInThisLevels = Levels("skip", "subcribeon") ?? config.SubscribePopupInThisLevels;
        config.RemoveAdsPopupInThisLevels = Levels("skip", "noads") ?? config.RemoveAdsPopupInThisLevels;
    }

    static void GetRatePopupData(gameConfigs config)
    {
        const string section = "ratecontrol";
        gameConfigs.RatePopupStatus = Switch(section, "show_rate") ?? gameConfigs.RatePopupStatus;
        config.ratingPopupInThisLevels = Levels(section, "ratelevels") ?? config.ratingPopupInThisLevels;
        gameConfigs.rateText = Text(section, "ratetext", shortest: 2) ?? gameConfigs.rateText;
        // With two characters required, "5" or "0" leaves the coins unchanged, while "10" replaces
        // them.
        gameConfigs.rateCoins = Number(section, "ratecoins", shortest: 2) ?? gameConfigs.rateCoins;
    }

    static void GetSharePopupData(gameConfigs config)
    {
        const string section = "sharecontrol";
        gameConfigs.SharePopupStatus = Switch(section, "show_share") ?? gameConfigs.SharePopupStatus;
        config.SharePopupInThisLevels = Levels(section, "sharelevels") ?? config.SharePopupInThisLevels;
        gameConfigs.shareCoins = Number(section, "sharecoins", shortest: 2) ?? gameConfigs.shareCoins;
        gameConfigs.shareText = Text(section, "sharetext", shortest: 2) ?? gameConfigs.shareText;
    }

    static void GetDiscountData(gameConfigs config)
    {
        gameConfigs.NormalDiscountStatus = Switch("normaldiscount", "show_discount") ?? gameConfigs.NormalDiscountStatus;
        config.NormalDiscountThisLevels = Levels("normaldiscount", "discount_levels") ?? config.NormalDiscountThisLevels;
        gameConfigs.PackageDiscountStatus = Switch("packagediscount", "show_discount") ?? gameConfigs.PackageDiscountStatus;
        config.PackageDiscountThisLevels = Levels("packagediscount", "discount_levels") ?? config.PackageDiscountThisLevels;
    }

    static void GetPushPackageData()
    {
        const string section = "pushnotification";
        gameConfigs.PushPackageIndex = Number(section, "packageindex") ?? gameConfigs.PushPackageIndex;
        gameConfigs.PushPackageTitle = Text(section, "packagetitle") ?? gameConfigs.PushPackageTitle;
        gameConfigs.PushPackageDescription = Text(section, "packagedescription") ?? gameConfigs.PushPackageDescription;
    }

    /// <summary>Many attributes are switched off by a single character, so values shorter than given count as absent.</summary>
    static string? Text(string section, string attribute, int shortest = 1) =>
        gameConfigs.mee?.Setting(section, attribute) is { } text && text.Length >= shortest ? text : null;

    /// <summary>
    /// Null text is passed on as "", which is no number and so comes back as null.
    /// </summary>
    static int? Number(string section, string attribute, int shortest = 1) =>
        LevelSyntax.TryInteger(Text(section, attribute, shortest) ?? "");

    /// <summary>
    /// Three answers: above 0 is on, 0 or below is off, and null means there is no usable number.
    /// </summary>
    static bool? Switch(string section, string attribute) => Number(section, attribute) is { } value ? value > 0 : null;

    /// <summary>
    /// Parts that are no number are skipped, so "12_x_30" gives 12 and 30. Text with no number at
    /// all, such as "ab", gives an empty list, not null, and so replaces the caller's levels with
    /// none.
    /// </summary>
    static List<int>? Levels(string section, string attribute, int shortest = 2) =>
        Text(section, attribute, shortest)?.Split('_').Select(LevelSyntax.TryInteger).OfType<int>().ToList();
}
