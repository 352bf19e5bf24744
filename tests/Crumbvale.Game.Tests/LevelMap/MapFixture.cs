namespace Crumbvale.Game.Tests;

/// <summary>
/// A game with plain levels and challenges, a few more than it comes with so that the file is taken, and none of the settings'
/// offers.
/// </summary>
public abstract class MapFixture(GameOptions? options = null) : IDisposable
{
    protected const int Levels = 110;
    protected const int Challenges = 20;

    /// <summary>The goals of a few levels; the others have none.</summary>
    static readonly Dictionary<int, string> Goals = new()
    {
        [1] = """treasures="" collecttarget="3" """,
        [2] = """treasures="2_1" collecttarget="3" """,
        [3] = """treasures="2_1" collecttarget="" """,
        [4] = """treasures="" collecttarget="" charCheck="2_1" """,
        [5] = """treasures="" collecttarget="" findCandy="1_1" """,
        [1003] = """treasures="" collecttarget="3" """,
        [1010] = """treasures="" collecttarget="3" """,
    };

    protected HeadlessGame Game { get; } = new(options, prepare: WriteLevelFile);

    protected static int Coins => StoreManager.SHOWCOINS();

    protected static int Lives => Prefs.GetInt(CountTimer.LivesKey);

    protected static string? TopPopup => BackButton.CurrentPopup?.Name;

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    protected LevelsController Visit(int unlocked = 1, int lives = 5, int coins = 50, bool afterNext = false)
    {
        BootWithoutOffers();
        Prefs.SetInt(StoreManager.levelsUnlockedStr, unlocked);
        Prefs.SetInt(CountTimer.LivesKey, lives);
        StoreManager.AddCoins(coins - Coins, false, 0);
        // Only a player who has just won has a booster announcement still to come.
        foreach (string key in afterNext ? [] : StoreManager.BoosterUnlockStrings)
            Prefs.SetInt(key, 1);
        return Game.VisitMap(afterNext);
    }

    /// <summary>A start as on a device in the given language, with no language chosen yet.</summary>
    protected void RestartIn(string code)
    {
        Prefs.Delete("selectedLanguage");
        Game.LanguageCode = code;
        Game.Restart();
    }

    protected void BootWithoutOffers()
    {
        if (Scene.Name == SceneNames.Map)
            return;
        Game.RunUntilScene(SceneNames.Title);
        Prefs.SetInt(DcUnlockPopup.AnnouncedKey, 1);
        var configs = gameConfigs.mee!;
        configs.NormalDiscountThisLevels = configs.RemoveAdsPopupInThisLevels = configs.FreeGamePopupInThisLevels = [];
        GameConfigs2015.DownLoadFreegameData = "";
        gameConfigs.PackageDiscountStatus = gameConfigs.RatePopupStatus = gameConfigs.SharePopupStatus = false;
    }

    protected static string TextOf(string label) => Scene.Find(label)!.Get<Label>().Text;

    protected void BackAndSettle()
    {
        Game.Back();
        Game.Run(2);
    }

    /// <summary>From the level-start popup, through the level and its result page, back to the map.</summary>
    protected void PlayAndWin()
    {
        Game.ClickWhenReady("Play");
        Game.RunUntilScene(SceneNames.Level);
        var play = new LevelPlay(Game);
        // A tip card ends with Skip, a card of the step tutorial with Continue.
        Node? Card() => Game.Reachable("Skip") ?? Game.Reachable("Continue");
        while (!play.TakesInput)
        {
            Game.RunUntil(() => play.TakesInput || Card() is not null);
            if (Card() is { } card)
                Game.Click(card);
        }
        new AutoPlayer().PlayLevel(play);
        Game.ClickWhenReady("Next", limit: 120);
        Game.RunUntilScene(SceneNames.Map);
    }

    static void WriteLevelFile()
    {
        var numbers = Enumerable.Range(1, Levels).Concat(Enumerable.Range(LevelProgress.ChallengeBase + 1, Challenges));
        var levels = numbers.Select(number =>
            $"""<lv{number} activeObj="4" bid="b" score="900" moves="30" timebase="" """
            + Goals.GetValueOrDefault(number, """treasures="" collecttarget="" """) + "/>");
        var rows = Enumerable.Repeat("""<row panels="000000" pStrength="111111" piecpowerary="000000"/>""", 6);
        LevelFiles.Store($"""
            <choco>
              <totallevels count="{Levels}" dccount="{Challenges}"/>
              {string.Concat(levels)}
              <b>{string.Concat(rows)}</b>
            </choco>
            """);
    }
}
