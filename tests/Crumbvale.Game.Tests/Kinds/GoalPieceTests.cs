/*
 * Plays short levels around the pieces that goals count. Start combines a sketch of pieces with
 * the TwoMoves colours and a test's own goal attributes, so a match in the bottom row and a spare
 * move at the top are both at hand. The tests make one of these moves or destroy a cell directly,
 * then read the goal counters, labels, saved values or outcome.
 */
namespace Crumbvale.Game.Tests;

/// <summary>The pieces that serve goals: enemies, blockers, gifts, timer bombs and characters.</summary>
public sealed class GoalPieceTests
{
    [Fact]
    public void AMatchedEnemyIsCountedAndLeavesAnObstacle()
    {
        using var play = Start("a", """enemies="1" """);
        play.MatchBottomRow();

        Assert.Equal("0", play.Goals.EnemyCountText!.Text);
        Assert.True(play[0, 0].panel.pnd is FrostPanel or RockPanel or ShadedPanel);
        play.WaitForInput().AssertSound();
    }

    [Fact]
    public void ABlockerBreaksNextToAMatchAndTheNextOneFallsIn()
    {
        using var play = Start("...b", """movingblockers="2" """);
        // The blocker stands on (3, 0), right beside the match on (0, 0) to (2, 0). Breaking it
        // takes the goal from 2 to 1, and the second one has yet to fall in.
        play.MatchBottomRow();
        Assert.Equal("1", play.Goals.MovingBlockersCountText!.Text);

        play.Game.RunUntil(() => play.Count<BlockerPiece>() == 1, limit: 3);
    }

    /// <summary>
    /// The gift pays 50 only in the first row. In the second a failure at level 1 is already
    /// recorded, and in the third level 2 is unlocked, so level 1 is no longer the newest.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 50)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, 0)]
    public void AGiftPaysOnlyOnAFirstAttemptAtTheNewestLevel(int unlocked, int failures, int paid)
    {
        using var play = new LevelPlay(new HeadlessGame(prepare: () =>
        {
            Prefs.SetInt(StoreManager.levelsUnlockedStr, unlocked);
            Prefs.SetInt("LFC1", failures);
        }));
        play.Load(new LevelSketch { Colours = KindPlay.TwoMoves, Pieces = "...9" }).WaitForInput();
        int coins = Prefs.GetInt("STORE_COINS");
        play[3, 0].SplashDamage(0);

        Assert.Equal(paid, Prefs.GetInt("STORE_COINS") - coins);
    }

    [Fact]
    public void ATimerBombThatFallsInShowsAtMostFiftyAndDefusingOneIsRecorded()
    {
        using var play = Start("8", """timerBombVal="80" pFall="1i#2" """);
        play.MatchBottomRow();
        Assert.Equal(1, SavedArrays.GetIntArray("objCollectedCount")[(int)Statistic.TimerBomb]);

        // The goal asks for 80, but the bomb that falls in must show the cap of 50.
        play.Game.RunUntil(() => play.Count<TimerBombPiece>() == 1, limit: 3);
        Node bomb = play.Gm.Cells.Single(cell => cell.pd is TimerBombPiece).piece.thisPiece!;
        Assert.Equal("50", bomb.GetInChildren<Label>().Text);
    }

    [Fact]
    public void ACharacterClimbsAfterAMatchAndGetsOneLastMoveOnTheTopRow()
    {
        using var play = Start("......7 . . . . .", "");
        // The character starts one row below the top. The match lifts it to row 6 without ending
        // the level, and the next move, whichever it is, loses.
        GamePiece character = play[6, 5].piece;
        play.Swap(2, 1, 2, 0);
        play.Game.Run(1);
        Assert.Equal((6, 1, false), (character.master.Y, play.Gm.moves, play.IsOver));

        play.WaitForInput().PlayAnyMove(new Rng(1));
        Assert.Equal(LevelOutcome.Lost, play.Goals.Outcome);
    }

    [Fact]
    public void TheOlderCharacterLosesTheLevelFromTheTopRow()
    {
        // Seven rows put this character on the top row from the start, so the level is lost after
        // about a second without a move.
        using var play = Start("......e . . . . . .", "");
        Assert.False(play.IsOver);

        play.Game.Run(1.1f);
        Assert.Equal(LevelOutcome.Lost, play.Goals.Outcome);
    }

    [Fact]
    public void AClimberEntersInAnAllowedColumnAndCountsWhenDestroyed()
    {
        using var play = Start("", """charCheck="1_1_012346" """);
        // The digits 012346 leave out only 5 of the seven columns, and column 5 is where the
        // climber must appear.
        Assert.IsType<ClimbingPiece>(play[5, 0].pd);

        play[5, 0].destroyBox();
        Assert.Equal((1, 0, true), (play.Goals.charsCollected, play.Goals.charsOnBoard, play.Goals.CharGamedone));
    }

    [Fact]
    public void ARainbowPieceChangesColourAfterAMove()
    {
        using var play = Start("......d", "");
        GamePiece rainbow = play[6, 0].piece;
        int colour = rainbow.slotNum;
        // The spare move is made in the opposite corner, so the colour changes because a move was
        // made, not because the piece was touched.
        play.MakeSpareMove();

        Assert.NotEqual(colour, rainbow.slotNum);
    }

    static LevelPlay Start(string pieces, string goals) =>
        LevelPlay.Start(new LevelSketch { Colours = KindPlay.TwoMoves, Pieces = pieces, Goals = LevelSketch.NoEnd + goals });
}
