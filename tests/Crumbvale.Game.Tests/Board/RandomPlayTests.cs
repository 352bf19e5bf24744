/*
 * Plays boards with seeded random moves and checks that they stay sound, so a failing case can be
 * replayed from its arguments. Most tests start a LevelPlay from a sketch, set the geometry,
 * gravity or refill mode in the tune callback, and hand it to PlayRandomly, which does the
 * checking between moves. The two tests without theory data stage a single match instead and look
 * at how its cells are refilled in Appear mode.
 */
namespace Crumbvale.Game.Tests;

public sealed class RandomPlayTests
{
    /// <summary>
    /// Sketches are looked up by name because theory data then carries a short string, which also
    /// labels the case. In each grid a space ends a row and a dot leaves the cell plain.
    /// </summary>
    static readonly Dictionary<string, LevelSketch> Boards = new()
    {
        ["every panel"] = new()
        {
            Width = 9,
            Height = 9,
            ColoursInPlay = 5,
            Panels = "1.......1 ..1...4.. .6...2... ...m...3. a..7..i1. .5jkl5o.. ..8...n.. b.......g 1..c.h..1",
            Strengths = "......... ......2.. ......... .......2. ......... .2....... ......... ......... .........",
            Goals = LevelSketch.NoEnd + """pFall="9b#3_9c#4_9d#5_4e#9" """,
        },
        ["every piece"] = new()
        {
            Width = 9,
            Height = 9,
            ColoursInPlay = 4,
            Pieces = "......... .1.2.3.4. ......... .d.9.8.d. ......... ..34..44. .5....... ....a.b.. .........",
            TopStrengths = ".....z . . . . .",
            Goals = LevelSketch.NoEnd + """enemies="30_2" movingblockers="30_2" treasures="20_2" meregethings="9" """,
        },
        ["holes and rocks"] = new()
        {
            Width = 9,
            Height = 9,
            ColoursInPlay = 4,
            Panels = "11.111.11 1...1...1 .4.....4. .1.414.1. .1..1..1. ...1.1... 4.1...1.4 .1..4..1. .........",
            Strengths = "......... ......... .9.....9. ...9.9... ......... ......... 9.......9 ....9.... .........",
        },
        ["climbers"] = new() { Height = 9, ColoursInPlay = 4, Pieces = "..7", Goals = """charCheck="90_2" """ },
    };

    /// <summary>
    /// Crosses the four boards with each BoardType value and the seeds 1 and 2 (Range takes a start
    /// and a count), which makes 8 cases per geometry. A board added to the dictionary is covered
    /// without further work.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from board in Boards.Keys
        from geometry in Enum.GetValues<BoardType>()
        from seed in Enumerable.Range(1, 2)
        select new object[] { board, geometry, seed };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBoardAlwaysSettlesSoundly(string board, BoardType geometry, int seed)
    {
        // One seed feeds both the level and the choice of moves, so the three arguments pin down
        // the whole run.
        using var play = LevelPlay.Start(Boards[board], seed, gm => gm.boardType = geometry);
        PlayRandomly(play, seed, moves: 15);
    }

    [Theory]
    [InlineData("holes and rocks", Gravity.LEFT, 1)]
    [InlineData("holes and rocks", Gravity.RIGHT, 5)]
    [InlineData("every panel", Gravity.LEFT, 4)]
    public void OnHexagonsSidewaysGravityLeavesNothingInAHole(string board, Gravity gravity, int seed)
    {
        // No assertion follows here: the soundness check inside PlayRandomly has to notice a piece
        // that ends up in a hole.
        using var play = LevelPlay.Start(Boards[board], seed, gm => (gm.boardType, gm.currentGravity) = (BoardType.Hexagon, gravity));
        PlayRandomly(play, seed, moves: 25);
    }

    [Theory]
    [InlineData(Gravity.UP, BoardType.Square)]
    [InlineData(Gravity.LEFT, BoardType.Square)]
    [InlineData(Gravity.RIGHT, BoardType.Square)]
    [InlineData(Gravity.UP, BoardType.Hexagon)]
    [InlineData(Gravity.LEFT, BoardType.Hexagon)]
    [InlineData(Gravity.RIGHT, BoardType.Hexagon)]
    public void OtherGravitiesRefillTheBoard(Gravity gravity, BoardType geometry)
    {
        using var play = LevelPlay.Start(new LevelSketch(), tune: gm => (gm.currentGravity, gm.boardType) = (gravity, geometry));
        PlayRandomly(play, seed: 1, moves: 5);
        // The default sketch has no cell that must stay empty, so one gap is enough to show that a
        // refill went wrong.
        Assert.All(play.Gm.Cells, cell => Assert.True(cell.isFilled));
    }

    [Fact]
    public void InAppearModeWithoutThePoolNoPieceFalls()
    {
        // Colour 0 lies at (2, 1), (0, 0) and (1, 0), as the last row of the text is y = 0. The
        // swap below clears the first three cells of the bottom row.
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00." },
            tune: gm => (gm.newPieceMode, gm.usingPoolManager) = (NewPieceMethod.Appear, false));
        // Five cells above a cleared one: if the column fell, this piece would move down and
        // another would take its place.
        GamePiece above = play[0, 5].piece;
        play.Swap(2, 1, 2, 0);

        Assert.Same(above, play[0, 5].piece);
        Assert.All(play.Gm.Cells, cell => Assert.True(cell.isFilled));
        play.AssertSound();
    }

    [Fact]
    public void InAppearModeAPieceBlastedWhileItGrowsIsReplacedOnce()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00." },
            tune: gm => gm.newPieceMode = NewPieceMethod.Appear);
        // Drag leaves the move in progress, so that the test can stop the game between the blast
        // and the end of the refill.
        play.Drag(2, 1, 2, 0);
        // Falling but not filled marks a cell that still waits for its new piece. Nothing runs
        // between this wait and the lookup after it, so First finds a cell.
        play.Game.RunUntil(() => play.Gm.Cells.Any(cell => cell is { isFalling: true, isFilled: false }));
        Board growing = play.Gm.Cells.First(cell => cell is { isFalling: true, isFilled: false });
        play.Game.RunUntil(() => growing.isFilled);

        // The blast frees the cell while its piece still grows, and the end of that growth frees it again, for a
        // second refill beside the first. The pieces that come next are enemies, which are counted on the board.
        play.Gm.destroyInTime(growing, 0.4f, 0);
        (play.Level.EnemyCount, play.Level.EnemiesOnStage) = (30, 9);
        play.WaitForInput();

        // The enemy counts were set only after the first refill had arrived, so this type shows
        // that the cell was filled again.
        Assert.IsType<SurprisePiece>(growing.pd);
        play.AssertSound();
    }

    [Theory]
    [InlineData("every panel", true)]
    [InlineData("every panel", false)]
    [InlineData("every piece", true)]
    [InlineData("every piece", false)]
    public void InAppearModeEveryNewPieceIsTestedForAMatch(string board, bool pooled)
    {
        // Pooled and unpooled pieces are both tried, each with the same seed, so a difference
        // between the two points at the pool.
        using var play = LevelPlay.Start(Boards[board], seed: 5,
            tune: gm => (gm.newPieceMode, gm.usingPoolManager) = (NewPieceMethod.Appear, pooled));
        PlayRandomly(play, seed: 5, moves: 20);
    }

    /// <summary>
    /// Makes up to the given number of moves and stops early once the level is over. The play must
    /// be ready for input when it is passed in.
    /// </summary>
    static void PlayRandomly(LevelPlay play, int seed, int moves)
    {
        // A generator of its own keeps the choice of moves apart from the random numbers that the
        // game draws.
        var chooser = new Rng(seed);
        for (int move = 0; move < moves && !play.IsOver; move++)
        {
            play.AssertSound();

            // A character that has just climbed wobbles over its neighbours, and would take the press.
            play.Game.Run(play.Gm.Cells.Any(cell => cell.pd is Jex_charpiece) ? 1 : 0);
            // An accepted move raises the counter. The end of the level is allowed as well, and
            // the board is printed on failure to show the position.
            int before = play.Gm.moves;
            play.PlayAnyMove(chooser);
            Assert.True(play.Gm.moves > before || play.IsOver, $"A move that the search found was not accepted.\n{play}");
        }
    }
}
