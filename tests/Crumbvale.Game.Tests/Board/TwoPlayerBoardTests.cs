/*
 * Checks the board of a two-player match: that it depends on the moves alone, and that the results
 * go to the right side. TwoPlayerBoard.Join reseeds the static board generator for each play, so
 * two runs can be compared as long as they follow one another. Apply makes a move for the
 * opponent, and PlayMatch chains 25 of them into snapshots.
 */
namespace Crumbvale.Game.Tests;

public sealed class TwoPlayerBoardTests
{
    /// <summary>
    /// Each cell carries a panel, so any match hits some. Tests change copies made by "with", not
    /// this sketch.
    /// </summary>
    static readonly LevelSketch Match = new()
    {
        Width = 9,
        Height = 9,
        Panels = string.Join(' ', Enumerable.Repeat("555555555", 9)),
        Strengths = string.Join(' ', Enumerable.Repeat("999999999", 9)),
        Pieces = "..4 . ....13 . .",
        Goals = """blockers="s" """,
    };

    [Fact]
    public void TheSameMovesGiveTheSameBoardWhateverThePausesBetweenThem()
    {
        // The pause seed also seeds the game, so its other random numbers differ too, and must not
        // reach the board.
        Assert.Equal(PlayMatch(pauseSeed: 1), PlayMatch(pauseSeed: 2));
    }

    [Fact]
    public void HitsAndPointsGoToTheSideThatMoved()
    {
        LevelSketch sketch = Match with { Colours = "00...11 ..0.1.. . . . . . . .", Pieces = "" };
        using LevelPlay play = TwoPlayerBoard.Join(sketch);
        GameManager.GotMoveFromOpponent = true;
        // Lifts colour 0 from (2, 7) into the gap at (2, 8), beside the two in the top row.
        Apply(play, play[2, 7], play[2, 8]);

        Assert.Equal((0, 0, 0), (play.Gm.score, play.Level.PlayerShadedCount, play.Gm.moves));
        Assert.Equal(play.Gm.opponentMatchCount.Sum(), play.Level.OpponentShadedCount);
        Assert.True(play.Gm.opponentScore > 0);
    }

    [Fact]
    public void ADragOutOfTurnAndAMoveOffTheGridDoNothing()
    {
        using LevelPlay play = TwoPlayerBoard.Join(Match, seed: 1);
        (Board from, Board to) = play.Gm.PossibleMoves().First();
        // The search offers this move, so only the turn can be the reason that nothing happens.
        play.Drag(from.X, from.Y, to.X, to.Y);

        Assert.False(play.Gm.draggedFromHere([-1, 0], [0, 0]));
        Assert.True(play.Gm.IsAtRest);
    }

    [Fact]
    public void TheOpponentsSignCanShowAColourOrTreasureGoal()
    {
        using LevelPlay play = TwoPlayerBoard.Join(Match, seed: 1);
        WinningConditions goals = play.Goals;
        // The last argument picks the sign: the colour goal takes the first and the treasure the
        // second.
        goals.setUpOpponentCollectTarget(2, 0);
        goals.setupOpponentTreasureTarget(1);

        Assert.Equal(goals.OpponentCollectObjBoards[..2],
            [goals.OpponentTargetRef[0].Parent!, goals.OpponentTreasureRef[0].Parent!]);
        Assert.Equal(goals.OpponentTextHolders[..2],
            [goals.opponentDesc[2]!.Node.Parent!, goals.opponentTreasureText!.Node.Parent!]);
    }

    /// <summary>
    /// The moves come from a fixed seed and only the pauses vary. Each snapshot joins score and
    /// board, so a mismatch shows the first move that differs.
    /// </summary>
    static List<string> PlayMatch(int pauseSeed)
    {
        using LevelPlay play = TwoPlayerBoard.Join(Match, pauseSeed);
        (Rng moves, Rng pauses) = (new(7), new(pauseSeed));
        List<string> boards = [];
        while (boards.Count < 25)
        {
            play.Game.Step(pauses.Range(0, 400));
            (Board from, Board to) = moves.Pick([.. play.Gm.PossibleMoves()]);
            Apply(play, from, to);
            boards.Add($"{play.Gm.score}\n{play}");
        }

        return boards;
    }

    static void Apply(LevelPlay play, Board from, Board to)
    {
        // Calls the board directly instead of dragging, so the side must be set first.
        play.Gm.isOpponentsSide = true;
        Assert.True(play.Gm.draggedFromHere(from.arrayRef, to.arrayRef));
        play.WaitForInput();
    }
}
