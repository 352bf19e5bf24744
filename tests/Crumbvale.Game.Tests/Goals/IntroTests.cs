/*
 * Checks what a level shows as it opens: which obstacles count as goals, whether the signs and
 * their numbers are on screen, and how the intro hands over to play, alone or in a match. Each
 * test describes a small level as a LevelSketch, with the board in Panels and the goal attributes
 * in Goals, and runs it through LevelPlay. The assertions then read the live level, goals and
 * scene, partly through statics, so a LevelPlay has to be running before they are queried.
 */
namespace Crumbvale.Game.Tests;

public sealed class IntroTests
{
    /// <summary>
    /// Eight different obstacle codes, each standing once, so a goal that takes one of them in
    /// counts exactly 1.
    /// </summary>
    const string Obstacles = "2.3.4.5 a.b.g.n";

    [Theory]
    [InlineData("", false, 0, 0, 0, 0)]
    [InlineData("2r", false, 1, 0, 1, 0)]
    [InlineData("2rfc", true, 0, 0, 1, 1)]
    public void OnlyListedObstaclesAreGoals(string letters, bool customers, int rocks, int frost, int secondTins, int chocolate)
    {
        // In the third case r and f are listed too, yet rocks and frost are expected at 0: with a
        // collecttarget set, those two drop out, while the tins and the chocolate still count.
        string goals = $"""blockers="{letters}" collecttarget="{(customers ? "9" : "")}" {LevelSketch.NoEnd}""";
        using var play = LevelPlay.Start(new LevelSketch { Panels = Obstacles, Goals = goals });
        LevelVO level = play.Level;

        Assert.Equal((rocks, frost, chocolate), (level.rockCount, level.FrozenCount, level.ChocolateCount));
        Assert.Equal([0, secondTins, 0, 0, 0, 0], level.ColorBlockerCount);
        Assert.Equal(0, level.lockCount + level.ShaddedpanelCount + level.GrowingLockCount);
    }

    [Fact]
    public void EveryCountIsVisibleWhenGoalsShareTheStage()
    {
        // The 8 in the top row is the one bear. Each cpt entry is a count and a letter, and the
        // letter picks the slot: 7b puts 7 in slot 1, and 4f puts 4 in slot 5.
        var level = new LevelSketch { Panels = "8...... " + Obstacles, Goals = """blockers="flrs" cpt="7b_4f" """ };
        using var play = LevelPlay.Start(level);
        WinningConditions goals = play.Goals;
        Label?[] counts =
        [
            goals.powerupTargetCountTxt[1], goals.powerupTargetCountTxt[5], goals.RockCountText, goals.LockCountText,
            goals.FrozenCountText, goals.ShadedPanelText, goals.BearCountText,
        ];

        Assert.All(counts, count => Assert.True(play.Game.IsDrawn(count!.Node)));
        Assert.All(counts, count => Assert.True(Screen.Area.Contains(HitTest.ScreenPoint(count!.Node))));
        Assert.Equal(["7", "4", "1", "1", "1", "1", "1"], counts.Select(count => count!.Text));
    }

    [Fact]
    public void TheDeliveryBoyLeavesTheCountsThatFollowHimVisible()
    {
        var level = new LevelSketch { Panels = "8.8.... .55555. .55555. .55555. .......", Goals = """findCandy="2_1_1" """ };
        using var play = LevelPlay.Start(level);
        // With findCandy set, FrozenCountText carries the number of hidden candies, hence the
        // comparison with HiddenCandiesCount. The two 8s give the 2 bears.
        Label[] counts = [play.Goals.FrozenCountText!, play.Goals.BearCountText!];

        Assert.All(counts, count => Assert.True(play.Game.IsDrawn(count.Node)));
        Assert.Equal([$"{play.Level.HiddenCandiesCount}", "2"], counts.Select(count => count.Text));
    }

    [Theory]
    [InlineData("1a", "", 1, 5.5f)]
    [InlineData("1a_1b_1c_1d_1e_1h", "", 6, 4)]
    [InlineData("1a_1e", "flrsc12", 7, 2)]
    public void SignsAreLargeWhollyOnScreenAndClearOfEachOther(string powers, string blockers, int signs, float leastWidth)
    {
        string panels = blockers == "" ? "" : "8...... " + Obstacles;
        string goals = $"""cpt="{powers}" blockers="{blockers}" """;
        using var play = LevelPlay.Start(new LevelSketch { Panels = panels, Goals = goals });
        // A sign may be in the scene with its plate switched off, so the enabled plates are what
        // is counted and measured.
        Bounds[] plates = [.. Scene.FindAll<GoalSign>().Where(sign => sign.Plate.Enabled).Select(sign => sign.Plate.Bounds)];

        Assert.Equal(signs, plates.Length);
        Assert.All(plates, plate =>
        {
            Assert.InRange(plate.Size.X, leastWidth, 6.01f);
            Assert.InRange(plate.Max.X, -9, 11.8f);
            // A plate matches itself, so a single match means that no other is in its way. At
            // width 4, two plates in one row fail with centres 3.9 apart and pass at 4.
            Assert.Single(plates, other =>
                Math.Abs(other.Center.X - plate.Center.X) < plate.Size.X && Math.Abs(other.Center.Y - plate.Center.Y) < 1);
        });
    }

    [Fact]
    public void AMatchShowsEachPlayerJustOverHalfAndWaitsForBothToArrive()
    {
        using var play = new LevelPlay(new HeadlessGame());
        play.Game.RunUntilScene(SceneNames.Title);
        MainMenu.IsMultiPlayer = true;
        // The multiplayer flag has to be set before this load. The board has 2 + 7 = 9 shaded
        // panels, half of which is 4.5, so each player is shown 5.
        play.Load(new LevelSketch { Panels = "55 5555555", Goals = """blockers="s" showhelp="2" """ }, tutorial: true);
        play.Game.Run(8);
        Assert.True(GameManager.gamePaused);

        // What the session does once both players have arrived.
        play.Goals.StartRoutine(play.Goals.hidehintTarget());
        MultiplayerUI hud = MultiplayerUI.Instance!;
        hud.StartRoutine(hud.ShowContents());
        play.Game.Run(5);
        Assert.False(GameManager.gamePaused);
        Assert.All([play.Goals.ShadedPanelText!, play.Goals.OpponentShadedPanelText!], count =>
            Assert.True(count.Text == "5" && play.Game.IsDrawn(count.Node)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(16, true)]
    [InlineData(27, true)]
    [InlineData(11, false)]
    public void WithoutATutorialTheHudComesInAndOneClockRuns(int help, bool hints)
    {
        using var play = new LevelPlay(new HeadlessGame(prepare: () => Prefs.SetInt("Hintkey", hints ? 1 : 0)));
        play.Load(new LevelSketch { Goals = $"""timebase="100" showhelp="{help}" {LevelSketch.NoEnd}""" }, tutorial: true);
        play.Game.Run(1);
        play.Goals.ShowHintTarget();
        Assert.False(play.Game.IsDrawn(play.Gm.Node));

        play.WaitForInput();
        play.Goals.StartTimer();
        // StartTimer has just been called by hand. If that set a second clock going beside a
        // running one, ten seconds would add 20 instead of 10.
        float used = play.Goals.timeKeeper;
        play.Game.Run(10);
        Assert.Equal(used + 10, play.Goals.timeKeeper);
        Assert.NotNull(play.Game.Reachable("Ingame_Exit"));
        Assert.Single(play.Goals.HintTargetHolder.GetAllInChildren<Label>());
    }
}
