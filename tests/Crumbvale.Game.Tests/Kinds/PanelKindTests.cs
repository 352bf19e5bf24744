/*
 * Plays small sketched boards and checks how panel kinds answer matches, splashes and power hits.
 * Start turns a panel string, a strength string and goal letters into a running level; a test then
 * makes a move or hits a cell directly, and reads the cell, the level's counters and the
 * animations on show. Rows in a sketch run from the top down, so the last one is y = 0. Written
 * strength starts at one but durability ends at zero, so a panel of strength 2 begins at
 * durability 1.
 */
namespace Crumbvale.Game.Tests;

public sealed class PanelKindTests
{
    [Theory]
    [InlineData('4', "r")]
    [InlineData('2', "f")]
    [InlineData('g', "c")]
    [InlineData('a', "1")]
    [InlineData('8', "")]
    public void AnObstacleOfStrengthTwoCountsOnItsSecondBlow(char code, string goal)
    {
        // The cast gives the collection expression a type, which foreach cannot infer. Each way of
        // hitting gets a board of its own, because the first blow already uses up a layer.
        foreach (bool byPower in (bool[])[false, true])
        {
            using var play = Start($"...{code}", "...2", goal);
            LevelVO level = play.Level;
            // Sums the counters of the kinds under test. The board holds a single obstacle, so
            // whichever counter its code feeds, the sum is 1 until that obstacle is gone. Code 'a'
            // feeds entry 0 of the colour blockers.
            int Wanted() =>
                level.rockCount + level.FrozenCount + level.ChocolateCount + level.ColorBlockerCount[0] + level.BearCount;

            play.MatchBottomRow();
            // The match beside the obstacle takes durability from 1 to 0, yet the panel still
            // stands and is still wanted. The count drops on the next blow, when the panel turns
            // into a BasicPanel.
            Assert.Equal((0, 1), (play[3, 0].panel.durability, Wanted()));

            if (byPower)
                play.Gm.destroyInTime(play[3, 0], 0, 0);
            else
                play[3, 0].SplashDamage(0);

            Assert.IsType<BasicPanel>(play[3, 0].panel.pnd);
            Assert.Equal(0, Wanted());
            Assert.Equal(code == '8' ? 1 : 0, play.Showing(play.Gm.animScript.FindKeyAnim).Count);
        }
    }

    [Theory]
    [InlineData('b')] // a tin of another colour
    [InlineData('h')]
    [InlineData('3')]
    [InlineData('n')]
    [InlineData('5')]
    [InlineData('o')]
    public void AMatchNextDoorLeavesTheseAlone(char code)
    {
        using var play = Start($"...{code}", "...2");
        play.MatchBottomRow();

        // Strength 2 means durability 1, so an unchanged 1 shows that the neighbouring match took
        // no layer.
        Assert.Equal(1, play[3, 0].panel.durability);
    }

    [Theory]
    [InlineData('3', "l")]
    [InlineData('n', "g")]
    public void ALockTakesTheHitForItsMatchedPiece(char code, string goal)
    {
        using var play = Start($"{code}", "", goal);
        // The piece is kept by reference so that the test can tell that it outlived the match
        // which opened its lock.
        GamePiece caged = play[0, 0].piece;
        play.MatchBottomRow();

        Assert.NotNull(caged.pd);
        Assert.IsType<BasicPanel>(play[0, 0].panel.pnd);
        Assert.Equal((0, 0), (play.Level.lockCount, play.Level.GrowingLockCount));
        Assert.Equal(code == 'n', play.Level.FoundGrowingLockMatch);
    }

    [Theory]
    [InlineData("r", 0)]
    [InlineData("", 1)]
    public void ARockBurstsOnlyWhenNoOrderIsWaitingForIt(string goal, int bursts)
    {
        // The rock has two layers, so the match takes one and leaves it standing. The sound is
        // heard in both cases, while the burst depends on whether 'r' is among the goals.
        using var play = Start("...4", "...2", goal);
        play.MatchBottomRow();

        Assert.True(play.Heard(InGameSounds.Rock));
        Assert.Equal(bursts, play.Showing(play.Gm.animScript.rockAnim).Count);
    }

    [Fact]
    public void InATwoPlayerGameObstaclesAlwaysBurstAndLocksAreNotCounted()
    {
        using var play = Start("...4.44 ...3", "", "rl");
        MainMenu.IsMultiPlayer = true;
        play[3, 1].SplashDamage(0);
        play[3, 0].panelHit();

        // Three rocks less the splashed one leave 2, while the opened lock stays in its count of
        // 1. Both bursts show although "rl" orders rocks and locks.
        Assert.Equal((2, 1), (play.Level.rockCount, play.Level.lockCount));
        Assert.Single(play.Showing(play.Gm.animScript.rockAnim));
        Assert.Single(play.Showing(play.Gm.animScript.lockAnim));
    }

    [Fact]
    public void TheTemplateKindsMatchNothingAndLoseTwoLayersToAHit()
    {
        using var play = Start("", "");
        play[6, 0].panel.setType(play.Gm.panelManager.Get<aTemplate2>(), 2);
        play[6, 0].panelHit();
        // One hit takes durability from 2 straight to 0.
        Assert.Equal(0, play[6, 0].panel.durability);

        play[2, 0].piece.Recolour(0);
        play.Gm.pieceTypes[PieceKind.Wave] = play.Gm.pieceManager.Add<aTemplate1>();
        Assert.False(play.Gm.pieceTypes[PieceKind.Wave].checkPattern(2, 0, PieceKind.Wave, true));
    }

    [Theory]
    [InlineData("......g", 2)]
    [InlineData("...g..g", 1)]
    [InlineData("......h", 1)]
    public void ChocolateGrowsOneCellUnlessTheMoveClearedSome(string panels, int chocolates)
    {
        using var play = Start(panels, "");
        // The swap matches x = 0 to 2 on the bottom row. Chocolate at x = 3 touches that match and
        // is cleared, which stops the one at x = 6 from growing; without it, 1 becomes 2.
        play.Swap(2, 1, 2, 0);

        Assert.Equal(chocolates, play.Gm.Cells.Count(cell => cell.panel.pnd is ChocolatePanel));
    }

    [Fact]
    public void ChocolateFromAGeneratorSetsOutFromIt()
    {
        using var play = Start("......g", "");
        play.Gm.IsChocolateGenerator = true;
        play.Gm.ChocolateGeneratorBoard = play[6, 0];
        play.Gm.CreatePanelDynamic(0, 6, PanelKind.Chocolate, 1, inTarget: false);

        // No time has passed since the panel was made, so its picture must still lie on the
        // generator at (6, 0) although its cell is (0, 6).
        Vec3 generator = play[6, 0].panel.frontPanel!.Position, grown = play[0, 6].panel.frontPanel!.Position;
        Assert.Equal((generator.X, generator.Y), (grown.X, grown.Y));
    }

    [Fact]
    public void PiecesFallThroughHoles()
    {
        using var play = Start("1 1 .", "");
        GamePiece above = play[0, 3].piece;
        play.MatchBottomRow();
        // The holes are at y = 1 and 2, so the piece from y = 3 has to land at y = 0 without
        // stopping in between.
        play.Game.RunUntil(() => play[0, 0].piece == above, limit: 3);

        play.WaitForInput().AssertSound();
        Assert.False(play[0, 1].isFilled || play[0, 2].isFilled);
    }

    [Fact]
    public void APortalFeedsTheExitOfItsOwnStrength()
    {
        // Exits '7' have strengths 2 and 3 from the left, entrances '6' have 3 and 2. The piece at
        // x = 6 must therefore come out at x = 0 and the one at x = 5 at x = 1, which pairing by
        // order would get wrong.
        using var play = Start("77...66", "23...32");
        (GamePiece first, GamePiece second) = (play[6, 0].piece, play[5, 0].piece);
        play.MatchBottomRow();
        play.Game.RunUntil(() => play[0, 0].isFilled && play[1, 0].isFilled, limit: 3);

        Assert.Equal((first, second), (play[0, 0].piece, play[1, 0].piece));
        play.WaitForInput().AssertSound();
        Assert.True(play[6, 0].isFilled && play[0, 0].panel.pnd is PortalB);
    }

    /// <summary>
    /// The goal text ends in a space because a raw string cannot have a quote right before its
    /// closing quotes.
    /// </summary>
    static LevelPlay Start(string panels, string strengths, string goals = "") => LevelPlay.Start(new LevelSketch
    {
        Colours = KindPlay.TwoMoves,
        Panels = panels,
        Strengths = strengths,
        Goals = LevelSketch.NoEnd + $"""blockers="{goals}" """,
    });
}
