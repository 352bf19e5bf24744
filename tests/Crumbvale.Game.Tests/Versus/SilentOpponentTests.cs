namespace Crumbvale.Game.Tests.Versus;

public sealed class SilentOpponentTests : MatchTest
{
    /// <summary>An opponent who never says when their clock started is given the longest start, and then the grace.</summary>
    const float LongestWait = MemoryGui.TIME_TO_TURN + MemoryGui.LATEST_START + MemoryGui.SILENCE_GRACE;

    [Fact]
    public void AnOpponentWhoStaysSilentPastTheirTimeAndAGraceLosesAndIsLeft()
    {
        JoinMatch(rivalMovesFirst: true);
        ControlTimer theirs = ControlTimer.OpponentInstance!;
        Game.RunUntil(() => theirs.IsCounting);
        Game.RunUntil(() => !theirs.IsCounting, limit: MemoryGui.TIME_TO_TURN + 1);

        // Their word that the time ran out there may come late.
        Game.Run(LongestWait - MemoryGui.TIME_TO_TURN - 1);
        Assert.False(MatchSteps.HasResult);
        Rival.Move("");
        Game.AwaitNetwork(() => Client.MayMove);

        // Then this side's time runs out, and theirs again, and nothing comes.
        float opened = Time.Now;
        Game.RunUntil(() => MatchSteps.HasResult, limit: MemoryGui.TIME_TO_TURN + LongestWait + 1);
        Assert.InRange(Time.Now - opened, MemoryGui.TIME_TO_TURN + LongestWait - 1, MemoryGui.TIME_TO_TURN + LongestWait + 1);
        Assert.Equal((true, "oppleft"), (MultiplayerFinishPanel.Instance!.IsWinner, Toast));
        Assert.Equal((1, 1), (Session.Played, Session.Won));
        Game.AwaitNetwork(() => Rival[RoomKeys.Level] is not null && Rival.CurrentRoom!.Players[Rival.OtherActor].IsInactive);
    }

    /// <summary>
    /// Over a slow link the opponent's clock starts well after the one here, and their time-out comes back as late again.
    /// One who says when their clock started is waited for from then; one who does not, from the latest start.
    /// </summary>
    [Theory]
    [InlineData(9f, 31f)]
    [InlineData(null, 25.7f)]
    public void AnOpponentWhoseClockStartedLateMayUseTheirWholeTurn(float? saysStartedAfter, float timesOutAfter)
    {
        JoinMatch(rivalMovesFirst: true);
        ControlTimer theirs = ControlTimer.OpponentInstance!;
        Game.RunUntil(() => theirs.IsCounting);
        float opened = Time.Now - (MemoryGui.TIME_TO_TURN - theirs.TimeCount);
        if (saysStartedAfter is { } started)
        {
            Game.Run(opened + started - Time.Now);
            Rival.Write((RoomKeys.TurnOpened, Client.TurnNumber));
            AwaitDelivery();
        }

        Game.Run(opened + timesOutAfter - Time.Now);
        Assert.False(MatchSteps.HasResult);
        Rival.Move("");
        Game.AwaitNetwork(() => Client.MayMove);
        Assert.False(MatchSteps.HasResult);

        // This side says so too, when its own clock starts.
        AwaitEntry(RoomKeys.TurnOpened, Client.TurnNumber);
    }

    /// <summary>Their word of a start bounds the wait either way: the grace follows their own time, and no word buys more.</summary>
    [Theory]
    [InlineData(3f, MemoryGui.TIME_TO_TURN + MemoryGui.SILENCE_GRACE + 3f)]
    [InlineData(30f, LongestWait)]
    public void AnOpponentWhoSaysTheirClockStartedAndThenStaysSilentLoses(float saysStartedAfter, float endsAfter)
    {
        JoinMatch(rivalMovesFirst: true);
        ControlTimer theirs = ControlTimer.OpponentInstance!;
        Game.RunUntil(() => theirs.IsCounting);
        float opened = Time.Now - (MemoryGui.TIME_TO_TURN - theirs.TimeCount);
        Game.Run(opened + saysStartedAfter - Time.Now);
        Rival.Write((RoomKeys.TurnOpened, Client.TurnNumber));
        AwaitDelivery();
        Game.Run(2);
        Rival.Write((RoomKeys.TurnOpened, Client.TurnNumber));
        AwaitDelivery();

        Game.RunUntil(() => MatchSteps.HasResult, limit: LongestWait + 1);
        Assert.Equal((true, "oppleft"), (MultiplayerFinishPanel.Instance!.IsWinner, Toast));
        Assert.InRange(Time.Now - opened, endsAfter - 0.5f, endsAfter + 0.5f);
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
            Game.Run(LongestWait - MemoryGui.TIME_TO_TURN - 0.3f);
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
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Client.Service();
            return Client.CurrentRoom!.Properties.Text("mark") == "sent";
        }, TimeSpan.FromMinutes(1)));

        Game.RunUntil(() => MatchSteps.HasResult, limit: LongestWait - MemoryGui.TIME_TO_TURN + 2);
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
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Client.Service();
            return Client.HasUnplayedTurns;
        }, TimeSpan.FromMinutes(1)));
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
