using System.Xml;

namespace Crumbvale.Game;

// The maker's other games, as the settings document lists them, and their pictures.
public sealed partial class GameConfigs2015
{
    const string DefaultTryGame = "com.zelmosolutions.glintory";
    const int PictureAttempts = 3;
    const float RetryPause = 5;

    /// <summary>Of each list; far more than a page shows, and a long list would only cost downloads.</summary>
    public const int MostPromotedGames = 24;

    /// <summary>Pictures fetched at the same time; the others wait their turn.</summary>
    public const int MostPictureFetches = 3;

    static readonly List<Download> PictureFetches = [];
    static int unfinishedFetches;
    static int failedPictures;

    /// <summary>By picture address.</summary>
    public static readonly Dictionary<string, Sprite> MoreGameImages = [];

    /// <summary>By package id.</summary>
    public static readonly Dictionary<string, Sprite> FreeGameImages = [];

    public static string MoreGamesPngLocation = "";
    public static string[] allMoregamesImgData = [];
    public static string[] allMoregamesLinkData = [];
    public static string[] allFreegamesImgData = [];

    /// <summary>Bare package ids, not links.</summary>
    public static string[] allFreegamesLinkData = [];

    public static string DownLoadFreegameImg = "";
    public static string DownLoadFreegameData = "";
    public static Sprite? newGamePic;

    /// <summary>The game behind the title's try-a-game button.</summary>
    public string IconBundleID = DefaultTryGame;

    public Sprite? IconSprite;
    public bool IsNeedMenuTryGame = true;

    public static string getPngUrl(string packageId) => MoreGamesPngLocation + packageId.Split('.')[2] + ".jpg";

    public static string getLinkToUrl(string packageId) => Links.StorePage(packageId);

    public void setMoreGames()
    {
        if (gameConfigs.mee is not { xmlDoc: { } document } configs)
            return;
        DownLoadFreegameImg = document.Setting("DownLoadFreegame", "FreegameImg") ?? DownLoadFreegameImg;
        DownLoadFreegameData = document.Setting("DownLoadFreegame", "FreegameLink") ?? DownLoadFreegameData;
        if (document.Setting("moregamepngs", "FolderLocation") is { } folder)
            ListMoreGames(document, folder);
        if (document.Sections("gamepngs").Any())
            ListFreeGames(document, configs);
        StartRoutine(SetMenuTryGame());
    }

    public static IEnumerator<Wait> loadMgImage(int index)
    {
        var address = allMoregamesImgData[index];
        return FetchPicture(address, picture => MoreGameImages.TryAdd(address, picture), PictureAttempts);
    }

    public static IEnumerator<Wait> loadFreeImage(int index)
    {
        var packageId = allFreegamesLinkData[index];
        return FetchPicture(allFreegamesImgData[index], picture => FreeGameImages.TryAdd(packageId, picture), PictureAttempts);
    }

    public static IEnumerator<Wait> loadImage(string url) => FetchPicture(url, picture => newGamePic = picture);

    public IEnumerator<Wait> SetMenuTryGame()
    {
        if (gameConfigs.mee?.xmlDoc?.Sections("menu").FirstOrDefault() is not { } menu)
            yield break;
        IconBundleID = menu.GetAttribute("id") is { Length: > 0 } id ? id : DefaultTryGame;
        if (SettingsDocument.Integer(menu.GetAttribute("on")) is { } on)
            IsNeedMenuTryGame = on > 0;
        yield return Wait.For(StartRoutine(FetchPicture(menu.GetAttribute("icon"), picture => IconSprite = picture)));
    }

    /// <summary>
    /// Calls back only with a picture that has arrived whole. Failures are logged once: the first as it happens, the count of
    /// all of them once no fetch is left, not even one waiting to try again.
    /// </summary>
    public static IEnumerator<Wait> FetchPicture(string address, Action<Sprite> arrived, int attempts = 1)
    {
        unfinishedFetches++;
        Sprite? picture = null;
        for (var attempt = 1; attempt <= attempts && picture is null; attempt++)
        {
            if (attempt > 1)
                yield return Wait.Seconds(RetryPause * (attempt - 1));
            yield return Wait.Until(HasRoomForFetch);
            var request = Http.Get(address);
            PictureFetches.Add(request);
            yield return Wait.Until(() => request.IsDone);
            PictureFetches.Remove(request);
            picture = Sprite.FromBytes(request.Bytes);
            if (picture is null && failedPictures++ == 0)
                Log.Write($"No picture from '{address}': {request.Error ?? "not a picture"}; any more failures are counted.");
        }
        if (--unfinishedFetches == 0)
            SumUpFailures();
        if (picture is not null)
            arrived(picture);
    }

    static bool HasRoomForFetch()
    {
        PictureFetches.RemoveAll(fetch => fetch.IsDone);
        return PictureFetches.Count < MostPictureFetches;
    }

    static void SumUpFailures()
    {
        if (failedPictures > 1)
            Log.Write($"{failedPictures} picture fetches failed in all.");
        failedPictures = 0;
    }

    static string PackageOf(XmlElement game) => game.GetAttribute("packageID");

    static int? LevelOf(XmlElement game) => SettingsDocument.Integer(game.GetAttribute("inLevel"));

    static IEnumerable<XmlElement> GamesIn(XmlDocument document, string list) =>
        document.Sections(list).Where(game => PackageOf(game).Split('.').Length >= 3).Take(MostPromotedGames);

    void ListMoreGames(XmlDocument document, string folder)
    {
        MoreGamesPngLocation = folder;
        var packages = GamesIn(document, "moregame").Select(PackageOf).ToArray();
        allMoregamesImgData = [.. packages.Select(getPngUrl)];
        allMoregamesLinkData = [.. packages.Select(getLinkToUrl)];
        for (var i = 0; i < packages.Length; i++)
            StartRoutine(loadMgImage(i));
    }

    void ListFreeGames(XmlDocument document, gameConfigs configs)
    {
        var games = GamesIn(document, "newgame").Where(game => LevelOf(game) is not null).ToArray();
        configs.FreeGamePopupInThisLevels = [.. games.Select(game => LevelOf(game)!.Value)];
        allFreegamesLinkData = [.. games.Select(PackageOf)];
        allFreegamesImgData = [.. allFreegamesLinkData.Select(getPngUrl)];
        for (var i = 0; i < games.Length; i++)
            StartRoutine(loadFreeImage(i));
    }
}
