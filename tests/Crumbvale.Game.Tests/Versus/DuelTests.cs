namespace Crumbvale.Game.Tests.Versus;

public sealed class DuelTests
{
    // Stuck boards make each match begin with a reshuffle, which must come out alike on both sides.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoProcessesSeeTheSameMatchesAndRematchesAndOneWinsEach(bool isStuck)
    {
        using var duel = new Duel(seed: 1, isStuck);
        for (int match = 0; match < 4; match++)
        {
            (MatchReport here, MatchReport there) = duel.PlayMatch();

            Assert.Null(here.DifferenceFrom(there));
            // One move can win a match: the goal of some levels is two of three panels, and a turn may pass by time-out.
            Assert.True(here.Positions.Count > 1,
                $"Match {match} on level {here.Level} ended after {here.Positions.Count - 1} moves, "
                + $"{here.LastSecondDrags + there.LastSecondDrags} late drags, won {(here.IsWon ? "here" : "there")}:\n"
                + string.Join("\n\n", here.Positions));
            Assert.True(!isStuck || here.Reshuffles > 0);
        }
    }

    // A match ready-made on the board would be scored by both sides as their own.
    [Fact]
    public void EveryLevelStartsWithoutAMatchAndHasAGoalThatCannotTie()
    {
        using var play = new LevelPlay(new HeadlessGame());
        play.Game.RunUntilScene(SceneNames.Title);
        MainMenu.IsMultiPlayer = true;
        HashSet<(string, int, int)> tried = [];
        for (int level = 1; level <= 200; level++)
        {
            Assert.True(TargetPopup.GetLevelData(level));
            int candies = play.Level.HiddenCandiesCount;
            if (!tried.Add((play.Level.myBoardID, play.Level.FourCandiesCount, candies)))
                continue;

            foreach (int colourTable in new[] { 0, 1 })
            {
                MemoryGui.Instance!.board.RandomPieceFall = colourTable;
                play.Load(level);
                PieceDefinition normal = play.Gm.pieceTypes[PieceKind.Normal];
                bool hasMatch = play.Gm.Cells.Any(cell => normal.checkPattern(cell.X, cell.Y, PieceKind.Normal, true));

                Assert.Equal((level, candies), (level, play.Level.HiddenCandiesCount));
                Assert.Equal((level, 1), (level, (play.Level.ShaddedpanelCount + candies) % 2));
                Assert.False(hasMatch, $"Level {level} starts with a match.");
            }
        }
    }

    // The colour tables repeat along a column, so on the widest boards their deals alone may never find a move.
    [Theory]
    [InlineData(8, 0)]
    [InlineData(8, 1)]
    [InlineData(9, 0)]
    [InlineData(9, 1)]
    public void AReshuffleInAMatchFindsAMoveOnTheWidestBoards(int width, int colourTable)
    {
        using var play = new LevelPlay(new HeadlessGame());
        play.Game.RunUntilScene(SceneNames.Title);
        MainMenu.IsMultiPlayer = true;
        MemoryGui.Instance!.board.RandomPieceFall = colourTable;
        play.Load(new LevelSketch { Width = width, Height = 9, Colours = "" });
        play.Goals.StartRoutine(play.Goals.hidehintTarget());
        bool shuffled = false;
        play.Game.RunUntil(() => (shuffled |= Board.IsShuffling) && play.Gm.IsAtRest);

        Assert.NotEmpty(play.Gm.PossibleMoves());
        Assert.DoesNotContain(play.Gm.Cells, cell => cell.pd is SpecialFive);
    }
}
