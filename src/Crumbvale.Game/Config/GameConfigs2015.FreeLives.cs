namespace Crumbvale.Game;

// Two lives for installing one of the maker's other games. The pending claim is stored, so it survives a restart.
public sealed partial class GameConfigs2015
{
    public const string PendingClaimKey = "CClaiming";

    const string HistoryKey = "newgames";
    const string LastClaimKey = "Cdone";
    const string FreeLivesReferrer = "&referrer=bzzjndkk_0vecxw";

    /// <summary>The package id of the game that the free-lives page promotes.</summary>
    public static string currenGame = "";

    public static event Action? ClaimedSuccessEvent;

    /// <summary>Promotes the game whose claim is pending, or else the first free game that is not installed.</summary>
    public void ChooseFreeLivesGame()
    {
        currenGame = Prefs.GetText(PendingClaimKey) is { Length: > 0 } pending
            ? pending
            : allFreegamesLinkData.FirstOrDefault(game => !gameConfigs.isGameInstalled(game), "");
        if (FreeGameImages.TryGetValue(currenGame, out var poster))
            newGamePic = poster;
        else if (allFreegamesLinkData.Contains(currenGame))
            StartRoutine(loadImage(getPngUrl(currenGame)));
    }

    public static void downLoadNewGame()
    {
        Prefs.SetText(PendingClaimKey, currenGame);
        Prefs.SetText(HistoryKey, $"{Prefs.GetText(HistoryKey)}_{currenGame}");
        gameConfigs.jarToast("comeback");
        trythis();
    }

    public static bool cliamNow()
    {
        currenGame = Prefs.GetText(PendingClaimKey);
        if (currenGame == "" || !gameConfigs.isGameInstalled(currenGame))
        {
            gameConfigs.jarToast("installgame");
            mee?.After(1, trythis);
            return false;
        }

        Prefs.SetText(LastClaimKey, currenGame);
        Prefs.SetText(PendingClaimKey, "");
        ClaimedSuccessEvent?.Invoke();
        gameConfigs.jarToast("youfree");
        currenGame = "";
        return true;
    }

    public static void trythis() => Links.Open(Links.StorePage(Prefs.GetText(PendingClaimKey)) + FreeLivesReferrer);
}
