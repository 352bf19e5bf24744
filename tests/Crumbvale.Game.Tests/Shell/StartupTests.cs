/*
 * Checks the way from a cold start to the title and on to the map, with the sounds, counters,
 * adverts and covers met on it. The tests create their own HeadlessGame instead of using
 * ShellFixture, which would already have run past the start. Restart begins another run on the
 * same stored values, and this is how first and later runs are told apart. AdvertsOfOneStart
 * carries a started game to the title and reports which adverts it showed.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Tests;

public sealed class StartupTests
{
    [Fact]
    public void AFirstStartRunsEverySceneWithItsSoundAndPlayLeadsThroughTheCloudsToTheMap()
    {
        using var game = new HeadlessGame();
        List<string> scenes = [];
        // Subscribed before the game runs, so that the first scene is caught too.
        Scene.Loaded += scenes.Add;
        game.RunUntilScene(SceneNames.Title);
        // The title has loaded but Play cannot be pressed yet; ClickWhenReady below waits for it.
        Assert.Null(game.Reachable("Play"));

        game.RunUntil(() => game.PlayedSounds.Contains("music/title"));
        Assert.Equal(["jingles/logo", "jingles/title-intro", "music/title"], game.PlayedSounds);
        Assert.False(CustomToastPopup.Instance!.Node.Active);

        // Set on purpose, to show that Play clears it and leads to a single-player map.
        MainMenu.IsMultiPlayer = true;
        game.ClickWhenReady("Play");
        game.Run(2);
        Assert.Null(game.Reachable("Play"));
        Assert.False(MainMenu.IsMultiPlayer || Scene.IsLoading || BGSoundManager.Instance.Source.IsPlaying);
        game.Run(0.3f);
        Assert.Equal([SceneNames.Splash, SceneNames.Logo, SceneNames.Loading, SceneNames.Title, SceneNames.Map], scenes);
        Assert.Equal(1, Prefs.GetInt("PlayingForFirstTime"));
    }

    [Fact]
    public void LaterRunsAreCountedKeepTheirValuesAndGetTheAppOpenAdvertUntilAdvertsAreRemoved()
    {
        using var game = new HeadlessGame();
        Assert.Empty(AdvertsOfOneStart(game));
        Assert.True(GameConfigs2015.isNewUser);
        Assert.Equal((10, 3, "false"), (Prefs.GetInt("CoinsEarned"), Prefs.GetInt("Keys"), Prefs.GetText("rated")));

        // Differs from the first run's 3, so a start that wrote its defaults again would be
        // noticed.
        Prefs.SetInt("Keys", 1);
        Prefs.SetInt("mkey", 0);
        // The sounds of the first start would otherwise count against the check on the logo
        // jingle.
        game.PlayedSounds.Clear();
        game.Restart();
        Assert.Equal([AdvertKind.AppOpen], AdvertsOfOneStart(game));
        Assert.Equal((false, 2, 1), (GameConfigs2015.isNewUser, Prefs.GetInt("gameOpenCount"), Prefs.GetInt("Keys")));
        Assert.DoesNotContain("jingles/logo", game.PlayedSounds);

        // A later run would get the app-open advert, as above; this value alone must hold it back.
        Prefs.SetInt("no_ads", 1);
        game.Restart();
        Assert.Empty(AdvertsOfOneStart(game));
    }

    [Fact]
    public void TheBackKeyTogglesTheExitPopupOnEveryVisitAndQuitEndsTheGame()
    {
        using var game = new HeadlessGame();
        game.VisitMap();
        game.Back();
        game.RunUntilScene(SceneNames.Title, limit: 0.1f);
        var popup = ExitPopup.Instance!;

        // The popup is opened twice on the same title and closed once by the back key and once by
        // its button. The buttons must be back at full size each time, ready for the next visit.
        foreach (var close in new Action[] { game.Back, () => game.ClickWhenReady("Close") })
        {
            game.Back();
            game.Run(0.5f);
            Assert.Null(game.Reachable("Play"));
            close();
            game.Run(0.6f);
            Assert.False(popup.Node.Active || gameConfigs.ismoreGamesShowing);
            Assert.All(popup.Buttons, button => Assert.Equal(Vec3.One, button.LocalScale));
        }

        game.Back();
        game.ClickWhenReady("Quit");
        Assert.True(game.HasQuit);
    }

    [Fact]
    public void ThePlainCoverAndItsSpinnerAreGoneOnTheTitle()
    {
        using var game = new HeadlessGame();
        game.VisitMap();
        PlainLoad.StartCovered(SceneNames.Title);
        // Checked without running the game on: the cover must block the map from the moment it is
        // asked for.
        Assert.Null(game.Reachable("Settings"));
        Assert.NotNull(Scene.Find("Spinner"));

        game.ClickWhenReady("Play", limit: 2);
        Assert.Null(Scene.Find("Spinner"));
    }

    [Fact]
    public void TheLoadingPageMovesInAndLeadsToASinglePlayerMap()
    {
        using var game = new HeadlessGame();
        game.RunUntilScene(SceneNames.Title);
        var element = new Node("element").Add(new MoveUIBase { xDir = true, addValue = 5 }).Node;
        MainMenu.IsMultiPlayer = true;
        MainMenu.Instance!.LoadingPageStuff = [element];
        MainMenu.Instance.LoadLoadingPageFor_LS();
        // Long enough for the element to slide in to its place at 0, yet before the map replaces
        // the title.
        game.Run(1.5f);
        Assert.Equal(0, element.Position.X);

        game.RunUntilScene(SceneNames.Map, limit: 2);
        Assert.False(MainMenu.IsMultiPlayer);
    }

    [Fact]
    public void CloudsThatCloseWhileOpeningStayClosed()
    {
        using var game = new HeadlessGame();
        game.VisitMap();
        var clouds = ProgressBar.Instance!;
        clouds.OpenClouds();
        // The opening is still under way. Its end must not hide the background or turn the clouds
        // after they have been told to close.
        game.Run(0.2f);
        clouds.CloseClouds();
        game.Run(1);

        Assert.Equal((true, 0), (clouds.BG.Active, clouds.CloudsPivot.LocalRotation.Z));
    }

    static List<AdvertKind> AdvertsOfOneStart(HeadlessGame game)
    {
        // The manager exists only after a first step, and the recorder must be in place before the
        // title is reached, or an advert shown on the way would be missed.
        game.Step();
        var adverts = new RecordedAdverts();
        AdManager.Instance!.Adverts = adverts;
        game.RunUntilScene(SceneNames.Title);
        return adverts.Shown;
    }
}
