using Crumbvale.Game.Services;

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

        // It said so before it left, of the turn that its last table opened.
        Assert.Equal(Rival[RoomKeys.TurnNumber], Rival[RoomKeys.JudgedSilent]);
    }

    /// <summary>
    /// The opponent judged this side's turn silent, its table having reached them late, and left: this side plays its turn
    /// out, loses and says why, whether the word comes while its clock runs or after. A word of another turn is no word.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, false)]
    [InlineData(MemoryGui.TIME_TO_TURN + 3f, 0, false)]
    [InlineData(10f, -1, true)]
    public void APlayerJudgedSilentByTheOpponentLosesTheMatch(float wordAfter, int turnOffset, bool isWon)
    {
        JoinMatch(rivalMovesFirst: true);
        Rival.Move("");
        Game.AwaitNetwork(() => Client.MayMove);
        float opened = Time.Now;
        int turn = Client.TurnNumber;

        Game.Run(wordAfter);
        Rival.Write((RoomKeys.JudgedSilent, turn + turnOffset));
        Rival.LeaveRoom(mayComeBack: true);

        Assert.Equal(isWon, AwaitResult());
        Assert.True(Time.Now - opened >= MemoryGui.TIME_TO_TURN, "The turn was not played out.");
        Assert.Equal((1, isWon ? 1 : 0, isWon ? "oppleft" : "judgedsilent"), (Session.Played, Session.Won, Toast));
    }

    /// <summary>
    /// This side's own move wins the match by its count, in a turn whose table may have reached the opponent after they
    /// judged it silent: the win counts once they answer it. Their word of the loss, or of their own clock started after
    /// it, lets it stand; their word of this side's silence makes it a loss; gone without a word, neither side wins; a
    /// peer that never answers and stays is given the longest time its word of silence could take.
    /// </summary>
    [Theory]
    [InlineData("lost to it", true)]
    [InlineData("opened after it", true)]
    [InlineData("judged silent", false)]
    [InlineData("gone", null)]
    [InlineData("stays silent", true)]
    public void AWinByThisSidesOwnMoveCountsOnceTheOpponentHasAnsweredItsTable(string answer, bool? isWon)
    {
        int lives = Prefs.GetInt(CountTimer.LivesKey);
        JoinMatch(rivalMovesFirst: false, CandyLevel, Candies);
        Game.AwaitNetwork(() => Client.MayMove);
        int turn = Client.TurnNumber;
        float opened = Time.Now - (MemoryGui.TIME_TO_TURN - ControlTimer.PlayerInstance!.TimeCount);
        WinningMove();
        Play.Drag(3, 3, 3, 2);
        AwaitEntry(RoomKeys.Result, MemoryBoard.WriterWon);
        Game.Run(1);
        Assert.False(MatchSteps.HasResult);

        switch (answer)
        {
            case "lost to it":
                Rival.Write((RoomKeys.LostTo, turn + 1));
                break;
            case "opened after it":
                Rival.Write((RoomKeys.TurnOpened, turn + 1));
                break;
            case "judged silent":
                Rival.Write((RoomKeys.JudgedSilent, turn));
                Rival.LeaveRoom(mayComeBack: true);
                break;
            case "gone":
                Rival.LeaveRoom(mayComeBack: true);
                break;
        }

        if (isWon is not { } won)
        {
            Game.AwaitNetwork(() => Scene.Name == SceneNames.Title && Session.GameClientInstance is null);
            Assert.Equal(("matchvoid", 0, 0, lives), (Toast, Session.Played, Session.Won, Prefs.GetInt(CountTimer.LivesKey)));
            return;
        }

        Assert.Equal(won, AwaitResult());
        Assert.Equal((1, won ? 1 : 0), (Session.Played, Session.Won));
        if (!won)
            Assert.Equal("judgedsilent", Toast);
        float waited = Time.Now - opened;
        if (answer == "stays silent")
            Assert.InRange(waited, MemoryGameClient.WinAnswerWait - 0.5f, MemoryGameClient.WinAnswerWait + 1);
        else
            Assert.True(waited < MemoryGui.TIME_TO_TURN, $"The answer was waited for {waited} s.");
    }

    /// <summary>
    /// An opponent who goes without a word once this side's turn has ended here, and before they have started their own
    /// clock, may have judged it silent: neither side wins. Gone while this side's turn ran, or once their own clock had
    /// started, they left before they could judge, and this side wins.
    /// </summary>
    [Theory]
    [InlineData("while this side's turn runs", true)]
    [InlineData("once their clock has started", true)]
    [InlineData("before their clock has started", null)]
    public void AnOpponentWhoGoesAfterThisSidesTurnEndedWithoutStartingTheirsLeavesNoResult(string when, bool? isWon)
    {
        int lives = Prefs.GetInt(CountTimer.LivesKey);
        JoinMatch(rivalMovesFirst: true);
        Rival.Move("");
        Game.AwaitNetwork(() => Client.MayMove);
        if (when != "while this side's turn runs")
        {
            int sent = (int)Rival[RoomKeys.TurnNumber]! + 1;
            Game.RunUntil(() => !Client.IsMyTurn, limit: MemoryGui.TIME_TO_TURN + 1);
            AwaitEntry(RoomKeys.TurnNumber, sent);
            if (when == "once their clock has started")
                Rival.Write((RoomKeys.TurnOpened, sent));
            AwaitDelivery();
        }

        Rival.LeaveRoom(mayComeBack: true);
        if (isWon is { } won)
        {
            Assert.Equal(won, AwaitResult());
            Assert.Equal((1, 1, "oppleft"), (Session.Played, Session.Won, Toast));
            return;
        }

        Game.AwaitNetwork(() => Scene.Name == SceneNames.Title && Session.GameClientInstance is null);
        Assert.Equal(("matchvoid", 0, 0, lives), (Toast, Session.Played, Session.Won, Prefs.GetInt(CountTimer.LivesKey)));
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
    public void TheServersEndOfARoomThatNobodyWroteToIsNoResultForEither()
    {
        JoinMatch(rivalMovesFirst: true);
        int lives = Prefs.GetInt(CountTimer.LivesKey);
        _clock.Steady = TimeSpan.FromMinutes(5);

        // Any message makes the server look at the rooms whose time has come.
        using var other = new Puppet(Server);
        other.Open(name: "another");

        Game.AwaitNetwork(() => Scene.Name == SceneNames.Title && Session.GameClientInstance is null);
        Assert.Equal(("matchvoid", 0, lives), (Toast, Session.Played, Prefs.GetInt(CountTimer.LivesKey)));

        // The title's advert covers no word of why the match ended: the plug-in is not ready while the player reads, so its
        // pacing keeps its turn, and the advert stays loaded for the next title.
        var adverts = (HouseAdverts)AdManager.Instance!.Adverts!;
        float shownAt = gameConfigs.mee!.adshowenAt;
        Game.RunUntil(() => CustomToastPopup.Instance is not { Node.Active: true }, what: "the toast gone");
        Game.Run(1);
        Assert.Equal((null, shownAt), (adverts.Showing, gameConfigs.mee.adshowenAt));
        Assert.True(adverts.Show(AdvertKind.PluginInterstitial));
    }

    /// <summary>The server's wall clock set an hour on or back ends no match: it times a room's idleness steadily.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(-60)]
    public void AServerClockThatJumpsEndsNoMatch(int minutes)
    {
        JoinMatch(rivalMovesFirst: true);
        _clock.Wall = TimeSpan.FromMinutes(minutes);
        using var other = new Puppet(Server);
        other.Open(name: "another");

        Rival.Move("");
        Game.AwaitNetwork(() => Client.MayMove);
        Assert.False(MatchSteps.HasResult);
    }

    /// <summary>The server's clock, whose steady time and wall time a test can move on apart.</summary>
    sealed class MovableClock : TimeProvider
    {
        public TimeSpan Steady { get; set; }

        public TimeSpan Wall { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Steady + Wall;

        public override long GetTimestamp() => base.GetTimestamp() + (long)(Steady.TotalSeconds * TimestampFrequency);
    }
}
