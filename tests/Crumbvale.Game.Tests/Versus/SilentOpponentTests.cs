namespace Crumbvale.Game.Tests.Versus;

public sealed class SilentOpponentTests : MatchTest
{
    [Fact]
    public void AnOpponentWhoStaysSilentPastTheirTimeAndAGraceLosesAndIsLeft()
    {
        JoinMatch(rivalMovesFirst: true);
        ControlTimer theirs = ControlTimer.OpponentInstance!;
        Game.RunUntil(() => theirs.IsCounting);
        Game.RunUntil(() => !theirs.IsCounting, limit: MemoryGui.TIME_TO_TURN + 1);

        // Their word that the time ran out there may come late.
        Game.Run(MemoryGui.SILENCE_GRACE - 1);
        Assert.False(MatchSteps.HasResult);
        Rival.Move("");
        Game.AwaitNetwork(() => Client.MayMove);

        // Then this side's time runs out, and theirs again, and nothing comes.
        Game.RunUntil(() => MatchSteps.HasResult, limit: 2 * MemoryGui.TIME_TO_TURN + MemoryGui.SILENCE_GRACE + 1);
        Assert.Equal((true, "oppleft"), (MultiplayerFinishPanel.Instance!.IsWinner, Toast));
        Assert.Equal((1, 1), (Session.Played, Session.Won));
        Game.AwaitNetwork(() => Rival[RoomKeys.Level] is not null && Rival.CurrentRoom!.Players[Rival.OtherActor].IsInactive);
    }

    // A burst of stale and unplayable turn tables just before the opponent's time runs out here, or just before the grace
    // ends: what still waits to be looked at then is no move, and must not hold the match open.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOpponentWhoSendsOnlyStaleTurnsPastTheirTimeLosesAllTheSame(bool isGraceEnding)
    {
        JoinMatch(rivalMovesFirst: true);
        ControlTimer theirs = ControlTimer.OpponentInstance!;
        Game.RunUntil(() => theirs.IsCounting && theirs.TimeCount <= 0.3f, limit: MemoryGui.TIME_TO_TURN);
        if (isGraceEnding)
        {
            Game.RunUntil(() => !theirs.IsCounting, limit: 1);
            Game.Run(MemoryGui.SILENCE_GRACE - 0.3f);
        }

        for (int table = 0; table < 60; table++)
        {
            (int turn, string move) = table % 2 == 0 ? (1, "") : (7, "0#0#0#1");
            Rival.CurrentRoom!.SetProperties(new Dictionary<string, object>
            {
                [RoomKeys.TurnNumber] = turn,
                [RoomKeys.PlayerToMove] = Rival.Actor,
                [RoomKeys.Move] = move,
            });
        }

        Rival.Write(("mark", "sent"));
        SpinWait.SpinUntil(() =>
        {
            Client.Service();
            return Client.CurrentRoom!.Properties.Text("mark") == "sent";
        }, TimeSpan.FromMinutes(1));

        Game.RunUntil(() => MatchSteps.HasResult, limit: MemoryGui.SILENCE_GRACE + 2);
        Assert.Equal((true, "oppleft"), (MultiplayerFinishPanel.Instance!.IsWinner, Toast));
    }

    [Fact]
    public void AMoveThatArrivesDuringTheReshuffleIsPlayedOnceItHasEnded()
    {
        StuckBoards.Deal();
        Rival.Host(JamLevel, movesFirst: true);
        Game.SearchForOpponent();
        Rival.Write((RoomKeys.CreatorArrived, 1));
        Game.AwaitMatch();

        // The opponent's board has reshuffled already: its move is one of those the new colours give.
        Game.RunUntil(() => Board.IsShuffling && Play.Gm.PossibleMoves().Any());
        string reshuffled = $"{Play}";
        Rival.Move(Play.Gm.PossibleMoves().First());
        SpinWait.SpinUntil(() =>
        {
            Client.Service();
            return Client.HasUnplayedTurns;
        }, TimeSpan.FromMinutes(1));
        Game.RunUntil(() => !Board.IsShuffling || Play.Gm.opponentScore > 0);
        Assert.Equal((reshuffled, 0L), ($"{Play}", Play.Gm.opponentScore));

        Game.AwaitNetwork(() => Client.MayMove);
        Assert.Equal((2, true), (Client.TurnNumber, Play.Gm.opponentScore > 0));
    }
}

public sealed class IdleRoomTests : MatchTest
{
    readonly MovableClock _clock;

    public IdleRoomTests()
        : this(new MovableClock())
    {
    }

    IdleRoomTests(MovableClock clock)
        : base(clock) => _clock = clock;

    [Fact]
    public void TheServersEndOfARoomThatNobodyWroteToIsNoLossForThePlayerWhoWaited()
    {
        JoinMatch(rivalMovesFirst: true);
        int lives = Prefs.GetInt(CountTimer.LivesKey);
        _clock.Shift = TimeSpan.FromMinutes(5);

        // Any message makes the server look at the rooms whose time has come.
        using var other = new Puppet(Server);
        other.Open(name: "another");

        Assert.Equal((true, "oppleft"), (AwaitResult(), Toast));
        Assert.Equal(lives, Prefs.GetInt(CountTimer.LivesKey));
    }

    /// <summary>The server's clock, which a test can move on.</summary>
    sealed class MovableClock : TimeProvider
    {
        public TimeSpan Shift { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
    }
}
