/*
 * Turns a device's language code into the lower-case name that LanguageSetup looks for among the
 * columns of its table. Of splits the code and settles Chinese by its second part, then leaves the
 * rest to the dictionary. A name returned here need not have a column; LanguageSetup deals with
 * that.
 */
namespace Crumbvale.Game;

/// <summary>The names by which the language table's header knows a device's language.</summary>
static class DeviceLanguageNames
{
    const string Unknown = "unknown";

    /// <summary>
    /// Several codes may share one name, as "he" and "iw" do. LanguageSetup.TextBeforeStart
    /// compares these names with the header exactly, so their spelling and lower case matter.
    /// </summary>
    static readonly Dictionary<string, string> ByCode = new()
    {
        ["af"] = "afrikaans",
        ["ar"] = "arabic",
        ["eu"] = "basque",
        ["be"] = "belarusian",
        ["bg"] = "bulgarian",
        ["ca"] = "catalan",
        ["zh"] = "chinese",
        ["cs"] = "czech",
        ["da"] = "danish",
        ["nl"] = "dutch",
        ["en"] = "english",
        ["et"] = "estonian",
        ["fo"] = "faroese",
        ["fi"] = "finnish",
        ["fr"] = "french",
        ["de"] = "german",
        ["el"] = "greek",
        ["he"] = "hebrew",
        ["iw"] = "hebrew",
        ["hu"] = "hungarian",
        ["is"] = "icelandic",
        ["id"] = "indonesian",
        ["in"] = "indonesian",
        ["it"] = "italian",
        ["ja"] = "japanese",
        ["ko"] = "korean",
        ["lv"] = "latvian",
        ["lt"] = "lithuanian",
        ["no"] = "norwegian",
        ["nb"] = "norwegian",
        ["nn"] = "norwegian",
        ["pl"] = "polish",
        ["pt"] = "portuguese",
        ["ro"] = "romanian",
        ["ru"] = "russian",
        ["sh"] = "serbocroatian",
        ["sr"] = "serbocroatian",
        ["hr"] = "serbocroatian",
        ["bs"] = "serbocroatian",
        ["sk"] = "slovak",
        ["sl"] = "slovenian",
        ["es"] = "spanish",
        ["sv"] = "swedish",
        ["th"] = "thai",
        ["tr"] = "turkish",
        ["uk"] = "ukrainian",
        ["vi"] = "vietnamese",
    };

    /// <param name="code">A language code such as "de", or "zh-Hant"; the script picks the kind of Chinese.</param>
    public static string Of(string code)
    {
        // Lower-casing and both separators let "de-AT" and "de_AT" each give "german". Split
        // returns at least one part, so an empty code reaches the lookup and gives "unknown".
        string[] parts = code.ToLowerInvariant().Split('-', '_');
        if (parts[0] == "zh" && parts.Length > 1)
            return parts[1] is "hant" or "tw" or "hk" or "mo" ? "chinesetraditional" : "chinesesimplified";
        // A bare "zh" comes here and gives "chinese", whereas "zh-TW" has already returned
        // "chinesetraditional".
        return ByCode.GetValueOrDefault(parts[0], Unknown);
    }
}
