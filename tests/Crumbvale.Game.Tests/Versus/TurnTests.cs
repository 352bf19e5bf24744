namespace Crumbvale.Game.Tests.Versus;

public sealed class TurnTests : MatchTest
{
    [Fact]
    public void APlayerGetsOneSwapAndOnlyInTheirTurn()
    {
        JoinMatch(rivalMovesFirst: true);
        DragAnyMove();
        Assert.True(Play.Gm.IsReadyForSwap);

        Rival.Move(Play.Gm.PossibleMoves().First());
        Game.AwaitNetwork(() => MatchSteps.IsMyMove);
        long theirs = Play.Gm.opponentScore;
        Assert.Equal((0, true, true), (Play.Gm.score, theirs > 0, ControlTimer.PlayerInstance!.IsCounting));
        Assert.Contains("Your turn", Game.VisibleTexts());

        (Board from, Board to) = Play.Gm.PossibleMoves().First();
        Play.Swap(from.X, from.Y, to.X, to.Y);
        AwaitEntry(RoomKeys.TurnNumber, 3);
        Assert.Equal($"{from.X}#{from.Y}#{to.X}#{to.Y}", Rival[RoomKeys.Move]);
        Assert.Equal((true, theirs), (Play.Gm.score > 0, Play.Gm.opponentScore));
    }

    [Fact]
    public void APowerMakingMoveIsSentAndEarnsOneMoreTurn()
    {
        JoinMatch(rivalMovesFirst: false);
        Paint("00.0 ..0");
        Game.Run(5);
        ControlTimer timer = ControlTimer.PlayerInstance!;
        Assert.True(timer.TimeCount < 16);

        // The wait for the server takes steps of its own, so the clock is watched rather than read at the end.
        float highest = 0;
        void Watch() => highest = Math.Max(highest, timer.TimeCount);
        Game.Stepped += Watch;
        Play.Drag(2, 0, 2, 1);
        AwaitEntry(RoomKeys.TurnNumber, 2);
        Assert.Equal(Rival.OtherActor, Rival[RoomKeys.PlayerToMove]);
        Game.RunUntil(() => MatchSteps.IsMyMove);
        Game.Stepped -= Watch;
        Assert.True(highest >= 19.5f && timer.IsCounting, $"The clock went no higher than {highest}.");
        Paint("00 ..0");
        Play.Drag(2, 0, 2, 1);
        AwaitEntry(RoomKeys.PlayerToMove, Rival.Actor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTurnPassesOnceWhenTimeRunsOutAndASwapBegunInTimeCounts(bool swapsAtTheLastMoment)
    {
        JoinMatch(rivalMovesFirst: false);
        Paint("00 ..0");
        Game.RunUntil(() => ControlTimer.PlayerInstance!.TimeCount <= 0.1f, limit: 20);
        if (swapsAtTheLastMoment)
            Play.Drag(2, 0, 2, 1);
        Game.Run(MemoryGui.TIME_TO_TURN + MemoryGui.SILENCE_GRACE - 1);

        AwaitEntry(RoomKeys.PlayerToMove, Rival.Actor);
        Assert.Equal((2, swapsAtTheLastMoment ? "2#0#2#1" : ""), (Client.TurnNumber, Rival[RoomKeys.Move]));
        Assert.Contains("Opponent's turn", Game.VisibleTexts());
    }

    [Fact]
    public void MovesThatAreMalformedStaleOrOutOfTurnLeaveTheBoardAlone()
    {
        JoinMatch(rivalMovesFirst: true);
        Paint("00 . ..0");
        string before = $"{Play}";
        foreach (string move in new[] { "2#0#2", "a#b#c#d", "2#0#2#2", "0#0#-1#0", "99#0#98#0" })
        {
            Rival.Move(move);
            Game.AwaitNetwork(() => Client.MayMove, what: $"my turn after {move}");
            TimeOut();
        }

        Assert.Equal((before, 11, false), ($"{Play}", Client.TurnNumber, GameManager.GotMoveFromOpponent));

        Paint("00 ..0");
        Rival.Move("2#0#2#1", (RoomKeys.TurnNumber, 11));
        Rival.Move("");
        Rival.Move("2#0#2#1");
        AwaitDelivery();
        Game.Run(2);
        Assert.Equal((0, 12, true), (Play.Gm.opponentScore, Client.TurnNumber, Client.MayMove));
    }

    [Fact]
    public void AnOpponentWhoNamesThemselvesNextMovesAgainOnlyAfterMakingAPowerPiece()
    {
        JoinMatch(rivalMovesFirst: true);
        Paint("00 ..0");
        Rival.Move("2#0#2#1", (RoomKeys.PlayerToMove, Rival.Actor));
        Game.AwaitNetwork(() => Client.MayMove);
        string afterFirst = $"{Play}";

        Rival.Move(Play.Gm.PossibleMoves().First(), (RoomKeys.PlayerToMove, Rival.Actor));
        Rival.Move(Play.Gm.PossibleMoves().Last(), (RoomKeys.PlayerToMove, Rival.Actor));
        AwaitDelivery();
        Game.Run(2);
        Assert.Equal((afterFirst, 2, true), ($"{Play}", Client.TurnNumber, Client.MayMove));

        // Four in a row: the replay here makes the power piece, and the turn stays with its maker.
        TimeOut();
        Paint("00.0 ..0");
        Rival.Move("2#0#2#1", (RoomKeys.PlayerToMove, Rival.Actor));
        Game.AwaitNetwork(() => Client.TurnNumber == 4 && Play.Gm.IsReadyForSwap);
        Game.Run(2);
        Assert.Equal((false, Rival.Actor), (Client.MayMove, Client.PlayerIdToMakeThisTurn));

        Rival.Move(Play.Gm.PossibleMoves().First());
        Game.AwaitNetwork(() => Client.MayMove);
        Assert.Equal(5, Client.TurnNumber);
    }

    [Fact]
    public void AWinCountsOnlyRightAfterTheWritersOwnMove()
    {
        JoinMatch(rivalMovesFirst: false);

        // On my turn at the start, in a stale table, and in a turn out of turn that names a stranger.
        Rival.Say(RoomKeys.Result, MemoryBoard.WriterWon);
        Rival.Write((RoomKeys.Result, MemoryBoard.WriterWon), (RoomKeys.TurnNumber, 0), (RoomKeys.PlayerToMove, Rival.Actor));
        Rival.Move("", (RoomKeys.Result, MemoryBoard.WriterWon), (RoomKeys.TurnNumber, 2), (RoomKeys.PlayerToMove, 7));
        AwaitDelivery();
        Game.Run(2);
        Assert.Equal((false, true, 1), (MatchSteps.HasResult, Client.MayMove, Client.TurnNumber));

        DragAnyMove();
        AwaitEntry(RoomKeys.PlayerToMove, Rival.Actor);
        // The turn is handed over as the move starts; the rival's move is taken from the board once it rests.
        Game.RunUntil(() => Play.Gm.IsAtRest);
        Rival.Move(Play.Gm.PossibleMoves().First());
        Game.AwaitNetwork(() => MatchSteps.IsMyMove);
        DragAnyMove();
        AwaitEntry(RoomKeys.TurnNumber, 4);

        // The rival's own table of turn 3 again, now with a win in it.
        Rival.Write((RoomKeys.Result, MemoryBoard.WriterWon), (RoomKeys.TurnNumber, 3), (RoomKeys.PlayerToMove, Rival.OtherActor));
        AwaitDelivery();
        Game.Run(2);
        Assert.Equal((false, MemoryBoard.NoResult), (MatchSteps.HasResult, Session.board.IsOpponentWon));
    }

    [Fact]
    public void AGiveUpCountsOnlyInATurnThatHasCome()
    {
        JoinMatch(rivalMovesFirst: false);

        // On my turn, in the next turn and in one far ahead: no turn of the rival's that has come.
        foreach (int turn in new[] { 2, 9 })
            Rival.Write((RoomKeys.Result, MemoryBoard.WriterGaveUp), (RoomKeys.TurnNumber, turn), (RoomKeys.PlayerToMove, Rival.OtherActor));
        AwaitDelivery();
        Game.Run(2);
        Assert.Equal((false, true, 1), (MatchSteps.HasResult, Client.MayMove, Client.TurnNumber));

        Rival.Write((RoomKeys.Result, MemoryBoard.WriterGaveUp), (RoomKeys.TurnNumber, 1), (RoomKeys.PlayerToMove, Rival.OtherActor));
        Assert.Equal((true, "oppquit"), (AwaitResult(), Toast));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWinStandsOnlyOnceTheWritersMoveHasWonItHereToo(bool inTheMovesOwnTable)
    {
        JoinMatch(rivalMovesFirst: true, CandyLevel, Candies);
        void MoveAndClaim(string move)
        {
            if (inTheMovesOwnTable)
            {
                Rival.Move(move, (RoomKeys.Result, MemoryBoard.WriterWon));
                return;
            }

            Rival.Move(move);
            Rival.Say(RoomKeys.Result, MemoryBoard.WriterWon);
        }

        // A plain move in the rival's own turn, far from the majority of candies: the match goes on, and the turn passes.
        Paint("00 ..0");
        MoveAndClaim("2#0#2#1");
        AwaitDelivery();
        Game.RunUntil(() => Play.Gm.IsReadyForSwap && !Client.HasUnplayedTurns);
        Game.Run(2);
        Assert.Equal((false, true, 2), (MatchSteps.HasResult, Client.MayMove, Client.TurnNumber));
        Assert.Equal((true, MemoryBoard.NoResult), (Play.Gm.opponentScore > 0, Session.board.IsOpponentWon));

        // Three candies uncovered at once, though only once the move has played out here.
        TimeOut();
        MoveAndClaim(WinningMove());
        Assert.False(AwaitResult());
        Assert.Equal((3, MemoryBoard.WriterWon), (Play.Goals.opponentRemovedHiddenCandies.Count, Session.board.IsOpponentWon));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMoveThatWinsTheMatchForTheOpponentHereEndsItWithoutTheirWord(bool dropsAfterIt)
    {
        JoinMatch(rivalMovesFirst: true, CandyLevel, Candies);
        Rival.Move(WinningMove(), (RoomKeys.PlayerToMove, Rival.Actor));
        if (dropsAfterIt)
            Rival.Disconnect();

        Assert.False(AwaitResult());
        Assert.Equal((1, 0, MemoryBoard.WriterWon), (Session.Played, Session.Won, Session.board.IsOpponentWon));

        // The winner books its win on this word: its table came in time.
        if (!dropsAfterIt)
            AwaitEntry(RoomKeys.LostTo, Rival[RoomKeys.TurnNumber]!);
    }

    [Fact]
    public void AMovePlaysOutUnderThePausePanelBeforeTheWinAndTheDropBehindIt()
    {
        JoinMatch(rivalMovesFirst: true, CandyLevel, Candies);
        int lives = Prefs.GetInt("GameLifes");
        string move = WinningMove();
        Game.ClickAndSettle("Ingame_Exit");
        Rival.Move(move, (RoomKeys.PlayerToMove, Rival.Actor));
        Rival.Say(RoomKeys.Result, MemoryBoard.WriterWon);
        Rival.Disconnect();

        Assert.False(AwaitResult());
        Assert.True(Play.Gm.opponentScore > 0);
        Assert.Equal((1, 0, lives), (Session.Played, Session.Won, Prefs.GetInt("GameLifes")));
    }

    /// <summary>Lets the local player's time run out, and waits until the opponent has the turn.</summary>
    void TimeOut()
    {
        int next = Client.TurnNumber + 1;
        ControlTimer.PlayerInstance!.TimeCount = 0;
        AwaitEntry(RoomKeys.TurnNumber, next);
    }
}
