/*
 * Checks what a level looks like once loaded: neighbours, frame, rims, fall distances, random
 * panels and dealt goals. `Load` builds a level from a sketch, and the optional callback changes
 * the manager's settings for that level. Sketch rows are separated by spaces and end with row 0,
 * so a single row describes the bottom of the board.
 */
namespace Crumbvale.Game.Tests;

public sealed class BoardShapeTests
{
    static LevelPlay Load(LevelSketch sketch, Action<GameManager>? tune = null) =>
        new LevelPlay(new HeadlessGame()).Load(sketch, tune);

    [Fact]
    public void OnAHexagonBoardTheFirstRingIsTheSixNeighbours()
    {
        using LevelPlay play = Load(new LevelSketch(), gm => gm.boardType = BoardType.Hexagon);

        // Cell (1, 0) has its upper neighbours in row 0 as well, so column 1 sits lower than
        // columns 0 and 2, and nothing lies below it.
        Assert.Equal((play[2, 0], play[0, 0], null), (play[1, 0].topRight, play[1, 0].topLeft, play[1, 0].bottomRight));
        Assert.All(play.Gm.Cells, cell =>
            Assert.Equal(cell.allNeighbourBoards.ToHashSet(), [.. play.Gm.getBoardsFromDistance(cell, 1)]));
    }

    [Fact]
    public void TheFrameIsCurvedOnlyWhereThePlayingAreaEnds()
    {
        using LevelPlay play = Load(new LevelSketch { Width = 5, Height = 3, Panels = "1..1. ...11 1..11" });
        play.Game.Step();
        Board[] cells = [play[4, 2], play[0, 1], play[1, 2], play[1, 1]];

        // A corner is curved where both sides that meet there are outside. Cell (4, 2) has holes
        // to its left and below and the board's edge on the other sides, so it gets all four; (0,
        // 1) lies between two holes and gets its left corners; (1, 1) touches holes only
        // diagonally and gets none.
        Assert.Equal(["0123", "02", "0", ""], cells.Select(cell => cell.GetBorder()));
        Assert.All(play.Gm.Cells, cell => Assert.Equal(cell.panel.pnd is EmptyPanel, cell.panel.BorderPanel is null));
    }

    [Theory]
    [InlineData("", 16)]
    [InlineData("..1 . .", 24)]
    [InlineData("1", 16)]
    public void OnlyCellsAtTheEdgeOfThePlayingAreaDrawARim(string panels, int rims)
    {
        using LevelPlay play = Load(new LevelSketch { Width = 5, Height = 5, Panels = panels });
        play.Game.Step();

        // A plain 5 by 5 board has 16 edge cells. A hole in the middle adds the 8 around it,
        // diagonals included; a hole in the corner loses its own rim but gives one to (1, 1), so
        // the count stays 16.
        Assert.Equal(rims, play.Gm.Cells.Count(cell => cell.panel.BorderPanel?.Children.Any(rim => rim.Visible) == true));
    }

    [Fact]
    public void AFallIsMeasuredPastHolesAndEndsAtARock()
    {
        using LevelPlay play = Load(new LevelSketch { Panels = ". 1 . 4 .", Strengths = "2 1 2 1 2" });
        play.Game.Step();

        // Down from row 5 come an open cell, a hole, an open cell and the rock in row 1. That is
        // three cells above the rock, or two without the hole.
        Assert.Equal((2, 3, 3),
            (play.Gm.countBlockedUnfilled(0, 5, false), play.Gm.countUnfilled(0, 5, false), play.Gm.emptyBoxesBeyond(0, 5)));
    }

    [Fact]
    public void ASelectionPutsItsExhibitsAway()
    {
        using var game = new HeadlessGame();
        var train = new Node("Train");
        new Node("Selection").Add(new SelectionController { Trains = [train] }).GetButton(2);

        Assert.False(train.Active);
    }

    [Fact]
    public void ARandomBoardKeepsToItsLimits()
    {
        using LevelPlay play = Load(new LevelSketch { Width = 9, Height = 9 }, gm =>
        {
            BoardLayout layout = gm.Node.Get<BoardLayout>();
            layout.randomOnStart = true;
            layout.randomPanelLimit = [0, 0, 1, 1, 1, 1];
        });
        string[] scattered =
            [.. play.Gm.Cells.Select(cell => cell.panel.pnd.GetType().Name).Where(kind => kind != nameof(BasicPanel))];

        // Four kinds have a limit of one, so at most four panels may be scattered, no two alike.
        Assert.InRange(scattered.Length, 1, 4);
        Assert.Distinct(scattered);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryColourGoalIsDealtToAColourInPlayAndTheBoardStartsWithoutAMatch(int colours)
    {
        using LevelPlay play = Load(new LevelSketch { ColoursInPlay = colours, Goals = """collecttarget="5_6_7" """ });

        // Sorting ignores which colour got which number, and with four colours the one left at
        // zero is dropped.
        Assert.Equal([5, 6, 7], play.Goals.numToGet.Take(colours).Where(count => count > 0).Order());
        Assert.Equal(0, play.WaitForInput().Gm.score);
    }
}
