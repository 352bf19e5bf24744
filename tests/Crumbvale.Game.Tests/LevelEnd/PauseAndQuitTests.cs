/*
 * Checks how pausing, quitting and the end of a level meet when they overlap: clock, sound, lives
 * and open popups must agree whichever comes first. Each test starts its own level through
 * LevelPlay.Start, drives it by clicks, the back key or direct calls, and runs game time to let
 * the effects arrive. Open popups are read from BackButton, lives and switches from Prefs.
 */
namespace Crumbvale.Game.Tests;

public sealed class PauseAndQuitTests
{
    /// <summary>
    /// Its 60 seconds outlast the pauses and waits of the tests that use it, so the clock does not
    /// end the level under them.
    /// </summary>
    static readonly LevelSketch Timed = LevelEndings.OneMove with { Goals = LevelSketch.NoEnd + """timebase="60" """ };

    [Fact]
    public void PauseStopsTheClockAndTheSoundUntilTheQuitIsDeclined()
    {
        using var play = LevelPlay.Start(Timed with { Number = 1003 });
        play.Pause();
        float used = play.Goals.timeKeeper;
        play.Game.Run(5);
        Assert.Equal((used, 0f), (play.Goals.timeKeeper, Mixer.MasterVolume));
        Assert.Contains("Level 3", play.Game.VisibleTexts());

        play.Game.Click("Quit");
        play.Game.ClickWhenReady("QuitNo");
        play.Game.Run(3);
        // Three seconds were run since the quit was declined, so the clock counts just those and
        // none of the five paused ones.
        Assert.Equal((used + 3, 1f), (play.Goals.timeKeeper, Mixer.MasterVolume));
        Assert.Null(BackButton.CurrentPopup);
    }

    [Fact]
    public void AQuickReopeningLeavesTheBoostersAndTheButtonsInPlace()
    {
        using var play = LevelPlay.Start(Timed);
        Vec3 rest = play.Goals.AllBoosters.LocalPosition;
        play.Pause();
        play.Game.Click("Resume");
        // Opened again before any game time has passed since Resume; the boosters must still end
        // at their resting place, not at a spot caught on the way.
        play.Pause();
        play.Game.Click("Toggle_Sound");
        play.Game.Back();
        play.Game.Run(2);

        Assert.Equal(rest, play.Goals.AllBoosters.LocalPosition);
        Assert.Equal(0, Prefs.GetInt("skey", 1));
    }

    [Fact]
    public void GoingHomeCostsNoLifeAndBringsTheSoundBack()
    {
        using var play = LevelPlay.Start(Timed);
        play.Pause();
        play.Game.Click("HomeBT");
        play.Game.RunUntilScene(SceneNames.Title);

        Assert.Equal((5, 1f), (Prefs.GetInt("GameLifes", 5), Mixer.MasterVolume));
    }

    [Fact]
    public void AQuitCostsOneLifeWhateverTheBoardStillDoes()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        play.Game.Back();
        play.Game.ClickWhenReady("QuitYes");
        play.Level.ShaddedpanelCount = 0;
        // Starts a winning end by hand after the quit; it must neither open level 2 nor bring the
        // result page, and one life is gone, 5 to 4.
        play.Goals.StartRoutine(play.Goals.gameOver(true, 0));
        play.Game.Run(15);

        Assert.Equal((4, 1), (Prefs.GetInt("GameLifes", 5), Prefs.GetInt("levelsUnlock_87")));
        Assert.Null(LevelComplete.Instance);
        Assert.NotNull(play.Game.Reachable("Retry"));
    }

    [Fact]
    public void AWinBehindTheQuitBoardStands()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        play.StartCornerMatch();
        play.Game.Back();
        // The level is over before yes is pressed, so the win counts and no life goes.
        play.Game.RunUntil(() => play.IsOver);
        play.Game.ClickWhenReady("QuitYes");
        play.Game.RunUntil(() => LevelComplete.Instance != null, 60);

        Assert.Equal(5, Prefs.GetInt("GameLifes", 5));
    }

    [Theory]
    [InlineData(true, "AddMoves", "Next")]
    [InlineData(false, "AddMoves", "GiveUp")]
    [InlineData(true, "Ingame_Exit", "Next")]
    [InlineData(false, "Ingame_Exit", "GiveUp")]
    public void AnEndBehindTheStoreOrThePausePanelWaitsForThePlayer(bool wins, string opener, string awaited)
    {
        using var play = LevelPlay.Start(wins ? LevelEndings.EasyWin : LevelEndings.OneMove);
        // Without coins AddMoves opens the store instead of buying moves.
        StoreManager.SaveCoins(0);
        play.Game.Run(1.5f);
        play.StartCornerMatch();
        play.Game.Click(opener);
        // Long enough for the end to arrive behind the popup, which must remain the only one until
        // the back key closes it.
        play.Game.Run(20);
        Assert.Single(BackButton.CurrentlyOpenedPopups);

        play.Game.Back();
        play.Game.RunUntil(() => play.Game.Reachable(awaited) != null, 60);
        Assert.Single(BackButton.CurrentlyOpenedPopups);
    }

    [Fact]
    public void QuitHitAsThePanelLeavesDoesNothing()
    {
        using var play = LevelPlay.Start(Timed);
        play.Pause();
        play.Game.Back();
        play.Game.Click("Quit");

        Assert.Equal((null, false), (BackButton.CurrentPopup, GameManager.gamePaused));
    }

    [Fact]
    public void TheOlderFanSwitchesTheMusicAndFoldsAwayAtAWin()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        PopUpNavigator hub = PopUpNavigator.obj!;
        hub.ShowExitButtons();
        play.Game.Run(1.2f);
        play.Game.Click("iMusic_On");
        play.Goals.CallGameOver();
        play.Game.RunUntil(() => LevelComplete.Instance != null, 60);

        Assert.Equal((0, true, false), (Prefs.GetInt("mkey", 1), hub.music_off.Active, hub.OnExit));
    }
}
