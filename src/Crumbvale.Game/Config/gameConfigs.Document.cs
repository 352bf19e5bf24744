/*
 * Gets the settings text and spreads its values over the game. Fetch tries the primary address; if
 * that gives no usable document, loadBackupUrl tries the second and then falls back on the packed
 * copy in textAsset. Every source ends in xmlparseNSetData, which changes state only after the
 * text has been read. LetTitleFollow comes last, so the title can go on even if nothing was
 * usable.
 */
using System.Xml;

namespace Crumbvale.Game;

// Fetching the document (primary address, backup, packed copy) and applying it.
public sealed partial class gameConfigs
{
    const string StoredLevelFileVersionKey = "XMLVersionNew";

    /// <summary>Seconds that each address may keep the player waiting.</summary>
    public float FetchTimeout = 4;

    public bool needMenuAd;
    public string menuAdImgPath = "";

    /// <summary>The packed copy, once it has been looked for.</summary>
    string? textAsset;

    string GameSection => $"g{gameXML_ID}";

    public IEnumerator<Wait> loadBackupUrl()
    {
        var request = Http.Get(backupLink, timeout: FetchTimeout);
        yield return Wait.Until(() => request.IsDone);
        if (!Accept(request))
            forlocalXML();
        LetTitleFollow();
    }

    /// <summary>
    /// Does nothing until Fetch has put the packed copy into textAsset, or when there is none.
    /// </summary>
    public void forlocalXML()
    {
        if (textAsset is { Length: > 2 })
            xmlparseNSetData(textAsset);
    }

    /// <summary>False, with nothing changed, when the text is not a usable document.</summary>
    public bool xmlparseNSetData(string text)
    {
        CoreSettings settings;
        try
        {
            // Everything that can throw XmlException is done before the first field changes, so a
            // bad document leaves the earlier settings standing.
            settings = CoreSettings.Read(text, GameSection, ImageLoader.mee?.isPortraitGame ?? true, testingBuild);
        }
        catch (XmlException exception)
        {
            Log.Write($"The settings document can't be used: {exception.Message}");
            return false;
        }

        // This must come first: the pacing and version steps below call Setting, which reads
        // xmlDoc and would otherwise find null or an older document.
        xmlDoc = settings.Document;
        ApplyMenuAdvert(settings);
        ApplyPacing(settings);
        StoreMissingDefaults();
        ApplyVersionsAndDelays(settings);
        ExitPageImage.obj?.init();
        GameConfigs2015.mee?.setMoreGames();
        // Raised after the settings have been applied, so listeners can read the new values.
        DownloadXMLEvent?.Invoke();
        return true;
    }

    IEnumerator<Wait> Fetch()
    {
        var request = Http.Get(xmlPaths3, timeout: FetchTimeout);
        yield return Wait.Until(() => request.IsDone);
        if (Accept(request))
            LetTitleFollow();
        else
            StartRoutine(loadBackupUrl());

        DevicePlugin.Current.SetIDsToJar(adMobID, gameName);
        textAsset = Content.FindText($"config/{xmlNameInResouse}.xml");
        if (textAsset is null)
            jarToast($"Check: Not Found {xmlNameInResouse} XML in Resource");
    }

    /// <summary>
    /// True takes both a finished download and a readable document. A reply that arrives but can't
    /// be parsed therefore leads to the next source, just like a failed request.
    /// </summary>
    bool Accept(Download request)
    {
        if (request.Error is null)
            return xmlparseNSetData(request.Text);
        Log.Write($"No settings document from '{request.Address}': {request.Error}");
        return false;
    }

    // A document that asks for the menu advert has already told the loader; otherwise nobody would.
    void LetTitleFollow()
    {
        if (!needMenuAd)
            ImageLoader.mee?.GoOnWithoutAdvert();
    }

    void ApplyMenuAdvert(CoreSettings settings)
    {
        if (settings.MenuAdvert is not { } advert)
            return;
        (menuAdImgPath, menuAdClickLink) = advert;
        needMenuAd = true;
        ImageLoader.mee?.loadImageForMenuAd(settings.MenuAdvertSwitch, menuAdImgPath);
    }

    /// <summary>
    /// Only missing keys are written, so a stored "true" survives. The rating check compares with
    /// the text "false" and needs the key to hold it.
    /// </summary>
    static void StoreMissingDefaults()
    {
        foreach (var key in new[] { NoAdsDone, RatedKey }.Where(key => !Prefs.Has(key)))
            Prefs.SetText(key, "false");
    }

    void ApplyVersionsAndDelays(CoreSettings settings)
    {
        xmlVersion = settings.LevelFileVersion;
        // A differing version only raises the flag; the stored version isn't updated here.
        if (xmlVersion != Prefs.GetText(StoredLevelFileVersionKey))
            GameConfigs2015.ShouldUpdateXML = true;
        GameConfigs2015.SetSkipLevel();

        playStoreVersion = settings.StoreVersion;
        // A missing section or attribute gives null, which also leaves full screen.
        if (Setting("skip", "isfullscreen") != "true")
            Device.LeaveFullScreen();
        LcAdDelay = settings.CompleteAdvertDelay;
        LfAdDelay = settings.FailAdvertDelay;
    }
}
