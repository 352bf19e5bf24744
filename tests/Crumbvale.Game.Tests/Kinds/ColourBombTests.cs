/*
 * Follows a colour bomb through swaps with plain pieces and powers, boosters, a two-player move
 * and the end of a level. Sketch rows run from top to bottom and the last one is the bottom row,
 * so Pieces "..4 . . ." puts the bomb on (2, 3). The tests hold on to GamePiece objects before
 * acting, since pieces move between cells and pd becomes null once a piece is removed. They stop
 * game time partway to check the order of events.
 */
namespace Crumbvale.Game.Tests;

public sealed class ColourBombTests
{
    /// <summary>Colour 0 on (0, 6), (5, 6), (3, 3) and (6, 1).</summary>
    const string Scattered = "0....0 . . ...0 . ......0 .";

    /// <summary>
    /// Sorted by X, because it is compared in order with the result of CellsWhere.
    /// </summary>
    static readonly (int, int)[] ColourZero = [(0, 6), (3, 3), (5, 6), (6, 1)];

    [Fact]
    public void WithAPlainPieceItAimsAtAndDestroysThatColourButAimsAtNothingFrozen()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = Scattered, Pieces = "..4 . . .", Panels = "......2 ." });
        GamePiece bomb = play[2, 3].piece;
        // Aiming comes before destruction: a second after the swap nothing is gone, yet three
        // effects show, one for each of the four pieces except the frozen one on (6, 1).
        Assert.Empty(play.Removed(() => play.Drag(2, 3, 3, 3), after: 1));
        Assert.Equal(3, play.Showing(SpecialFive.mee.FivepowerAnim).Count);
        Assert.True(play.Heard(InGameSounds.MatchFive));

        play.Game.RunUntil(() => bomb.pd is null, limit: 2);
        Assert.Equal(ColourZero.Length, play.Gm.matchCount[0]);
        // Though not aimed at, the frozen cell is still hit, and its panel ends as a BasicPanel.
        Assert.IsType<BasicPanel>(play[6, 1].panel.pnd);
        play.WaitForInput().AssertSound();
        Assert.Empty(play.Showing(SpecialFive.mee.FivepowerAnim));
    }

    [Theory]
    [InlineData("41", typeof(HorizontalPiece), Combination.ColourBombAndHorizontal)]
    [InlineData("42", typeof(VerticalPiece), Combination.ColourBombAndVertical)]
    [InlineData("43", typeof(BombPiece), Combination.ColourBombAndBomb)]
    public void WithAPowerItConvertsTheColourAndFiresThePartnerFirst(string pair, Type power, Combination counted)
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = Scattered, Pieces = $"..{pair} . . ." });
        // The partner stands on (3, 3), which Scattered gives colour 0. That makes 0 the colour to
        // convert, and the other three cells with it take on the partner's power.
        GamePiece partner = play[3, 3].piece;
        GamePiece[] others = [play[0, 6].piece, play[5, 6].piece, play[6, 1].piece];
        play.Drag(3, 3, 2, 3);
        play.Game.RunUntil(() => others.All(piece => power.IsInstanceOfType(piece.pd)), limit: 3);
        play.Game.RunUntil(() => partner.pd is null, limit: 3);

        // The partner is already gone while the converted pieces still stand, which proves the
        // order; they must be gone once input is open again.
        Assert.All(others, piece => Assert.NotNull(piece.pd));
        Assert.True(SpecialFive.BoardShouldNotStable && ComboPopUp.IsColorBombUsed && play.Heard(InGameSounds.SpecialMatch));
        play.WaitForInput().AssertSound();
        Assert.All(others, piece => Assert.Null(piece.pd));
        Assert.Equal(1, play.Gm.matchPowerupCount[(int)counted]);
    }

    [Fact]
    public void AFrozenPieceIsNotConvertedAndGetsItsSizeBack()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = Scattered, Pieces = "..43 . . .", Panels = "......2 ." });
        GamePiece partner = play[3, 3].piece;
        GamePiece frozen = play[6, 1].piece;
        // Measured before the swap, so that a change of size left over from the bomb's work would
        // show in the last check.
        float size = frozen.thisPiece!.LocalScale.X;
        play.Drag(3, 3, 2, 3);
        play.Game.RunUntil(() => partner.pd is null, limit: 5);

        Assert.IsType<NormalPiece>(frozen.pd);
        Assert.Equal(size, frozen.thisPiece.LocalScale.X);
    }

    [Theory]
    [InlineData(PieceKind.Vertical)]
    [InlineData(PieceKind.Bomb)]
    public void InATwoPlayerGameTheConvertedPiecesAllFireAtOnce(int kind)
    {
        using var play = TwoPlayerBoard.Join(new LevelSketch { Colours = Scattered, Pieces = $"..4{kind} . . ." });
        GamePiece[] fired = [.. ColourZero.Select(cell => play[cell.Item1, cell.Item2].piece)];
        play.Gm.isOpponentsSide = true;
        // The move is handed straight to the game as a pair of cells, as the opponent's side,
        // instead of being dragged.
        play.Gm.draggedFromHere([2, 3], [3, 3]);
        play.Game.RunUntil(() => fired.All(piece => piece.pd is PowerPiece), limit: 3);
        // This stops at the first step in which one piece is gone, so the check after it demands
        // that all four go in that same step.
        play.Game.RunUntil(() => fired.Any(piece => piece.pd is null), limit: 3);

        Assert.All(fired, piece => Assert.Null(piece.pd));
    }

    [Fact]
    public void AnEnemyOfTheConvertedColourIsCountedOff()
    {
        // Seven rows of pieces reach the top, so the enemy stands on (0, 6), a cell of colour 0.
        using var play = LevelPlay.Start(new LevelSketch
        {
            Colours = Scattered,
            Pieces = "a . . ..42 . . .",
            Goals = LevelSketch.NoEnd + """enemies="1" """,
        });
        play.Swap(2, 3, 3, 3);

        Assert.Equal((0, 0), (play.Level.EnemyCount, play.Goals.EnemiesOnBoard));
    }

    [Fact]
    public void ABlastRemovesItsOwnBombWhereverItHasFallenAndSparesTheNewcomer()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "", Pieces = "4 . . ." });
        GamePiece bomb = play[0, 3].piece;
        SpecialFive.mee.specialfive_powerup(bomb.master.arrayRef, bomb.master, slotNum: 0, delay: 0, visuals: true);
        // Emptying the bottom cell makes the column fall during the blast, so the bomb leaves (0,
        // 3) and another piece takes its place. The blast has to remove the piece it began with,
        // not whatever stands on its first cell.
        play[0, 0].destroyBox();
        play.Game.Run(1.3f);
        GamePiece newcomer = play[0, 3].piece;
        play.Game.Run(0.4f);

        Assert.Null(bomb.pd);
        Assert.NotNull(newcomer.pd);
    }

    [Fact]
    public void AtTheEndABombWhoseObjectIsGoneIsClearedAndNotWaitedFor()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00.", Pieces = "...4 . . ." });
        Board cell = play[3, 3];
        play.Goals.Conclude(LevelOutcome.Won);
        cell.piece.destroy(false);
        // The definition is still on the cell although its node is gone. Unless forceDestroyBox
        // clears it, hasRemainingSpecials would go on reporting it.
        Assert.True(cell.piece is { pd: SpecialFive, thisPiece: null });

        cell.forceDestroyBox();
        Assert.Null(cell.pd);
        Assert.False(play.Goals.hasRemainingSpecials());
    }

    [Theory]
    [InlineData(PieceKind.Horizontal, 0)]
    [InlineData(PieceKind.Vertical, 1)]
    [InlineData(PieceKind.Bomb, 2)]
    public void ABoosterOnAPowerRemovesItUnfiredAndFiresTheRestOfItsColour(int kind, int powerGoal)
    {
        // The three pieces of colour 1 at the top left offer a spare move, which keeps the board
        // from being reshuffled.
        using var play = LevelPlay.Start(
            new LevelSketch { Colours = "0.1..0 11. . ...0 . ......0 .", Pieces = $"...{kind} . . ." });
        Board tapped = play[3, 3];
        GamePiece[] others = [play[0, 6].piece, play[5, 6].piece, play[6, 1].piece];
        // Only the line version takes powerGoal; for the bomb it is just the index of the count
        // read at the end.
        Action boost = kind == PieceKind.Bomb
            ? () => SpecialFive.mee.specialfive_jex_bomb(tapped.arrayRef, tapped, 0, 0.5f, true)
            : () => SpecialFive.mee.specialfive_jex(tapped.arrayRef, tapped, 0, 0.5f, true, powerGoal);

        Assert.Equal([(3, 3)], play.Removed(boost, after: 0.6f));
        Assert.All(others, piece => Assert.Same(play.Gm.pieceTypes[kind], piece.pd));
        play.Game.RunUntil(() => others.All(piece => piece.pd is null));
        Assert.False(QMBRelay.isStabled && kind == PieceKind.Bomb);
        Assert.True(play.Gm.matchPowerupCount[powerGoal] >= 4);
    }

    [Fact]
    public void TheColourChangerRepaintsAWholeColour()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = Scattered, Pieces = "12" });
        // This chooses the new colour: the cells that had colour 0, and no others, must end with
        // slotNum 1.
        ExtraPack.ColorPowerNumber = 1;
        SpecialFive.mee.colorChange_jexamo([3, 3], play[3, 3], 0, 2, true);
        play.Game.Run(1.5f);

        Assert.Equal(ColourZero, play.CellsWhere((x, y) => play[x, y].piece.slotNum == 1));
        Assert.Equal("pieces/drop#plain", play[6, 1].piece.thisPiece!.GetInChildren<Picture>().Sprite!.Name);
    }
}
