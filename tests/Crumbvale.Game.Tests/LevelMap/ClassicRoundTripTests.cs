/*
 * Plays whole journeys from the title or the map through a level and back, so that saving, scene
 * changes and rewards are checked together. StartLevel goes from an open board into the level and
 * hands back its LevelPlay, an AutoPlayer wins it, and Next leaves the result page for the map.
 * StartLevel therefore needs a board that is open or on its way.
 */
namespace Crumbvale.Game.Tests;

/// <summary>Whole journeys through the classic set, by presses alone.</summary>
public sealed class ClassicRoundTripTests : ClassicMapFixture
{
    [Fact]
    public void ANewPlayerWinsTheFirstLevelAndFindsTheSecondOpenInTheCurrentSetToo()
    {
        // The packed levels and settings, in an empty data folder.
        File.Delete(StoreManager.APP_PERSISTENT_PATH);
        Game.ClickWhenReady("Menu_Play");
        // The map takes presses only once its black cover has gone.
        Game.RunUntil(() => TargetBoard.obj is { blackbg.Active: false });
        Game.ClickWhenReady("Level1");
        var play = StartLevel();
        play.FollowTutorial();
        new AutoPlayer().PlayLevel(play);
        Next(play);

        var icon = LController.obj!.MovingIcon1;
        float startX = icon.Position.X;
        Game.RunUntil(() => IsBoardOpen);
        Assert.Equal(("Level 2", true), (Hub.levelno_text.Text, icon.Position.X > startX));
        // Only one looping source may play, or the level's tune would sound on over the map's.
        var tunes = Scene.FindAll<AudioSource>().Where(source => source is { IsPlaying: true, Loop: true });
        Assert.Same(RPlayer.obj!.MUSICSOURCE, Assert.Single(tunes));

        // Default options start the current set on the same saved data, so the win must show there
        // too.
        Game.Restart(options: new GameOptions());
        Game.ClickWhenReady("Play");
        Game.ClickWhenReady("Level02");
        Game.RunUntil(() => TopPopup == "TargetPopup");
        Assert.InRange(LevelsController.Instance!.Levels[0].StarsGot, 1, 3);
    }

    [Fact]
    public void AChallengePaysItsGoldBoxOnceAndOpensOnlyTheNextChallenge()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, 11);
        VisitClassic(unlocked: 8);
        Press("Challenges", "Challenge11");
        var play = StartLevel();
        new AutoPlayer().PlayLevel(play);
        play.AwaitButton("GoldBoxCLose");
        Press("GoldBoxCLose");
        Next(play);

        // The visit starts with 50 coins and the gold box adds 100; the ordinary levels stay at 8.
        Assert.Equal((150, 8, 12), (Coins, LevelProgress.Unlocked, LevelProgress.ChallengesUnlocked));
        Press("Challenge12");
        Assert.Equal((true, "Level 12"), (IsBoardOpen, Hub.levelno_text.Text));
    }

    [Fact]
    public void TheTitleAsksBeforeItQuitsAndTellsOfUnlimitedLivesOnce()
    {
        Game.RunUntilScene(SceneNames.Title);
        GameConfigs2015.mee!.GotUnlimitedLives = true;
        Scene.Load(SceneNames.Title);
        Press("Unlimited_close");
        Game.Run(4);
        Assert.Equal((false, 1), (GameConfigs2015.mee.GotUnlimitedLives, Prefs.GetInt("PlayingForFirstTime")));

        // The first press covers the menu with the leaving page, the second takes it away, and the
        // third brings it back for ExitNo. The last one raises it again, and only its yes button
        // quits.
        BackAndSettle();
        Assert.Null(Game.Reachable("Menu_Play"));
        BackAndSettle();
        Assert.NotNull(Game.Reachable("Menu_Play"));
        BackAndSettle();
        Press("ExitNo");
        BackAndSettle();
        Assert.False(Game.HasQuit);
        Press("ExtiYes");
        Assert.True(Game.HasQuit);
    }

    LevelPlay StartLevel()
    {
        Game.ClickWhenReady("TR_Play");
        Game.RunUntilScene(SceneNames.Level);
        return new LevelPlay(Game);
    }

    void Next(LevelPlay play)
    {
        play.AwaitButton("LC_Next");
        Game.Click("LC_Next");
        Game.RunUntilScene(SceneNames.Map);
    }
}
