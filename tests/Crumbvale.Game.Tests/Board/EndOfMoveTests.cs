/*
 * Checks what happens between a player's move and the next input: hits on obstacles, growth, falls
 * through holes and portals, moving panels, climbers, bombs and combos. Most tests place panels
 * and pieces on the `TwoMoves` colours, make one or both moves and read the settled board. Tests
 * that need a moment in between use `Drag` and `RunUntil` instead of `Swap`, or destroy a cell
 * directly to start a fall. Many finish with `AssertSound`, which also compares the goals'
 * counters with the board.
 */
namespace Crumbvale.Game.Tests;

public sealed class EndOfMoveTests
{
    /// <summary>Two moves in the top row, so that little falls: (2, 5) up to (2, 6), and (4, 5) up to (4, 6).</summary>
    const string TwoMoves = "00...11 ..0.1.. . . . . .";

    static LevelSketch Sketch => new() { Colours = TwoMoves };

    [Fact]
    public void ARockOfStrengthTwoCountsOnTheSecondHit()
    {
        using var play = LevelPlay.Start(Sketch with
        {
            Panels = "...4 . . . . . 4",
            Strengths = "...2 . . . . . .",
            Goals = """blockers="r" """,
        });
        // The match covers (0..2, 6), beside the rock at (3, 6). Strength 2 means one hit leaves
        // durability 0 with the rock still standing, so both rocks still count; the second match,
        // on (4..6, 6), strikes from the other side and breaks it.
        MakeFirstMove(play);
        Assert.Equal((2, 0), (play.Level.rockCount, play[3, 6].panel.durability));

        play.Swap(4, 5, 4, 6);
        Assert.Equal((1, "1"), (play.Level.rockCount, play.Goals.RockCountText!.Text));
        Assert.True(play[3, 6] is { panel.pnd: BasicPanel, isFilled: true });
    }

    [Fact]
    public void ALockOverShadeTakesTheHitAndKeepsItsPiece()
    {
        using var play = LevelPlay.Start(Sketch with { Panels = "j . . . . . .", Goals = """blockers="s" """ });
        GamePiece locked = play[0, 6].piece;
        play.Drag(2, 5, 2, 6);
        // Looks at the first step that has a score, so only this match can have struck the cell.
        // It removes the lock, while the piece and the shade under it stay.
        play.Game.RunUntil(() => play.Gm.score > 0);

        Assert.True(play[0, 6].panel is { HasTop: false, pnd: ShadedPanel } && locked.pd is not null);
        Assert.Equal(1, play.Level.ShaddedpanelCount);
    }

    [Theory]
    [InlineData("g", 2)]
    [InlineData("...g . . . . . g", 1)]
    public void ChocolateGrowsOneCellUnlessTheMoveClearedSome(string panels, int left)
    {
        // In the first case the chocolate is in the bottom corner, out of the match's reach, and
        // grows from 1 to 2. In the second, the one at (3, 6) lies beside the match and is
        // cleared, so the other must not grow.
        using var play = LevelPlay.Start(Sketch with { Panels = panels, Goals = """blockers="c" """ });
        MakeFirstMove(play);

        Assert.Equal(left, play.Gm.Cells.Count(cell => cell.panel.pnd is ChocolatePanel));
        Assert.Equal(left, play.Level.ChocolateCount);
    }

    [Fact]
    public void AVineGrowsOverAPieceAndChocolateTakesAnEnemyOffTheBoard()
    {
        using var play = LevelPlay.Start(Sketch with { Panels = "g...n", Pieces = "a ." });
        MakeFirstMove(play);

        Assert.True(play[4, 1] is { IsLocked: true, isFilled: true });
        Assert.IsType<ChocolatePanel>(play[0, 1].panel.pnd);
        // Compares the goals' enemy count with the cells, so an enemy covered by chocolate but
        // still counted would fail here.
        play.AssertSound();
    }

    [Fact]
    public void PiecesCrossHolesAndPortals()
    {
        using var play = LevelPlay.Start(new LevelSketch
        {
            Colours = "..0 00.",
            Panels = "1. 1. .1 .1 .1 17 ......6",
        });
        (GamePiece overHole, GamePiece inEntrance) = (play[0, 2].piece, play[6, 0].piece);
        // The match empties (0..2, 0). Column 0 has a hole at (0, 1), so the piece at (0, 2) must
        // drop past it; (1, 1) is a portal exit under holes, so its next piece must come from the
        // entrance at (6, 0).
        play.Drag(2, 1, 2, 0);
        play.Game.RunUntil(() => play[0, 0].piece == overHole && play[1, 1].piece == inEntrance, limit: 2);

        play.WaitForInput();
        play.AssertSound();
    }

    /// <summary>The destroyed cell is a gap that nothing can fill, and stays one: the piece over the hole waits.</summary>
    [Theory]
    [InlineData("1 7")] // an exit that nothing feeds
    [InlineData("1 64 .4....7")] // a full entrance over a gap that nothing fills
    public void AHoleOverAPortalFetchesNoPieceThatItCannotPassOn(string panels)
    {
        using var play = LevelPlay.Start(Sketch with { Panels = panels });
        // Both layouts have one hole, and the cell above it holds the piece that must not move.
        Board overHole = play.Gm.Cells.Last(cell => cell.panel.pnd is EmptyPanel).top!;
        GamePiece waiting = overHole.piece;
        play.Gm.destroyInTime(play[0, 0], 0, 0);
        play.Game.Run(0.5f);

        // Without this check the test would also pass if nothing had been destroyed and no gap had
        // opened.
        Assert.False(play[0, 0].isFilled, "The piece was not destroyed.");
        Assert.Same(waiting, overHole.piece);
    }

    [Fact]
    public void APieceThatIsWalledOutWhileItCrossesAHoleDoesNotHangThere()
    {
        using var play = LevelPlay.Start(Sketch with { Panels = "1 ." });
        play.Gm.destroyInTime(play[0, 0], 0, 0);
        // Catches the piece while it is in the hole at (0, 1); the rock then closes the cell it
        // was heading for.
        play.Game.RunUntil(() => play[0, 1].isFilled, limit: 2);
        play.Gm.CreatePanelDynamic(0, 0, PanelKind.Rock, 3, inTarget: false);

        play.WaitForInput().AssertSound();
    }

    [Fact]
    public void ACellUnderARockFillsFromTheLeftOfIt()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "0.. .00", Panels = ".....4 .", Strengths = ".....4 ." });
        GamePiece left = play[4, 1].piece;
        play.Gm.destroyInTime(play[5, 0], 0, 0);
        play.Game.RunUntil(() => play[5, 0].isFilled, limit: 2);

        // The rock at (5, 1) blocks the fall from above, so (5, 0) can only be filled from a side,
        // and the piece from the upper left must be the one that comes.
        Assert.Same(left, play[5, 0].piece);
    }

    [Fact]
    public void AMovingPanelShuttlesWithItsPiece()
    {
        using var play = LevelPlay.Start(Sketch with { Panels = "i1" });
        GamePiece passenger = play[0, 0].piece;
        MakeFirstMove(play);
        // The panel starts at (0, 0) next to a hole at (1, 0). One move takes panel and passenger
        // across, and the next brings them back.
        Assert.True(play[1, 0].panel.pnd is MovingPanel && play[1, 0].piece == passenger && !play[0, 0].isFilled);

        play.Swap(4, 5, 4, 6);
        Assert.Same(passenger, play[0, 0].piece);
    }

    [Fact]
    public void AColourChangerRecoloursWithoutCountingItsEnemyAgainOrResettingItsBomb()
    {
        using var play = LevelPlay.Start(Sketch with { Panels = "m.....m", Pieces = "a.....8", TopStrengths = "......7" });
        int colour = play[0, 0].piece.slotNum;
        MakeFirstMove(play);

        Assert.NotEqual(colour, play[0, 0].piece.slotNum);
        // The bomb starts at 7 and one move takes off 1. A recolouring that set the counter up
        // again would not leave 6.
        Assert.Equal(6, play[6, 0].piece.Tracker!.Counter);
        play.AssertSound();
    }

    [Fact]
    public void ARecolouredPieceHoldsItsCellAndUnsettlesTheBoardUntilItIsTestedForAMatch()
    {
        using var play = LevelPlay.Start(Sketch with { Panels = "m" });
        int colour = play[0, 0].piece.slotNum;
        play.Drag(2, 5, 2, 6);
        play.Game.RunUntil(() => play[0, 0].piece.slotNum != colour);

        // Read in the very step the colour changes. The new colour may complete a match, so the
        // cell is held and the board is not yet stable, nor its possible moves checked.
        Assert.True(play[0, 0].isBeingDelayed);
        Assert.False(QMBRelay.isStabled || play.Gm.checkedPossibleMove);
        play.WaitForInput().AssertSound();
    }

    [Theory]
    [InlineData("8", "")]
    [InlineData("c . . . . . .", """charCheck="3_1" """)]
    public void ABombThatRunsOutOrAClimberAtTheTopLosesTheLevel(string pieces, string goals)
    {
        using var play = LevelPlay.Start(Sketch with { Pieces = pieces, Goals = LevelSketch.NoEnd + goals });
        // The right-hand move is used because the left one would match across (0, 6), where the
        // climber stands.
        play.Swap(4, 5, 4, 6);

        Assert.True(onMouseDownFun.EndCLick);
        play.Game.RunUntil(() => play.Gm.gameState == GameState.GameOver);
    }

    [Fact]
    public void ABombThatRunsOutSwellsInTheMiddleAndPunchesForItsMomentBeforeItGoes()
    {
        using var play = LevelPlay.Start(Sketch with { Pieces = "8", Goals = LevelSketch.NoEnd });
        // Taken before the move, since the cell's record may no longer lead to this node once the
        // bomb leaves the board.
        Node bomb = play[0, 0].piece.thisPiece!;
        play.Drag(4, 5, 4, 6);
        play.Game.RunUntil(() => onMouseDownFun.EndCLick, limit: 3);

        // Times run from the step in which input is closed: nearly full size at 0.4 s, punched
        // away from 6 at 0.6 s, destroyed by 0.75 s.
        play.Game.Run(0.4f);
        Assert.True(bomb is { Active: true, IsDestroyed: false }, "shown while it swells");
        Assert.InRange(bomb.LocalScale.X, 5.5f, 6);
        Assert.Equal((0, 0, 6, 1), (Math.Round(bomb.LocalPosition.X, 1), Math.Round(bomb.LocalPosition.Y, 1),
            Math.Round(bomb.LocalScale.Y), Math.Round(bomb.LocalScale.Z, 1)));
        play.Game.Run(0.2f);
        Assert.True(bomb.Active && Math.Abs(bomb.LocalScale.X - 6) > 0.1f, $"punched, at {bomb.LocalScale}");

        play.Game.Run(0.15f);
        Assert.True(bomb.IsDestroyed);
        play.Game.RunUntil(() => play.Gm.gameState == GameState.GameOver);
        Assert.Equal(LevelOutcome.Lost, play.Goals.Outcome);
    }

    [Theory]
    [InlineData("c", """charCheck="3_1" """)]
    [InlineData("7", "")]
    public void ACharacterClimbsOneRowAMoveAndLeavesNoFreeSwapArmed(string piece, string goals)
    {
        using var play = LevelPlay.Start(Sketch with { Pieces = piece, Goals = LevelSketch.NoEnd + goals });
        GamePiece climber = play[0, 0].piece;
        MakeFirstMove(play);

        // The climb from row 0 to row 1 must not count as a move of its own, so the total stays at
        // the player's one.
        Assert.Equal((1, 1), (climber.master.Y, play.Gm.moves));
        Assert.False(ExtraPack.Switchfreely || PieceTracker.EnemyMove);
    }

    [Fact]
    public void HiddenCandiesLieApartUnderCoveredCells()
    {
        using var play = LevelPlay.Start(Sketch with { Panels = "5555 5522", Goals = """findCandy="0_1_2" blockers="sf" """ });
        List<List<Board>> candies = WinningConditions.HiddenCandiesLevel;

        Assert.Equal([4, 2, 2], candies.Select(candy => candy.Count));
        // Counts of 4, 2 and 2 add up to the 8 covered cells, so 8 distinct cells inside that area
        // mean that no two candies overlap.
        Assert.Equal(8, candies.SelectMany(candy => candy).Where(cell => cell is { X: < 4, Y: < 2 }).Distinct().Count());
        Assert.Equal((0, 0), (play.Level.ShaddedpanelCount, play.Level.FrozenCount));
    }

    /// <summary>
    /// Moving (2, 1) down matches the bottom row; the fall matches (2..4, 1), and that fall column 3. Some matches are
    /// added to the first to reach the combos on either side of the praise.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void EachCascadeCountsOnTheComboAndFiveArePraised(int added, bool praised)
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "...2 ..12 ..011 0032" });
        play.Drag(2, 1, 2, 0);
        play.Game.RunUntil(() => play.Gm.currentCombo > 0);
        // Added once, after the first match has counted, so the two later cascades build on it: 1
        // + 2 + 2 gives the 5 that is praised, while 4 is not.
        play.Gm.currentCombo += added;
        play.WaitForInput();

        // The running combo is back at 0 once the board rests; only the maximum keeps the total.
        Assert.Equal((3 + added, 0), (play.Gm.maxCombo, play.Gm.currentCombo));
        Assert.Equal(praised, ComboPopUp.obj!.comboObj.Active);
    }

    /// <summary>
    /// Completes the row (0..2, 6), so it needs the `TwoMoves` colours and leaves the move on the
    /// right for a second turn.
    /// </summary>
    static void MakeFirstMove(LevelPlay play) => play.Swap(2, 5, 2, 6);
}
