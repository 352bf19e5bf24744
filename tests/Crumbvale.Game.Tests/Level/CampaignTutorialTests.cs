namespace Crumbvale.Game.Tests;

/// <summary>The step tutorial points at fixed cells, so the boards of its levels must be laid out for it.</summary>
public sealed class CampaignTutorialTests
{
    const int End = NewUserHelp.Finished;

    [Theory]
    [InlineData(1, new int[0], 0)] // its step is armed, and nothing presents it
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
        List<string> said = [];
        play.Game.Step();
        while (play.AwaitStep())
        {
            shown.Add(NewUserHelp.CurrenthelpNumber);
            said.Add(MessageShown(play));
            if (NewUserHelp.mee!.highlightobjects.Any(cell => cell is null))
                missing.Add($"step {NewUserHelp.CurrenthelpNumber} points at a cell without the thing it shows");
            play.AnswerStep();
        }

        Assert.Empty(missing);
        Assert.Equal((string.Join(',', steps), moves), (string.Join(',', shown), play.Gm.moves));
        // A step that asks for something new does not leave the last step's words and picture up.
        Assert.DoesNotContain(said.Zip(said.Skip(1)), pair => pair.First != "" && pair.First == pair.Second);
    }

    [Fact]
    public void APraiseForALessonsMoveHasItsMomentBeforeTheNextMessageComesIn()
    {
        // On this seed the move of step 29 of the jam lesson sets off a cascade long enough for praise.
        using var play = new LevelPlay(new HeadlessGame(ClassicLevel.Options, seed: 49)).Load(LevelFiles.Campaign, 6, tutorial: true);
        ComboPopUp praise = ComboPopUp.obj!;
        List<int> praised = [];
        play.Game.Step();
        while (play.AwaitStep())
        {
            Assert.False(praise.comboObj.Active, $"Step {NewUserHelp.CurrenthelpNumber} comes in under a praise.");
            play.AnswerStep();
            if (play.Game.TryRunUntil(() => praise.IsShowing || play.Gm.transparentBg!.Active, 5) && praise.IsShowing)
                praised.Add(NewUserHelp.CurrenthelpNumber);
        }

        Assert.Equal([29], praised);
    }

    [Fact]
    public void APraiseCutOffBeforeItHasGoneHoldsTheLessonNoLongerThanAPraiseLasts()
    {
        using var play = new LevelPlay(new HeadlessGame(ClassicLevel.Options)).Load(LevelFiles.Campaign, 6, tutorial: true);
        ComboPopUp praise = ComboPopUp.obj!;
        play.Game.Step();
        while (play.AwaitStep())
        {
            // Stopped on the screen, it never says that it has gone.
            praise.StartRoutine(praise.displayCombo(5));
            praise.StopRoutines();
            Assert.True(praise.IsShowing);
            play.AnswerStep();
            Assert.True(play.Game.TryRunUntil(() => play.Gm.transparentBg!.Active || NewUserHelp.CurrenthelpNumber == End, 8),
                $"The lesson is held after step {NewUserHelp.CurrenthelpNumber}.");
        }

        Assert.Equal(End, NewUserHelp.CurrenthelpNumber);
    }

    /// <summary>The text and picture of the message that the step shows, or nothing.</summary>
    static string MessageShown(LevelPlay play)
    {
        NewUserHelp help = NewUserHelp.mee!;
        IEnumerable<string> shown =
            from message in help.messageObject.Concat(help.message_Go).OfType<Node>()
            let label = message.Descendants().Select(node => node.Find<Label>()).OfType<Label>().FirstOrDefault()
            where label is not null && play.Game.IsDrawn(label.Node) && label.Node.WorldScale.X > 1e-4f
            let icon = message.Descendants().FirstOrDefault(node => node.Name is ButtonsHandler.IconName or ButtonsHandler.SweetIconName)
            select $"{label.Text} {icon?.Find<Picture>()?.Sprite?.Name}";
        return string.Join(" | ", shown);
    }

    /// <summary>A message about what a line makes shows it in the colour of the line that its step brings forward.</summary>
    [Theory]
    [InlineData(2, new[] { "drop#column", "meringue#row" })]
    [InlineData(3, new[] { "truffle#bomb" })]
    public void AMessageAboutALineShowsTheColourOfTheLineItPointsAt(int level, string[] pictures)
    {
        using var play = new LevelPlay(new HeadlessGame(ClassicLevel.Options)).Load(LevelFiles.Campaign, level, tutorial: true);
        play.Game.Step();
        List<string> shown = [];
        while (play.AwaitStep())
        {
            NewUserHelp help = NewUserHelp.mee!;
            Picture? icon = help.messageObject.Concat(help.message_Go).OfType<Node>()
                .SelectMany(message => message.Descendants()).Where(node => node.Name == ButtonsHandler.SweetIconName)
                .Select(node => node.Get<Picture>()).SingleOrDefault(picture => play.Game.IsDrawn(picture.Node) && picture.Node.WorldScale.X > 1e-4f);
            if (icon is not null)
            {
                string sweet = SweetOf(icon.Sprite!);
                IEnumerable<string> brought = play.Gm.Cells.Where(cell => cell.isFilled && cell.piece.thisPiece!.Position.Z < -5)
                    .Select(cell => SweetOf(cell.piece.thisPiece!.FindInChildren<Picture>()!.Sprite!));
                Assert.Contains(sweet, brought);
                shown.Add(icon.Sprite!.Name["pieces/".Length..]);
            }
            play.AnswerStep();
        }

        Assert.Equal(pictures, shown);

        static string SweetOf(Sprite sprite) => sprite.Name.Split('#')[0];
    }
}
