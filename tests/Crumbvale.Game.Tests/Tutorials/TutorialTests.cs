/*
 * Follows the card tutorial run by HelpManager, from the cards that open the first levels to the
 * full list replayed from the map. Load starts a small level with a chosen number and showhelp
 * value, NextCard waits until a card has been built and settled, and ContinueThrough presses
 * Continue until the manager is no longer the current popup. Other tests leave early by button or
 * back key and check that nothing of the list remains. The last helpers inspect the demonstration
 * boards cell by cell.
 */
namespace Crumbvale.Game.Tests;

public sealed class TutorialTests
{
    static HelpManager Manager => HelpManager.Instance!;

    /// <summary>
    /// The prepare action goes to the game's constructor, so that preferences such as the hint
    /// switch are stored before the level loads.
    /// </summary>
    static LevelPlay Load(int level, int help = 1, Action? prepare = null)
    {
        var sketch = new LevelSketch { Number = level, Colours = "..0 00.", Goals = $"""showhelp="{help}" cpt="99k" """ };
        return new LevelPlay(new HeadlessGame(prepare: prepare)).Load(sketch, tutorial: true);
    }

    static Help NextCard(HeadlessGame game)
    {
        game.RunUntil(() => Scene.Find<Help>() is { isInstantiated: true });
        game.Run(0.6f);
        // Single fails if the previous card is still in the scene beside the new one.
        return Scene.FindAll<Help>().Single();
    }

    static List<HelpOf> ContinueThrough(HeadlessGame game)
    {
        List<HelpOf> shown = [];
        do
        {
            shown.Add(NextCard(game).HelpType);
            game.Click("Continue");
            // The click needs these steps to take effect; the loop condition would otherwise be
            // read while the old card is still up.
            game.Step(2);
        }
        while (BackButton.CurrentPopup == Manager.Node);
        return shown;
    }

    [Theory]
    [InlineData(1, HelpOf.THREE_MATCH)]
    [InlineData(2, HelpOf.HORIZONTAL, HelpOf.HORIZONTAL_USE, HelpOf.VERTICAL, HelpOf.VERTICAL_USE)]
    [InlineData(3, HelpOf.T_SHAPE, HelpOf.TORL_USE, HelpOf.L_SHAPE, HelpOf.TORL_USE)]
    [InlineData(4, HelpOf.FIVEPOWER, HelpOf.FIVEPOWER_USE, HelpOf.FIVE_H_MERGE, HelpOf.FIVE_V_MERGE, HelpOf.FIVE_T_MERGE)]
    public void TheFirstLevelsTeachByCardsAndThenHandPlayBack(int level, params HelpOf[] cards)
    {
        using LevelPlay play = Load(level);
        Assert.Equal(cards, ContinueThrough(play.Game));
        // The 0 at the right end of the upper row drops beside the two below it and completes the
        // match, so exactly one move is counted.
        play.WaitForInput().Swap(2, 1, 2, 0);
        Assert.Equal(1, play.Gm.moves);
    }

    [Theory]
    [InlineData("Skip")]
    [InlineData("Close")]
    public void LeavingEarlyDropsTheRestOfTheList(string control)
    {
        using LevelPlay play = Load(2);
        // Level 2 has four cards, so leaving at the first one must drop the other three.
        NextCard(play.Game);
        play.Game.ClickWhenReady(control);
        play.WaitForInput();

        Assert.Null(Scene.Find<Help>());
        Assert.Null(BackButton.CurrentPopup);
        Assert.False(play.Game.IsDrawn(Manager.Tint));
    }

    [Fact]
    public void TheBackKeyEndsTheListWithoutPausingTheLevel()
    {
        using LevelPlay play = Load(2);
        NextCard(play.Game);
        play.Game.Back();
        play.WaitForInput();

        Assert.Null(Scene.Find<Help>());
        Assert.Null(BackButton.CurrentPopup);
    }

    [Fact]
    public void ClosingBeforeTheCardAppearsCancelsIt()
    {
        using LevelPlay play = Load(2);
        play.Game.RunUntil(() => BackButton.CurrentPopup == Manager.Node);
        // The manager becomes the current popup before its first card exists. Close falls into
        // that gap and must also cancel the card still to come.
        play.Game.Run(0.35f);
        play.Game.Click("Close");
        play.WaitForInput();

        Assert.Null(Scene.Find<Help>());
        Assert.False(Manager.Tint.Active);
    }

    [Fact]
    public void ACardWithItsOwnFrameHasNoSkipAndGoesOnContinue()
    {
        using LevelPlay play = Load(9, help: 5);
        play.Game.RunUntil(() => Manager.Tint.Active);
        play.Game.Run(2);
        Assert.Contains(play.Game.VisibleTexts(), text => text.Contains("sugar rocks"));
        Assert.Null(play.Game.Reachable("Skip"));

        play.Game.Click("Continue");
        play.WaitForInput();
        Assert.Null(Scene.Find("helprock"));
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(1, 0)]
    public void NoCardShowsBeyondLevelFourOrWithHintsOff(int level, int hintsOn)
    {
        using LevelPlay play = Load(level, prepare: () => Prefs.SetInt("Hintkey", hintsOn));
        play.WaitForInput(limit: 10);
        // The manager's panel still stands at its resting position, so it has not been brought in.
        Assert.Equal(Manager.defaultPos, Manager.Node.LocalPosition);
    }

    [Fact]
    public void EveryDemonstrationCompletesItsShapeAndRepeatsWithoutLeavingAnythingBehind()
    {
        using var play = LevelPlay.Start(new LevelSketch());
        // Builds a list of card numbers joined by #, running from 1 to 16 four times over:
        // 1#2#...#16#1 and so on, 64 cards in total.
        Manager.StartHelp(string.Join('#', Enumerable.Range(0, 64).Select(i => i % 16 + 1)), true);
        for (int card = 0; card < 64; card++)
        {
            Help help = NextCard(play.Game);
            AssertShape(help);
            (List<Vec3> start, int nodes) = NextRound(help);
            (List<Vec3> again, int nodesLater) = NextRound(help);
            // Two successive rounds must begin with the same positions and the same number of
            // nodes. A difference would mean that the demonstration drifts or leaves objects
            // behind at each repeat.
            Assert.Equal(start, again);
            Assert.Equal(nodes, nodesLater);
            Manager.HideHelpPopup();
            play.Game.Step(2);
        }

        (List<Vec3>, int) NextRound(Help help)
        {
            // A round ends when the first piece disappears and the next begins when it is back,
            // each within 4 seconds.
            play.Game.RunUntil(() => !help.pieces[0].Active, 4);
            play.Game.RunUntil(() => help.pieces[0].Active, 4);
            play.Game.Step(2);
            return ([.. help.pieces.Concat(help.tempPieces).Select(piece => piece.LocalPosition)], help.Node.Descendants().Count);
        }
    }

    static void AssertShape(Help help)
    {
        // Dividing by the spacing and rounding turns a local position into a column or row number,
        // which absorbs small offsets.
        static int Line(float position) => (int)MathF.Round(position / Manager.Distance);
        static (int X, int Y) CellOf(Node piece) => (Line(piece.LocalPosition.X), Line(piece.LocalPosition.Y));
        static int Apart((int X, int Y) a, (int X, int Y) b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);

        List<(int X, int Y)> cells = [.. help.pieces.Select(CellOf)];
        List<(int X, int Y)> spares = [.. help.tempPieces.Select(CellOf)];
        Assert.All(cells.Concat(spares), cell => Assert.True(cell is { X: >= 0 and < 5, Y: >= 0 and < 4 }));
        // The spare finds itself at distance 0, so a single hit within distance 1 means that no
        // other piece shares its cell or touches its side.
        Assert.All(spares, spare => Assert.Single(cells.Concat(spares), other => Apart(spare, other) <= 1));
        // In a merge the first two pieces finish on one cell. Otherwise each piece of the shape
        // must have another directly beside it.
        if (help.isPowerMerge)
            Assert.Equal(cells[0], cells[1]);
        else
            Assert.All(cells, cell => Assert.Contains(cells, other => Apart(cell, other) == 1));

        // The move stands on a whole board of other sweets, none of which line up three alike.
        Dictionary<(int X, int Y), string> around = help.boardPieces.ToDictionary(CellOf, piece => piece.Name);
        // A pair ends on one cell, leaving the one the moving piece came from.
        List<(int X, int Y)> everyCell = [.. cells.Concat(spares).Concat(around.Keys)];
        Assert.Equal(5 * 4, everyCell.Count);
        // The board is 5 by 4, so 20 pieces fill 20 cells. A merge has two of them on one cell,
        // which leaves 19 distinct ones.
        Assert.Equal(help.isPowerMerge ? 19 : 20, everyCell.Distinct().Count());
        Assert.DoesNotContain(help.boardPieces, piece => piece.Name == help.pieces[0].Name);
        // From each sweet it looks one and two cells to the right, then up. Past the edge the
        // lookup gives null, which equals no name, so border cells need no special case.
        Assert.DoesNotContain(around, sweet => new[] { (1, 0), (0, 1) }.Any(step =>
            around.GetValueOrDefault((sweet.Key.X + step.Item1, sweet.Key.Y + step.Item2)) == sweet.Value
            && around.GetValueOrDefault((sweet.Key.X + 2 * step.Item1, sweet.Key.Y + 2 * step.Item2)) == sweet.Value));
    }

    [Fact]
    public void TheMapReplaysFifteenCardsAndIsUsableAfterwards()
    {
        using var game = new HeadlessGame();
        game.VisitMap();
        game.ClickWhenReady("Settings");
        game.ClickWhenReady("Help");

        Assert.Equal(15, ContinueThrough(game).Count);
        game.Run(2);
        Assert.False(GameManager.gamePaused);
        // The cards were opened from the settings popup, which must become the current popup again
        // once they end, so that Close works on it.
        Assert.Same(SettingsPopup.Instance!.Node, BackButton.CurrentPopup);
        game.ClickAndSettle("Close");
        Assert.NotNull(game.Reachable("Settings"));
    }
}
