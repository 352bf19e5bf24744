namespace Crumbvale.Game.Tests;

/// <summary>Whole journeys through the classic set, on the packed levels and by presses alone.</summary>
public sealed class ClassicRoundTripTests : ClassicMapFixture
{
    public ClassicRoundTripTests() => File.Delete(StoreManager.APP_PERSISTENT_PATH);

    [Fact]
    public void ANewPlayerWinsTheFirstLevelAndFindsTheSecondOpenInTheCurrentSetToo()
    {
        Game.ClickWhenReady("Menu_Play");
        Game.RunUntil(() => TargetBoard.obj is { blackbg.Active: false });
        Game.ClickWhenReady("Level1");
        var play = StartLevel();
        Assert.NotEmpty(play.FollowTutorial());
        new AutoPlayer().PlayLevel(play);
        Next(play);

        var icon = LController.obj!.MovingIcon1;
        float startX = icon.Position.X;
        Game.RunUntil(() => IsBoardOpen);
        Assert.Equal(("Level 2", true), (Hub.levelno_text.Text, icon.Position.X > startX));

        Game.Restart(options: new GameOptions());
        Game.ClickWhenReady("Play");
        Game.ClickWhenReady("Level02");
        Game.RunUntil(() => TopPopup == "TargetPopup");
        Assert.InRange(LevelsController.Instance!.Levels[0].StarsGot, 1, 3);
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
