namespace Crumbvale.Game;

/// <summary>Reads the language table, keeps the chosen language and answers texts by key.</summary>
public sealed class LanguageSetup : Component
{
    const string StoredLanguageKey = "selectedLanguage";
    const string English = "english";

    public string TextDocName = "MultiLanguagesTexts";

    /// <summary>The art folder of localised sprites.</summary>
    public string resLoadPath = "";

    /// <summary>The font of each language column; may be empty.</summary>
    public Font[] LanguageFonts = [];

    public Font? buttonsFont;

    public static event Action? languageSetupEvent;

    public static LanguageSetup langObj { get; private set; } = null!;
    public static Dictionary<string, string> AllAttributes { get; private set; } = [];
    public static Dictionary<string, string> AllAttributesEnglish { get; private set; } = [];

    public List<string> languagesList { get; } = [];
    public string[] AllDataInRows { get; private set; } = [];
    public string localLanguage { get; private set; } = "";

    /// <summary>The chosen language's column, counted from 1; 0 until one is chosen.</summary>
    public int selectedLanguageIndex { get; private set; }

    /// <summary>The column found by the last search; -1 when there was none.</summary>
    public int index { get; private set; }

    public string returnedTxt { get; private set; } = "";
    public string textFrmXml { get; private set; } = "";

    /// <summary>The user's language as the table's header would name it, whether or not the table has it.</summary>
    static string DeviceLanguage => DeviceLanguageNames.Of(Device.LanguageCode);

    public static string[] SplitText(string info, char splitChar) => info.Split(splitChar);

    public void readLocalData() => ExecuteText(Content.FindText($"text/{TextDocName}.tsv") ?? "");

    public void ExecuteText(string str)
    {
        AllDataInRows = SplitText(str, '\n');
        languagesList.Clear();
        languagesList.AddRange(SplitText(AllDataInRows[0], '\t').Skip(1).Select(name => name.ToLowerInvariant()));
        var language = SelectedLanguage();
        Log.Write("Selected language :: " + language);
        setLanguage(language);
        setEnglishLanguage(English);
    }

    public string SelectedLanguage()
    {
        if (!Prefs.Has(StoredLanguageKey))
            Prefs.SetText(StoredLanguageKey, DeviceLanguage);
        return localLanguage = Prefs.GetText(StoredLanguageKey, DeviceLanguage);
    }

    public void setLanguage(string localLang)
    {
        localLanguage = localLang.ToLowerInvariant();
        setLanguage(PositionOf(localLanguage));
    }

    /// <param name="indexToBePassed">A position in <see cref="languagesList"/>.</param>
    public void setLanguage(int indexToBePassed)
    {
        if (!Locate(indexToBePassed))
            return;
        Prefs.SetText(StoredLanguageKey, languagesList[indexToBePassed]);
        selectedLanguageIndex = index;
        AllAttributes = ReadColumn(index, cell => cell.Trim());
        languageSetupEvent?.Invoke();
    }

    public void setEnglishLanguage(string localLang)
    {
        if (Locate(PositionOf(localLang.ToLowerInvariant())))
            AllAttributesEnglish = ReadColumn(index, cell => cell);
    }

    /// <summary>The text of exactly this key; empty when there is none.</summary>
    public string getTxtFromXml(string attributeValue) => returnedTxt = AllAttributes.GetValueOrDefault(attributeValue, "");

    /// <summary>
    /// A text for code to show: the chosen language's, else the English one, else the key itself.
    /// Each "{0}", "{1}" ... in it is replaced by the value at that place.
    /// </summary>
    public static string Phrase(string key, params object[] values)
    {
        key = key.ToLowerInvariant();
        var text = AllAttributes.GetValueOrDefault(key) is { Length: > 0 } chosen ? chosen
            : AllAttributesEnglish.GetValueOrDefault(key) is { Length: > 0 } english ? english.Trim()
            : Missing(key);
        return Fill(text, values);
    }

    /// <summary>As <see cref="Phrase"/>, but an English text keeps the blanks that the table gives it at its ends.</summary>
    public static string PhraseWithBlanks(string key, params object[] values)
    {
        key = key.ToLowerInvariant();
        bool inEnglish = AllAttributes.GetValueOrDefault(key) is not { Length: > 0 }
            || langObj?.languagesList.ElementAtOrDefault(langObj.selectedLanguageIndex - 1)?.Trim() == English;
        return inEnglish && AllAttributesEnglish.GetValueOrDefault(key) is { Length: > 0 } english
            ? Fill(english, values)
            : Phrase(key, values);
    }

    /// <summary>
    /// The chosen language's text of a key; while the table has no column for the device's language and the player has
    /// picked none, the English text. Empty when there is neither.
    /// </summary>
    public static string Shown(string key)
    {
        key = key.ToLowerInvariant();
        return AllAttributes.GetValueOrDefault(key) is { Length: > 0 } chosen ? chosen
            : langObj is { selectedLanguageIndex: 0 } ? AllAttributesEnglish.GetValueOrDefault(key, "").Trim()
            : "";
    }

    /// <summary>The English text of a key, ready to show; empty when there is none.</summary>
    public static string EnglishText(string key) =>
        AllAttributesEnglish.GetValueOrDefault(key.ToLowerInvariant(), "").Trim().Replace('_', '\n');

    /// <summary>A text for when the game could not start, and so has no chosen language: the device's, else English.</summary>
    public static string TextBeforeStart(string key, string languageCode, params object[] values)
    {
        var rows = (Content.FindText("text/MultiLanguagesTexts.tsv") ?? "").Split('\n').Select(row => row.TrimEnd('\r').Split('\t')).ToArray();
        var header = rows[0];
        var cells = rows.FirstOrDefault(row => row[0] == key) ?? [];
        string CellOf(string column) => cells.ElementAtOrDefault(Array.IndexOf(header, column)) is { Length: > 0 } cell ? cell.Trim() : "";
        var text = CellOf(DeviceLanguageNames.Of(languageCode)) is { Length: > 0 } chosen ? chosen : CellOf(English) is { Length: > 0 } english ? english : key;
        return Fill(text, values);
    }

    // Underscores first, so that a value may hold one.
    static string Fill(string text, object[] values)
    {
        text = text.Replace('_', '\n');
        for (var i = 0; i < values.Length; i++)
            text = text.Replace($"{{{i}}}", Convert.ToString(values[i], System.Globalization.CultureInfo.InvariantCulture));
        return text;
    }

    static string Missing(string key)
    {
        if (AllAttributesEnglish.Count > 0)
            Log.Fault(new InvalidDataException($"The language table has no text '{key}'."));
        return key;
    }

    /// <summary>A phrase for two labels, one under the other: its first line, and the rest.</summary>
    public static (string First, string Second) PhraseLines(string key)
    {
        var lines = Phrase(key).Split('\n', 2);
        return (lines[0], lines.ElementAtOrDefault(1) ?? "");
    }

    public string getEnglishTxtFromXml(string attributeValue) =>
        returnedTxt = AllAttributesEnglish.GetValueOrDefault(attributeValue, "");

    /// <summary>The text ready to show: the key in any case, and underscores as line breaks.</summary>
    public string getNsetText(string attributeValue)
    {
        textFrmXml = getTxtFromXml(attributeValue.ToLowerInvariant());
        return textFrmXml.Replace('_', '\n');
    }

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        langObj = this;
        Log.Write("language setup Reading xml from resources..");
        readLocalData();
    }

    int PositionOf(string language) => languagesList.FindIndex(name => name.Trim() == language.Trim());

    bool Locate(int position)
    {
        var found = position >= 0 && position < languagesList.Count;
        index = found ? position + 1 : -1;
        if (!found)
            Log.Write("Language not found");
        return found;
    }

    // Short and empty rows are passed over; of two rows with one key the first counts.
    Dictionary<string, string> ReadColumn(int column, Func<string, string> tidy)
    {
        Dictionary<string, string> texts = [];
        foreach (var cells in AllDataInRows.Skip(1).Select(row => SplitText(row, '\t')).Where(cells => cells.Length > column))
            texts.TryAdd(tidy(cells[0]), tidy(cells[column]));
        return texts;
    }
}
