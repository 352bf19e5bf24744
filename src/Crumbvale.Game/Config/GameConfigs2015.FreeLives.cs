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
