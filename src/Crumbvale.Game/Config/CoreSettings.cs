using System.Xml;

namespace Crumbvale.Game;

/// <summary>
/// What a settings document must hold. It is read in full before any of it is applied, so a bad one changes nothing.
/// </summary>
sealed record CoreSettings(
    XmlDocument Document,
    (string Picture, string Link)? MenuAdvert,
    string MenuAdvertSwitch,
    string SecondNetworkPages,
    string PluginPages,
    string LevelFileVersion,
    string StoreVersion,
    float CompleteAdvertDelay,
    float FailAdvertDelay)
{
    /// <exception cref="XmlException">The text is no settings document, or lacks something.</exception>
    public static CoreSettings Read(string text, string gameSection, bool isPortrait, bool forceMenuAdvert)
    {
        var document = SettingsDocument.Read(text);
        var wantsAdvert = Required("mpad", "need") == "true" || forceMenuAdvert;
        if (Required(gameSection, "st").Split('_') is not [var advertSwitch, var secondNetworkPages, var pluginPages, ..])
            throw new XmlException($"'{gameSection}' needs three fields in 'st'.");

        return new(
            document,
            wantsAdvert ? (Required("mpad", isPortrait ? "img1" : "img2"), Required("mpad", "linkto")) : null,
            advertSwitch,
            secondNetworkPages,
            pluginPages,
            Required("skip", "levelxmlversion"),
            Required("skip", "gameversion"),
            Seconds("lcaddelay"),
            Seconds("lfaddelay"));

        string Required(string section, string attribute) =>
            document.Setting(section, attribute) ?? throw new XmlException($"'{section}' with '{attribute}' is missing.");

        float Seconds(string attribute) =>
            SettingsDocument.Decimal(Required("skip", attribute)) ?? throw new XmlException($"'{attribute}' is no number.");
    }
}
