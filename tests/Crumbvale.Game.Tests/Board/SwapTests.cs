/*
 * Makes single swaps in a running level and checks the match, refusal, hint or reshuffle that
 * follows. Each test starts a LevelPlay from a sketch, then either lets Swap carry the move
 * through or uses Drag and RunUntil to stop in the middle of it. Sketch rows are stacked on the
 * bottom edge with the last one at y = 0, so "..0 00." puts colour 0 at (2, 1), (0, 0) and (1, 0),
 * and moving (2, 1) to (2, 0) completes a line. LeaveNoMove prepares the dead boards.
 */
namespace Crumbvale.Game.Tests;

public sealed class SwapTests
{
    [Fact]
    public void ASwapWithoutAMatchReturnsAndCostsNothing()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00." });
        string before = play.ToString();
        play.Swap(4, 4, 5, 4);

        Assert.Equal(before, play.ToString());
        Assert.Equal(0, play.Gm.moves);
        // The sound tells a swap that was tried and returned from a drag that was refused, which
        // would also leave the board and the counter as they were.
        Assert.Contains(AudioClipManager.Instance!.Clip(InGameSounds.WrongMove)!.Name, play.Game.PlayedSounds);
        play.AssertSound();
    }

    [Fact]
    public void ThreeInALineAreScoredAndThePiecesAboveFall()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00." });
        // Sits right above a cell of the coming line, so it should drop by one, from (0, 1) to (0,
        // 0).
        GamePiece above = play[0, 1].piece;
        play.Drag(2, 1, 2, 0);
        // Stopping at the first points keeps later cascades out of the sums: three pieces at ten
        // times scorePerCube, and three matches for colour 0.
        play.Game.RunUntil(() => play.Gm.score > 0);

        Assert.Equal(3 * 10 * play.Gm.pieceTypes[PieceKind.Normal].scorePerCube, play.Gm.score);
        Assert.Equal(3, play.Gm.matchCount[0]);
        play.WaitForInput();
        Assert.Equal(1, play.Gm.moves);
        Assert.Same(above, play[0, 0].piece);
        play.AssertSound();
    }

    /// <summary>
    /// In order: four in a row, four in a column, five in a row, and a corner of three by three. In
    /// the first, the piece from (2, 1) fills the gap in "00.0". A row of four gives the vertical
    /// power and a column of four the horizontal one.
    /// </summary>
    [Theory]
    [InlineData("..0. 00.0", 2, 1, 0, PieceKind.Vertical)]
    [InlineData("..0 ..0 ...0 ..0", 3, 1, 1, PieceKind.Horizontal)]
    [InlineData("..0.. 00.00", 2, 1, 0, PieceKind.ColourBomb)]
    [InlineData("..0 ..0 00.0", 3, 0, 0, PieceKind.Bomb)]
    public void ALongMatchLeavesItsPowerOnTheSwappedCell(string colours, int x, int y, int toY, int kind)
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = colours });
        // The gap is in column 2 in each sketch, so only the target row is a parameter.
        play.Drag(x, y, 2, toY);
        // The board starts with plain pieces only, so the first other piece is the new power.
        // Empty cells are passed over while the match clears.
        play.Game.RunUntil(() => play.Gm.Cells.Any(cell => cell.pd is not (NormalPiece or null)), limit: 2);

        Assert.Same(play.Gm.pieceTypes[kind], play[2, toY].pd);
    }

    [Theory]
    [InlineData("", 3, 1, 2, 0)] // diagonally
    [InlineData("..3 ...", 2, 1, 2, 0)] // a locked piece
    public void ADragIsRefused(string panels, int x, int y, int toX, int toY)
    {
        // Both moves would bring a colour 0 piece to (2, 0) and complete the bottom line, so only
        // the rule under test can refuse them. The ones higher up offer a legal move elsewhere.
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..1 11. . ..00 00.", Panels = panels });
        play.Drag(x, y, toX, toY);

        Assert.False(play.Gm.IsSwapping);
    }

    [Fact]
    public void ASwapThatReturnsAfterTheLevelHasEndedLeavesTheBoardShut()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00." });
        play.Drag(4, 4, 5, 4);
        // The level has to end while the swap is under way. The returning swap would normally open
        // the board again, and must not do so now.
        play.Game.RunUntil(() => !play.Gm.canMove);
        play.Goals.Conclude(LevelOutcome.Lost);
        play.Game.RunUntil(() => !play.Gm.IsSwapping);

        Assert.False(play.Gm.canMove);
    }

    [Fact]
    public void APieceThatCannotBeMatchedDoesNotCompleteALine()
    {
        // A colour bomb has colour slot 0, like the two pieces that it is swapped next to.
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..1 11. . . 00.", Pieces = "..4 ..b" });
        // Puts the bomb at (2, 0), beside the pieces at (0, 0) and (1, 0). Comparing colour slots
        // alone would count three in a line.
        play.Swap(2, 1, 2, 0);

        Assert.Equal(0, play.Gm.moves);
        Assert.IsType<SpecialFive>(play[2, 1].pd);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachMatchedPieceOfAWantedColourGetsAFlyingCopy(bool pooled)
    {
        // Each of the six colours is wanted, so whatever is matched earns a copy.
        var sketch = new LevelSketch { Colours = "..0 00.", Goals = """collecttarget="9_9_9_9_9_9" """ };
        using var play = LevelPlay.Start(sketch, tune: gm => gm.usingPoolManager = pooled);
        play.Drag(2, 1, 2, 0);
        play.Game.RunUntil(() => play.Gm.score > 0);

        Assert.Equal(3, play.Gm._dummypieces.Count(copy => copy.Name == Scenes.Sweets.Names[0]));
    }

    [Fact]
    public void AHintPulsesAfterFiveIdleSecondsAndEndsWithTheMove()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00." });
        play.Game.Run(4.5f);
        Assert.False(play.Gm.HintShown);

        play.Game.Run(0.7f);
        // The order counts, since the lists are compared item by item: the piece to move comes
        // first, then the two that it joins.
        Node[] line = [play[2, 1].piece.thisPiece!, play[1, 0].piece.thisPiece!, play[0, 0].piece.thisPiece!];
        Assert.Equal(line, play.Gm.suggestedPieces);
        Assert.All(line, piece => Assert.NotEqual(play[0, 0].defaultScale.X, piece.LocalScale.X, 3));

        play.Swap(2, 1, 2, 0);
        Assert.False(play.Gm.HintShown);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(3)]
    public void ABoardWithoutAMoveIsReshuffledIntoOneWithAMoveAndNoMatch(int colours)
    {
        using var play = LevelPlay.Start(new LevelSketch { Width = 9, Height = 9, ColoursInPlay = colours, Colours = "" });

        Assert.NotEmpty(play.Gm.PossibleMoves());
        // No points means that the reshuffle did not pass through a match on its way.
        Assert.Equal(0, play.Gm.score);
        play.AssertSound();
    }

    [Fact]
    public void AWonLevelWhoseBoardIsLeftWithoutAMoveStillEnds()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin with { Moves = 3 });
        play.StartCornerMatch();
        play.Game.RunUntil(() => play.IsOver);
        // A dead board normally calls for a reshuffle. Here the level is already decided, so the
        // ending must go on without one.
        LeaveNoMove(play);

        play.Game.RunUntil(() => LevelComplete.Instance != null, 120);
        Assert.False(Board.IsShuffling);
    }

    [Fact]
    public void ABoardLeftWithoutAMoveBehindTheOfferIsReshuffledOnceThePlayerGoesOn()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        StoreManager.SaveCoins(50);
        play.RunOutOfMoves();
        LeaveNoMove(play);
        // While the offer is open the board stays dead and unshuffled. Only going on may start the
        // reshuffle.
        play.Game.Run(4);
        Assert.False(Board.IsShuffling);
        Assert.Empty(play.Gm.PossibleMoves());

        play.Game.Click("Continue");
        NoMovesPanel.Instance!.ContinuePlaying();
        play.Game.Run(1);
        play.WaitForInput();
        Assert.NotEmpty(play.Gm.PossibleMoves());
        play.AssertSound();
    }

    /// <summary>Repaints the plain pieces in blocks of four colours, between which no swap makes a line.</summary>
    static void LeaveNoMove(LevelPlay play)
    {
        // The colour follows from the parity of x and y: (0, 0) gets 2, (1, 0) gets 3, (0, 1) gets
        // 4 and (1, 1) gets 5. Equal colours are two cells apart and the cell between them has no
        // neighbour of that colour. Special pieces are left alone and may still offer a move.
        foreach (Board cell in play.Gm.Cells.Where(cell => cell.pd is NormalPiece))
            cell.piece.resetMe(cell.pd!, 2 + cell.X % 2 + 2 * (cell.Y % 2));

        // The colours changed without a move, so the board has to be told before it looks for
        // moves again.
        play.Gm.notifyBoardHasChanged();
    }

    [Fact]
    public void ABoardThatNoColoursCanHelpGetsAColourBomb()
    {
        // No line of three fits into two by two cells, whatever the colours, so shuffling cannot
        // produce a move.
        using var play = LevelPlay.Start(new LevelSketch { Width = 2, Height = 2 });

        Assert.Contains(play.Gm.Cells, cell => cell.pd is SpecialFive);
    }

    [Fact]
    public void ABoardOnWhichNothingCanBeSwappedIsLost()
    {
        // The middle panel separates the two end cells, which leaves no pair of neighbours to
        // swap.
        using var play = LevelPlay.Start(new LevelSketch { Width = 3, Height = 1, Panels = ".1." });

        play.Game.RunUntil(() => play.Gm.gameState == GameState.GameOver);
    }

    [Fact]
    public void LeavingInTheMiddleOfAColourBlastDoesNotStallTheNextLevel()
    {
        var sketch = new LevelSketch { Colours = "", Pieces = "4", Panels = "......g" };
        using var play = LevelPlay.Start(sketch);
        play.Drag(0, 0, 1, 0);
        // The flag is static and outlives the level. If it stayed set after leaving here, the next
        // board would not come to rest within the limit.
        play.Game.RunUntil(() => SpecialFive.BoardShouldNotStable);
        play.Load(sketch).WaitForInput(limit: 15);

        Assert.Single(play.Gm.Cells, cell => cell.panel.pnd is ChocolatePanel);
    }
}
