namespace Crumbvale.Game.Tests;

/// <summary>The step tutorial points at fixed cells, so the boards of its levels must be laid out for it.</summary>
public sealed class CampaignTutorialTests
{
    const int End = NewUserHelp.Finished;

    [Theory]
    [InlineData(1, new[] { 0, 1 }, 2)]
    [InlineData(2, new[] { 42, 43, 44, 45 }, 4)]
    [InlineData(3, new[] { 7 }, 1)]
    [InlineData(4, new[] { 38, 39 }, 2)]
    [InlineData(5, new[] { 12, 13, End }, 2)]
    [InlineData(6, new[] { 26, 27, 28, 29, 30, End }, 4)]
    [InlineData(7, new[] { End }, 0)]
    [InlineData(10, new[] { End }, 0)]
    [InlineData(18, new[] { End }, 0)]
    [InlineData(27, new[] { End }, 0)]
    public void EveryStepFindsItsCellsAndItsMove(int level, int[] steps, int moves)
    {
        using var play = new LevelPlay(new HeadlessGame(ClassicLevel.Options)).Load(LevelFiles.Campaign, level, tutorial: true);
        List<string> missing = [];
        List<int> shown = [];
        play.Game.Step();
        while (play.AwaitStep())
        {
            shown.Add(NewUserHelp.CurrenthelpNumber);
            if (NewUserHelp.mee!.highlightobjects.Any(cell => cell is null))
                missing.Add($"step {NewUserHelp.CurrenthelpNumber} points at a cell without the thing it shows");
            play.AnswerStep();
        }

        Assert.Empty(missing);
        Assert.Equal((string.Join(',', steps), moves), (string.Join(',', shown), play.Gm.moves));
    }

    [Fact]
    public void TheFirstLessonShownAgainShowsTheSweetThatItsMoveNowLinesUp()
    {
        using var play = new LevelPlay(new HeadlessGame(ClassicLevel.Options)).Load(LevelFiles.Campaign, 1, tutorial: true);
        play.Game.Step();
        List<string> icons = [];
        while (play.AwaitStep())
        {
            Picture icon = NewUserHelp.mee!.messageObject[1]!.Descendants().Single(node => node.Name == ButtonsHandler.SweetIconName).Get<Picture>();
            Assert.True(play.Game.IsDrawn(icon.Node));
            (Board?, Board?) pair = (play.Gm.CellAt(2, 2), play.Gm.CellAt(3, 2));
            GamePiece moved = play.Gm.PossibleMoves().Single(move => move == pair || (move.To, move.From) == pair).From.piece;
            Assert.Equal(moved.thisPiece!.FindInChildren<Picture>()!.Sprite!.Name, icon.Sprite!.Name);
            icons.Add(icon.Sprite.Name);
            play.AnswerStep();
        }

        Assert.Equal(["pieces/star#plain", "pieces/jelly#plain"], icons);
    }
}
