namespace Crumbvale.Game;

/// <summary>
/// The level reader. It lives for the whole run, keeps the level files loaded and up to date, and reads levels from them.
/// </summary>
public sealed partial class OrvekLevelParserXML : Component
{
    const string PackedLevels = "levels/chocodata.xml";
    const string PackedTwoPlayerLevels = "levels/MultiPlayerLevels.xml";
    const string VersionKey = "XMLVersionNew";
    const float MessageTime = 4;

    /// <summary>The level being played; challenges count from 1001.</summary>
    public static int currentLevel;
    public static LevelVO currentLevelVo = new();

    /// <summary>The level's tutorial may show; the older map's skip button clears it.</summary>
    public static bool Dummies_ShowHelp = true;

    /// <summary>An animal must be fed before the level can be won.</summary>
    public static bool isanimalRescueGame;
    public static bool GameIsReadyToplay;

    public static LevelDocument? xmlDoc;
    public static LevelDocument? MutiPlayerXMLDoc;

    /// <summary>Never downloads a newer level file.</summary>
    public bool isXMLFromResource;

    public static OrvekLevelParserXML? mee { get => field.OrNull(); private set; }

    /// <summary>
    /// Refills the level record and answers the board lists (see <see cref="BoardList"/>); null if it cannot be read.
    /// </summary>
    public List<int>[]? getMyBoardColumnsData(int levelNumber, bool gotOpponentsBoard = false)
    {
        isanimalRescueGame = false;
        if ((MainMenu.IsMultiPlayer ? MutiPlayerXMLDoc : xmlDoc) is not { } document)
            return null;

        if (MainMenu.IsMultiPlayer)
            TargetPopup.IsOpponentCreatedGame = gotOpponentsBoard;

        try
        {
            getMyLevelDataByIndex(document, levelNumber);
            var rows = new BoardRows(document.Element(currentLevelVo.myBoardID), currentLevelVo);
            List<int>[] lists = rows.Read();
            isanimalRescueGame = rows.IsAnimalRescue;
            return lists;
        }
        catch (LevelFormatException error)
        {
            showMessage($"Level {levelNumber}: {error.Message}");
            return null;
        }
    }

    /// <summary>Loads the stored level file if there is a whole one, else the packed one.</summary>
    public void loadXmlData()
    {
        MutiPlayerXMLDoc = Content.FindText(PackedTwoPlayerLevels) is { } text ? LevelDocument.Parse(text) : null;
        xmlDoc = ReadStoredFile() ?? readLocalData();
        GameIsReadyToplay = true;
        PublishTotals(xmlDoc);
    }

    /// <summary>Shows a line for a few seconds, if the scene has a place for it.</summary>
    public void showMessage(string str)
    {
        Log.Write(str);
        if (MessageLine is not { } line)
            return;

        line.Text = str;
        Cancel(hidemsg);
        After(MessageTime, hidemsg);
    }

    static Label? MessageLine => Scene.Find("messageTxt")?.Find<Label>();

    protected override void OnCreate()
    {
        mee = this;
        Node.KeepAcrossScenes();
        SETTINGUTILS.GetSaved_MusicStatus();
        SETTINGUTILS.GetSaved_SoundStatus();
        GameConfigs2015.UpdateXMLEvent += ReadXML;
        loadXmlData();
        StoreManager.SetPrefs();
        InitializeParseUser.mee?.saveUserDataToParse(StoreManager.levelsUnlockedStr, LevelProgress.Unlocked);
    }

    protected override void OnEnable() => gameConfigs.DownloadXMLEvent += DownloadedXML;

    protected override void OnDisable() => gameConfigs.DownloadXMLEvent -= DownloadedXML;

    protected override void OnDestroy() => GameConfigs2015.UpdateXMLEvent -= ReadXML;

    protected override void OnQuit() => Device.LeaveFullScreen();

    static void hidemsg() => MessageLine?.Text = "";

    static void getMyLevelDataByIndex(LevelDocument document, int ind)
    {
        currentLevelVo.levelName = LevelDocument.LevelName(ind);
        var attributes = new LevelAttributes(document.Element(currentLevelVo.levelName), currentLevelVo);
        attributes.Read();

        bool helpsAfterFailures = LevelVO.USER_MOTIVATION_CODE != "" && !LevelProgress.IsChallenge
            && !MainMenu.IsMultiPlayer;
        if (helpsAfterFailures && Prefs.GetInt($"LFC{ind}") >= LevelVO.USER_MOTI_LEVELFCOUNT)
            attributes.AddFall(LevelVO.USER_MOTI_pFall, "usermotivation");
    }

    LevelDocument readLocalData()
    {
        showMessage("XML from Resources");
        return Packed;
    }

    static LevelDocument Packed => field ??= LevelDocument.Parse(Content.ReadText(PackedLevels));

    /// <summary>
    /// The stored level file, if it is whole, just as it was stored and has no fewer levels than the packed one. Else it is set
    /// aside, and its version is forgotten too, so that the settings document has it fetched again.
    /// </summary>
    static LevelDocument? ReadStoredFile()
    {
        if (StoredLevelFile.Exists)
        {
            try
            {
                var (text, vouched) = StoredLevelFile.ReadAny();
                var document = LevelDocument.Parse(text);
                // One stored before the game was updated to more levels is older than the packed one.
                WholeLevelFile.Check(document, Packed);
                if (!vouched)
                    StoreWithCheck(text);
                return document;
            }
            catch (Exception error) when (error is LevelFormatException or IOException or UnauthorizedAccessException)
            {
                SetAsideStoredFile(error.Message);
            }
        }
        if (Prefs.Has(VersionKey))
        {
            Log.Write($"The stored level file of version {Prefs.GetText(VersionKey)} can't be used; it is to be fetched again.");
            Prefs.Delete(VersionKey);
        }
        return null;
    }

    /// <summary>A whole file that an earlier version stored without a check gets one, so that later damage to it shows.</summary>
    static void StoreWithCheck(string text)
    {
        try
        {
            StoredLevelFile.Write(System.Text.Encoding.UTF8.GetBytes(text));
            Log.Write("The stored level file had no check; it is whole, and stored again with one.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The stored level file has no check, and none could be added for now: {error.Message}");
        }
    }

    static void SetAsideStoredFile(string problem)
    {
        try
        {
            Log.Write($"The stored level file can't be used ({problem}); it is set aside as {StoredLevelFile.SetAside()}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The stored level file can't be used ({problem}), nor set aside: {error.Message}");
        }
    }

    static void PublishTotals(LevelDocument document)
    {
        currentLevelVo.totalAvailbleLevels = document.LevelsWithoutGap;
        if (document.MainLevels is { } levels)
            LevelsController.TotalLevels = GameConfigs2015.TotalLevels = levels;

        if (document.ChallengeLevels is { } challenges)
            LevelsController.TotalChallengeLevels = challenges;

        if (document.Motivation is var (failures, fallItem))
        {
            LevelVO.USER_MOTIVATION_CODE = $"{failures}_{fallItem}";
            LevelVO.USER_MOTI_LEVELFCOUNT = failures;
            LevelVO.USER_MOTI_pFall = fallItem;
        }
    }

    /// <summary>The settings name a level file of another version than the stored one.</summary>
    void ReadXML()
    {
        if (isXMLFromResource || !FBMainMenu.IsInternetON)
        {
            loadXmlData();
            return;
        }

        string version = gameConfigs.xmlVersion;
        Http.Get(Addresses.Current.LevelFile, download => Completed(download, version), timeout: 60);
    }

    /// <summary>
    /// Only a whole file, with no fewer levels than the packed one, replaces the stored one; after any failure the file before
    /// stays, and the next start tries again.
    /// </summary>
    void Completed(Download download, string version)
    {
        try
        {
            if (download.Error is { } problem)
                throw new IOException(problem);

            WholeLevelFile.Check(LevelDocument.Parse(download.Text), Packed);
            StoredLevelFile.Write(download.Bytes);
            Prefs.SetText(VersionKey, version);
            loadXmlData();
        }
        catch (Exception error) when (error is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Write($"The level file of version {version} is not used, and the one before stays: {error.Message}");
        }
    }
}
