/*
 * Pins down how a level ends: when a met goal counts as a win, how spare moves or seconds turn
 * into a bonus of special pieces, and what a win unlocks in the save. Most tests start a level,
 * write a state straight into Gm, Goals or Level, and let the game run on. The outcome is settled
 * first, the bonus plays after it, and LevelComplete.Instance appears at the end, so each test
 * waits for the stage that it examines.
 */
namespace Crumbvale.Game.Tests;

public sealed class EndingTests
{
    [Fact]
    public void TheLastMoveWinsWithNoOfferOnceItsComboHasEnded()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        play.StartCornerMatch();
        play.Game.RunUntil(() => play.IsOver);

        Assert.Equal((LevelOutcome.Won, 0), (play.Goals.Outcome, play.Gm.currentCombo));
        Assert.False(WinningConditions.isoutofMovesAndTime);
    }

    [Fact]
    public void AGoalMetOnASettledBoardWinsButNotWhileAComboCounts()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        play.Gm.currentCombo = 1;
        // The goal is met from here on, but the combo of 1 holds the win back for the whole
        // second. Once it is 0, 0.3 seconds are enough.
        play.Level.ShaddedpanelCount = 0;
        play.Game.Run(1);
        Assert.False(play.IsOver);

        play.Gm.currentCombo = 0;
        play.Game.Run(0.3f);
        Assert.Equal(LevelOutcome.Won, play.Goals.Outcome);
    }

    [Theory]
    [InlineData(1, LevelOutcome.Lost)]
    [InlineData(0, LevelOutcome.Won)]
    public void TheLevelCanBeEndedAsItStands(int jamLeft, LevelOutcome expected)
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        play.Level.ShaddedpanelCount = jamLeft;
        // The count just written is checked before the level is ended: one jam left means a loss,
        // none a win.
        play.Goals.checkShaded();
        play.Goals.checkGameOver();

        Assert.Equal(expected, play.Goals.Outcome);
    }

    [Fact]
    public void ALossDuringTheWaitForTheOrdersIsNotTurnedIntoAWin()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove with { Goals = """collecttarget="9" """ });
        // An unsettled board keeps the ending waiting. The loss is set during that wait, and only
        // then are the orders filled and the board settled, so a win that failed to look again
        // would show.
        QMBRelay.isStabled = false;
        play.Game.Run(0.3f);
        play.Goals.isGameOver = true;
        CustomerManager.Instance!.remainingCustomers = 0;
        QMBRelay.isStabled = true;
        play.Game.Run(2);

        Assert.False(WinningConditions.islevelfinish);
    }

    [Fact]
    public void UsingUpTheMovesOfATimedLevelStopsNothing()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove with { Goals = LevelSketch.NoEnd + """timebase="60" """ });
        // This spends the only move, yet the board goes on taking swaps because the level is
        // limited by time.
        play.Swap(2, 1, 2, 0);
        play.Game.Run(1);
        play.WaitForInput();

        Assert.True(play.TakesInput);
    }

    [Theory]
    [InlineData(false, "6 5 4 3 2|1 0")]
    [InlineData(true, "28 23 18 13 8|3 0")]
    public void TheBonusConvertsFiveFiresThemAndGoesOn(bool timed, string expected)
    {
        // A power piece for each move or five seconds, so that a batch fills.
        static void Tune(GameManager gm)
        {
            var goals = gm.Node.Get<WinningConditions>();
            (goals.movesPerSpecial, goals.secondsPerSpecial, goals.popSpecialsBeforeEnd) = (1, 5, true);
        }

        LevelSketch level = LevelEndings.EasyWin with { Moves = 8 };
        using var play = LevelPlay.Start(timed ? level with { Goals = level.Goals + """timebase="90" """ } : level, tune: Tune);
        play.StartCornerMatch();
        play.Game.RunUntil(() => play.IsOver);
        // Leaves 33 seconds to convert. Five pieces at 5 seconds each bring the count to 8, the
        // batch fires, and the sixth and seventh take it to 3 and then 0. The untimed case has 7
        // of its 8 moves left and goes to 2 before firing.
        play.Goals.timeKeeper = play.Goals.TimeGiven - 33;

        (string shown, string counts, int fired) = (play.Goals.MovesText.Text, "", 0);
        while (LevelComplete.Instance == null)
        {
            play.Game.RunUntil(() => play.Goals.MovesText.Text != shown || LevelComplete.Instance != null, 120);
            // The wait also ends when the level's page appears. An unchanged text then means that
            // there is no further count to record.
            if (play.Goals.MovesText.Text == shown)
                break;

            int firedNow = play.Gm.matchPowerupCount.Sum();
            shown = play.Goals.MovesText.Text;
            // A bar marks that the total of fired pieces grew since the last count, so it shows
            // where one batch ended and the next began.
            counts += (counts == "" ? "" : firedNow > fired ? "|" : " ") + shown;
            fired = firedNow;
        }

        Assert.Equal(expected, counts);
        Assert.False(play.Goals.hasRemainingSpecials());
    }

    [Fact]
    public void AWinWithManyMovesToSpareSoonReachesItsPage()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin with { Moves = 30 });
        // Unscaled time is measured, so the limit of 20 holds for the real wait even if the game
        // speeds itself up.
        double start = Time.Unscaled;
        play.Win();

        Assert.InRange(Time.Unscaled - start, 0, 20);
    }

    [Fact]
    public void OnlyTheColourBombFiredLastIsPassedOverAsBusy()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin with { Moves = 7 });
        play.Goals.CallGameOver();
        play.Game.Run(0.5f);
        Board corner = play.Gm.board[0, 0];
        corner.convertToSpecialNoDestroy(play.Gm.Kind<HorizontalPiece>(), corner.piece.slotNum);
        play.Goals.popASpecialPiece();
        // Waits until the cell that the line piece emptied has been refilled and its new piece has
        // landed, so that there is something to convert.
        play.Game.RunUntil(() => corner.isFilled && !corner.isFalling, 5);

        // A cascade has made a new colour bomb where the line piece went off: it is not the busy one.
        corner.convertToSpecialNoDestroy(play.Gm.Kind<SpecialFive>(), 0);
        // PCountt goes up when a special piece is skipped as busy. It must stay the same while the
        // new bomb is fired, and rise by one on the call after that.
        int passedOver = play.Goals.PCountt;
        play.Goals.popASpecialPiece();
        Assert.True(SpecialFive.BoardShouldNotStable);
        Assert.Equal(passedOver, play.Goals.PCountt);

        // That one is now busy going off, and is left alone.
        play.Goals.popASpecialPiece();
        Assert.Equal(passedOver + 1, play.Goals.PCountt);
    }

    [Fact]
    public void TheBonusEndsWhenNoPlainPieceIsLeftToConvert()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin with { Moves = 7 });
        play.Goals.CallGameOver();
        play.Game.Run(3);
        // With each cell holding a treasure piece, nothing can take the remaining moves. The
        // ending must still finish and show 0 moves.
        foreach (Board cell in play.Gm.Cells)
            cell.convertToSpecialNoDestroy(play.Gm.Kind<TreasurePiece>(), 0);

        play.Game.RunUntil(() => LevelComplete.Instance != null);
        Assert.Equal("0", play.Goals.MovesText.Text);
    }

    /// <summary>
    /// The save starts with level 9 and challenge 3 as the highest open. Winning exactly that one
    /// opens the next, so 9 gives 10 and 1003 gives 4, while 5 and 1002 change nothing. Numbers
    /// above 1000 are challenges and have their own count.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 3, true)]
    [InlineData(5, 9, 3, false)]
    [InlineData(1003, 9, 4, null)]
    [InlineData(1002, 9, 3, false)]
    public void AWinUnlocksOnlyFromTheHighestOpenLevel(int level, int unlocked, int challenges, bool? walksOn)
    {
        using var play = new LevelPlay(new HeadlessGame(prepare: () =>
        {
            Prefs.SetInt("levelsUnlock_87", 9);
            Prefs.SetInt("levelsUnlockDaillyChallenge", 3);
        }));
        play.Load(LevelEndings.EasyWin with { Number = level }).WaitForInput().Win();

        Assert.Equal((unlocked, challenges), (Prefs.GetInt("levelsUnlock_87"), Prefs.GetInt("levelsUnlockDaillyChallenge")));
        // After challenge 3 the walk depends on whether a fourth exists, so that case has no fixed
        // expectation.
        Assert.Equal(walksOn ?? LevelsController.TotalChallengeLevels > 3, WinningConditions.Maxlevelplayed);
    }

    [Fact]
    public void PowerFallsKeepToTheirColumnsMovesAndCount()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        WinningConditions goals = play.Goals;
        (goals.PowerupSpawned[PieceKind.Bomb], goals.PowerupSpawnedPercentage[PieceKind.Bomb]) = (1, 4);
        play.Level.PowerupRestrictColumns[PieceKind.Bomb].Add(2);
        bool MayFall(int moves, int column)
        {
            play.Gm.moves = moves;
            return goals.canSpawnPower(PieceKind.Bomb, column);
        }

        // The order matters, since a granted fall is used up. 3 moves fall short of the 4 set
        // above, column 2 is restricted, the third call takes the one allowed bomb, and the fourth
        // finds none left.
        Assert.Equal([false, false, true, false], [MayFall(3, 0), MayFall(4, 2), MayFall(4, 0), MayFall(8, 0)]);
        // Forgets the bomb already given, so the refusal below can only come from the allowance of
        // 0.
        Array.Clear(goals.PowerupSpawnedAlready);
        goals.PowerupSpawned[PieceKind.Bomb] = 0;
        Assert.False(MayFall(8, 0));
    }
}
