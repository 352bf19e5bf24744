/*
 * Checks which cells power pieces clear, alone or swapped together, and what the game counts,
 * sounds and leaves behind. Tests lay pieces out in a sketch, with the last row at y = 0, make one
 * move, and compare the removed cells with a predicate from Shapes. Timing matters throughout: the
 * removed cells are sampled before the board settles, and bombs are looked at between their two
 * blasts.
 */
namespace Crumbvale.Game.Tests;

/// <summary>Line pieces, bombs and the wave, alone and swapped with each other.</summary>
public sealed class PowerTests
{
    /// <summary>
    /// The combination shapes are centred on the target cell (3, 3), the matched ones on the power
    /// at (1, 0). "two blocks" joins the 5 by 5 squares around (2, 3) and (3, 3), less the bombs'
    /// own cells, as the bombs stay for a second blast: 6 x 5 - 2 = 28 cells. "column" adds the
    /// matched row of three, and "block" is a 3 by 3 square cut off by the bottom edge.
    /// </summary>
    static readonly Dictionary<string, Func<int, int, bool>> Shapes = new()
    {
        ["cross"] = (x, y) => x == 3 || y == 3,
        ["wide cross"] = (x, y) => x is >= 2 and <= 4 || y is >= 2 and <= 4,
        ["two blocks"] = (x, y) => x <= 5 && y is >= 1 and <= 5 && (x, y) is not ((2, 3) or (3, 3)),
        ["everything"] = (_, _) => true,
        ["row"] = (_, y) => y == 0,
        ["column"] = (x, y) => x == 1 || (y == 0 && x <= 2),
        ["block"] = (x, y) => x <= 2 && y <= 1,
    };

    [Theory]
    [InlineData("12", "cross", Combination.LineAndLine, InGameSounds.HorizontalVerticalPower)]
    [InlineData("22", "cross", Combination.LineAndLine, InGameSounds.HorizontalVerticalPower)]
    [InlineData("31", "wide cross", Combination.BombAndLine, InGameSounds.HorizontalVerticalPower)]
    [InlineData("23", "wide cross", Combination.BombAndLine, InGameSounds.HorizontalVerticalPower)]
    [InlineData("33", "two blocks", Combination.BombAndBomb, InGameSounds.BombSoundFX)]
    [InlineData("44", "everything", Combination.TwoColourBombs, InGameSounds.BombSoundFX)]
    [InlineData("53", "everything", null, InGameSounds.BombSoundFX)]
    [InlineData(".5", "everything", null, InGameSounds.BombSoundFX)]
    public void ACombinationClearsItsShapeAroundTheTargetCell(string pair, string shape, Combination? counted, InGameSounds sound)
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "", Pieces = $"..{pair} . . ." });
        // The wait covers two swap times and a little more, so the blast has happened when the
        // cells are compared.
        var removed = play.Removed(() => play.Drag(2, 3, 3, 3), after: 2 * play.Gm.gemSwitchSpeed + 0.1f);

        Assert.Equal(play.CellsWhere(Shapes[shape]), removed);
        // Lists the combinations counted exactly once, so a second kind counted by mistake fails
        // as well. A null expectation means an empty list.
        Assert.Equal(counted is { } one ? [one] : [],
            Enum.GetValues<Combination>().Where(c => play.Gm.matchPowerupCount[(int)c] == 1));
        Assert.True(play.Heard(sound));
        play.WaitForInput().AssertSound();
        Assert.Equal(1, play.Gm.moves);
    }

    [Theory]
    [InlineData('1', "row")]
    [InlineData('2', "column")]
    [InlineData('3', "block")]
    public void AMatchedPowerClearsItsShape(char power, string shape)
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = KindPlay.TwoMoves, Pieces = $".{power}" });
        play.Drag(2, 1, 2, 0);
        play.Game.Step();

        // Sampling ends as soon as there is a score, with no further wait, so the set holds the
        // first clear and not what a cascade takes later.
        Assert.Equal(play.CellsWhere(Shapes[shape]), play.Removed(() => play.Game.RunUntil(() => play.Gm.score > 0), 0));
    }

    [Fact]
    public void SquareBlastsSpareColourBombs()
    {
        // The match takes in the row clearer at (0, 0) and the bomb at (1, 0). The row reaches the
        // colour bomb at (6, 0), the square blast the one at (0, 1), and both must survive.
        using var play = LevelPlay.Start(new LevelSketch { Colours = KindPlay.TwoMoves, Pieces = "4 13...4" });
        play.MatchBottomRow();

        Assert.Equal(2, play.Count<SpecialFive>());
        Assert.False(SpecialFive.BoardShouldNotStable);
    }

    [Fact]
    public void OnHexagonsARowClearerSweepsBothDiagonalsAndSetsColourBombsOff()
    {
        using var play = LevelPlay.Start(new LevelSketch { Pieces = "...1 . ......4 ." },
            tune: gm => gm.boardType = BoardType.Hexagon);
        Board origin = play[3, 3];

        var removed = play.Removed(origin.destroyBox, after: 0);

        // Two diagonals of seven cells cross at (3, 3), which makes 13 cells. The falling one ends
        // at (6, 1), where the colour bomb sits; it is set off and not removed, so 12 remain.
        Assert.Equal([(0, 1), (0, 4), (1, 2), (1, 4), (2, 2), (2, 3), (3, 3), (4, 2), (4, 3), (5, 2), (5, 4), (6, 4)], removed);
        Assert.True(SpecialFive.BoardShouldNotStable);
    }

    [Fact]
    public void TwoBombsFallAndBlastAgainBeforeTheyGo()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "", Pieces = "..33 . . ." });
        GamePiece bomb = play[2, 3].piece;
        play.Drag(2, 3, 3, 3);
        // Stops between the blasts: the bomb has dropped from y = 3 through the cells cleared
        // beneath it, and is still a bomb.
        play.Game.Run(play.Gm.gemSwitchSpeed + 1.9f);
        Assert.IsType<BombPiece>(bomb.pd);
        Assert.InRange(bomb.master.Y, 0, 1);

        // Has to be read now, since the second blast empties the cell above as well as the bomb.
        GamePiece above = bomb.master.top!.piece;
        play.Game.Run(0.3f);
        Assert.Equal((null, null), (above.pd, bomb.pd));
    }

    [Fact]
    public void SixInALineMakeAColourBomb()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0... 00.001" });
        // The bottom row now reads 00.000, and the 0 waiting at (2, 1) fills the gap to make six.
        play[5, 0].piece.Recolour(0);
        play.MatchBottomRow();

        Assert.IsType<SpecialFive>(play[2, 0].pd);
    }

    [Theory]
    [InlineData("12")]
    [InlineData("33")]
    [InlineData("41")]
    public void WithTheFreeSwapSelectedPowersDoNotCombine(string pair)
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "", Pieces = pair });
        Extrapack_btns.selectedPowerIs = StoreManager.FREESWITCH;

        // Both powers lie side by side, so with ordinary swaps the pair itself would be a move.
        Assert.Empty(play.Gm.PossibleMoves());
    }

    [Fact]
    public void MatchedMergeItemsAdvanceAndTheLastOneCounts()
    {
        var sketch = new LevelSketch { Colours = "..1 11. . . . ..3 3301010", Goals = """meregethings="2" """ };
        using var play = LevelPlay.Start(sketch);
        play.MatchBottomRow();
        GamePiece second = play[2, 0].piece;
        Assert.True(second.HasTag(PieceTags.SecondMergeItem));

        play.WaitForInput();
        // Giving both neighbours the item's own colour puts three in a row without a move;
        // isActive then has the cell looked at again.
        second.master.right!.piece.Recolour(second.slotNum);
        second.master.left!.piece.Recolour(second.slotNum);
        second.master.isActive = true;
        play.Game.RunUntil(() => play.Goals.MergesCollected == 1, limit: 2);
        // The goal is 2 and one merge is collected, so the text reads 1.
        Assert.Equal("1", play.Goals.MergeText!.Text);
    }
}
