/*
 * Plays levels whose tutorial goes through numbered steps, and checks which step shows, which move
 * it accepts and whether the board is usable afterwards. Load starts a sketched level, in the
 * classic scenes by default; tests about the placing of hands and panels or about sprites load
 * campaign levels instead. A test waits with AwaitStep and answers with AnswerStep, or lets
 * FollowTutorial go through the steps and return their numbers. The current step and the helper
 * object are static members of NewUserHelp, so they describe the play that is running.
 */
namespace Crumbvale.Game.Tests;

public sealed class StepTutorialTests
{
    /// <summary>
    /// Finished is a step like the others here: FollowTutorial returns it, and it has a panel with
    /// a place of its own.
    /// </summary>
    const int Closing = NewUserHelp.Finished;

    /// <summary>Level 3's L shape, on a board of another size than its step was laid out for.</summary>
    static readonly LevelSketch BombLesson = Lesson(3) with { Colours = "...0 ...0 ....00 ...0 ..1 11" };

    /// <summary>
    /// The level number and the showhelp value together choose the tutorial. A help of 0 gives no
    /// step, even on level 1, which otherwise has one.
    /// </summary>
    static LevelSketch Lesson(int level, int help = 1) =>
        new() { Number = level, Colours = "..0 00.", Goals = $"""showhelp="{help}" {LevelSketch.NoEnd}""" };

    static LevelPlay Load(LevelSketch sketch, bool classic = true)
    {
        var play = new LevelPlay(new HeadlessGame(new GameOptions { ClassicScenes = classic })).Load(sketch, tutorial: true);
        play.Game.Step();
        return play;
    }

    static void AssertPlayIsHandedBack(LevelPlay play)
    {
        play.WaitForInput().Game.Run(1);
        // Hidden means shrunk to nothing, so a picture that is still active passes if its scale is
        // about 0.
        Assert.DoesNotContain(NewUserHelp.mee!.Node.GetAllInChildren<Picture>(), shown => shown.Node.WorldScale.X > 0.001f);
        Assert.All(play.Gm.Cells.Where(cell => cell.isFilled), cell => Assert.Equal(0, cell.piece.thisPiece!.Position.Z, 0.01f));

        // A counted move shows that the board takes input again, and a reachable Resume shows that
        // the pause button does too.
        int moves = play.Gm.moves;
        play.PlayAnyMove(Rng.Effects);
        Assert.Equal(moves + 1, play.Gm.moves);
        play.Pause();
        Assert.NotNull(play.Game.Reachable("Resume"));
    }

    [Fact]
    public void AStepTakesOnlyItsOwnMoveAndThenHandsPlayBack()
    {
        using LevelPlay play = Load(BombLesson);
        play.AwaitStep();
        // Rows are listed from the top and Y counts from the bottom, so this drag would complete
        // 111 in the lowest row. It is a valid match but not the step's move, and must cost
        // nothing.
        play.Drag(2, 1, 2, 0);
        play.Game.Click("Ingame_Exit");
        play.Game.Run(1);
        Assert.Equal((0, false), (play.Gm.moves, GameManager.gamePaused));

        // Two bright pieces that make no match go back, and the step stays.
        play.Swap(3, 4, 3, 5);
        // The swap above went back without being counted, so the one move is the step's own.
        Assert.Equal([7], play.FollowTutorial());
        Assert.Equal(1, play.Gm.moves);
        AssertPlayIsHandedBack(play);
    }

    [Fact]
    public void StepsWhoseMoveIsNotOnTheBoardArePassedOverAndADoubleTapCountsOnce()
    {
        using LevelPlay play = Load(Lesson(40, help: 2) with { Colours = ".0 . .0 .0 . . ." });
        play.AwaitStep();
        play.Game.Click("okBtn");
        // A second tap that counted would answer the following step as well, and 27 would not be
        // the next one reported.
        play.Game.Click("okBtn");
        play.Game.Run(0.7f);

        Assert.Equal(27, play.FollowTutorial()[0]);
        AssertPlayIsHandedBack(play);
    }

    [Theory]
    [InlineData(8, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(3, 1, false)]
    public void ALevelWithoutAStepLeavesPauseAndHintsAlone(int level, int help, bool classic)
    {
        using LevelPlay play = Load(Lesson(level, help), classic);
        Assert.False(TargetBoard.IsHelpShowing);
    }

    /// <summary>Nothing presents the first level's step: it is armed, with its OK button hidden, and play goes on.</summary>
    [Fact]
    public void TheFirstLevelArmsItsStepAndShowsNothing()
    {
        using LevelPlay play = Load(Lesson(1));
        Assert.Empty(play.FollowTutorial());
        Assert.Equal((0, false, 0f), (NewUserHelp.CurrenthelpNumber, TargetBoard.IsHelpShowing, NewUserHelp.mee!.okbtn.LocalScale.X));
        AssertPlayIsHandedBack(play);
    }

    [Fact]
    public void OkStartsNoSecondClock()
    {
        using LevelPlay play = Load(Lesson(40) with { Goals = $"""showhelp="3" timebase="90" {LevelSketch.NoEnd}""" });
        Assert.Equal([Closing], play.FollowTutorial());
        // The reading is taken after OK. Ten seconds of play must add about 10; a second clock
        // running beside the first would add about 20.
        float before = play.WaitForInput().Goals.timeKeeper;
        play.Game.Run(10);
        Assert.InRange(play.Goals.timeKeeper - before, 9, 11);
    }

    [Fact]
    public void AHandLaidOutForAWiderScreenStaysOnThisOne()
    {
        var game = new HeadlessGame(new GameOptions { ClassicScenes = true });
        using LevelPlay play = new LevelPlay(game).Load(LevelFiles.Campaign, 4, tutorial: true);
        play.Game.Step();
        Assert.True(play.AwaitStep());
        play.AnswerStep();
        Assert.True(play.AwaitStep());

        // The hand bobs to the left of where it is placed.
        Node hand = NewUserHelp.mee!.arrowdirection;
        Rect area = hand.Get<Picture>().Area;
        Camera camera = Camera.Main!;
        Assert.Equal(39, NewUserHelp.CurrenthelpNumber);
        // The right edge of the picture is tested, because the bobbing goes left and this is the
        // furthest right it gets. Measured from the camera's centre it must lie between 0 and half
        // the screen's width.
        Assert.InRange(hand.ToWorld((area.MaxX, 0, 0)).X - camera.Node.Position.X, 0, camera.HalfWidth);
    }

    [Fact]
    public void APlacedPanelGoesToItsPlaceInTheContainerWhereverItStood()
    {
        var game = new HeadlessGame(new GameOptions { ClassicScenes = true });
        using LevelPlay play = new LevelPlay(game).Load(LevelFiles.Campaign, 5, tutorial: true);
        Node?[] panels = NewUserHelp.mee!.messageObject;
        // Panels are first moved to a wrong spot, so one that is merely shifted, or not placed,
        // ends up away from its expected position.
        foreach (Node panel in panels.OfType<Node>())
            panel.LocalPosition = new Vec3(3, -4, 0);

        // Maps a step to its panel's index and height; X must be 0. A step missing from this table
        // makes the lookup below throw, which also fails the test.
        Dictionary<int, (int Panel, float Y)> placed = new() { [12] = (9, 7.27f), [13] = (11, 7), [Closing] = (10, 5) };
        List<string> wrong = [];
        play.Game.Step();
        while (play.AwaitStep())
        {
            (int index, float y) = placed[NewUserHelp.CurrenthelpNumber];
            Vec3 at = panels[index]!.LocalPosition;
            if (!panels[index]!.Active || Math.Abs(at.X) > 1e-4f || Math.Abs(at.Y - y) > 1e-4f)
                wrong.Add($"step {NewUserHelp.CurrenthelpNumber}: panel {index} at {at}");
            play.AnswerStep();
        }

        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void ATipThatPointsAtAPowerPieceShowsThatPiece(int level)
    {
        using LevelPlay play = new LevelPlay(new HeadlessGame(new GameOptions { ClassicScenes = true })).Load(LevelFiles.Campaign, level, tutorial: true);
        play.Game.Step();
        List<string> wrong = [];
        while (play.AwaitStep())
        {
            Sprite[] powers = [.. NewUserHelp.mee!.highlightobjects.OfType<Node>().SelectMany(Sprites).Where(IsPower)];
            Node? tip = NewUserHelp.mee.messageObject.OfType<Node>().FirstOrDefault(panel => panel.Active);
            // A step passes if it highlights no power piece, if no tip is active, or if tip and
            // highlight share at least one power sprite. Faults are collected, so a single run
            // reports them for the whole level.
            if (powers.Length > 0 && tip is not null && !powers.Intersect(Sprites(tip)).Any())
                wrong.Add($"step {NewUserHelp.CurrenthelpNumber} shows {string.Join(", ", Sprites(tip).Where(IsPower))} for {string.Join(", ", powers)}");
            play.AnswerStep();
        }

        Assert.Empty(wrong);

        static IEnumerable<Sprite> Sprites(Node node) => node.GetAllInChildren<Picture>().Select(picture => picture.Sprite).OfType<Sprite>();
        static bool IsPower(Sprite sprite) => sprite.Name.StartsWith("pieces/", StringComparison.Ordinal) && !sprite.Name.EndsWith("#plain", StringComparison.Ordinal);
    }

    [Fact]
    public void GivingUpInTheMiddleOfAStepClearsTheTutorialAway()
    {
        using LevelPlay play = Load(BombLesson);
        play.AwaitStep();
        play.Game.Back();
        play.Game.ClickWhenReady("QuitYes");
        play.AwaitButton("LF_Replay");
        // Quitting skips the step's normal end, so the help flag and the background have to be
        // cleared on this path too.
        Assert.False(TargetBoard.IsHelpShowing || play.Gm.transparentBg!.Active);
    }

    [Fact]
    public void EveryStepPutsUpWithCellsAndPanelsThatAreNotThere()
    {
        using LevelPlay play = Load(Lesson(40, help: 0) with { Width = 4, Height = 4 }).WaitForInput();
        // Steps are forced by number on a 4 by 4 board, where cells they refer to may not exist; a
        // throw fails the test. Finished comes last, and the background must be off after it.
        foreach (int step in Enumerable.Range(0, 48).Append(391).Append(Closing))
        {
            NewUserHelp.CurrenthelpNumber = step;
            ButtonsHandler.mee!.callnewmessage();
            play.Game.Run(0.1f);
        }

        Assert.False(play.Gm.transparentBg!.Active);
    }

    /// <summary>
    /// The movement is the way a piece travels into the cell, and the cell it comes from does not
    /// count. In "0 . 0" a piece entering the gap at (0, 1) leftwards joins the 0s above and below,
    /// but one moving up comes from below and finds just one. Y of -1 is off the board and finds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("0 . 0", 0, 1, Check.LEFT, true, 2, false)]
    [InlineData("0 . 0", 0, 1, Check.UP, false, 0, false)]
    [InlineData("0 .0", 1, 1, Check.DOWN, false, 0, false)]
    [InlineData("0 0 . 0", 0, 1, Check.LEFT, true, 3, true)]
    [InlineData("0 0 .00", 0, 0, Check.UP, true, 4, true)]
    [InlineData("0 0 .0", 0, 0, Check.UP, true, 3, false)]
    [InlineData("0 0 .", 0, -1, Check.UP, false, 0, false)]
    public void ThePatternFinderNotesTheLineThatAColourWouldMake(
        string colours, int x, int y, Check movement, bool makesLine, int noted, bool makesPower)
    {
        using LevelPlay play = Load(Lesson(40, help: 0) with { Colours = $"..1 11. . {colours}" }).WaitForInput();
        CustomHelpManager finder = play.Gm.Node.Get<CustomHelpManager>();

        Assert.Equal(makesLine, finder.checkThisPosition(x, y, 0, movement, checkPowerup: true));
        // The sum counts pieces already lying there, not the arriving one, so 2 means a line of
        // three. In "0 0 .0" the two above and the single one beside give 3 without a power piece;
        // in "0 0 .00" both arms are full, giving 4 and a power piece.
        Assert.Equal((noted, makesPower), (finder.patternForSuggest.Sum(pattern => pattern.Count), play.Gm.IsPowerup));
    }
}
