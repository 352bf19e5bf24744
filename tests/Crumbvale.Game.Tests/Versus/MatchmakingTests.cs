/*
 * Checks how two players are brought together, from the search on the title to the moment both
 * have arrived in the level, and what happens when that fails. The game takes either role: with no
 * fitting room it opens one and waits as the creator, and otherwise it joins the puppet's room.
 * The two sides talk only through room entries, so a test writes the puppet's entries, waits for
 * delivery or for the game's own entry, and then looks at scene, toast and stored values. Waits
 * are measured in game time, which moves on only while the test runs the game.
 */
using Crumbvale.Protocol;

namespace Crumbvale.Game.Tests.Versus;

public sealed class MatchmakingTests : MatchTest
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void OnlyNeighbouringRanksMeet(int rivalsRank, bool meets)
    {
        // The game's own stored rank is untouched and starts at 1, so rank 2 is a neighbour and
        // rank 3 is one too far. In the second case the game ends up without an opponent and
        // cannot start.
        Rival.Host(JamLevel, movesFirst: true, rivalsRank);
        Game.SearchForOpponent();

        Assert.Equal(meets, Client.GameCanStart);
    }

    /// <summary>A stored rank past either end is read as the nearest one, which has levels.</summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(57, 10)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void TheCreatorOffersALevelOfItsRankAndGoesHomeAfterFifteenSecondsAlone(int stored, int rank)
    {
        Prefs.SetInt(MemoryGui.RANK, stored);
        Game.SearchForOpponent();
        // Twenty levels belong to a rank: a stored 57 is read as 10 and gives levels 181 to 200,
        // and a stored -3 is read as 1 and gives levels 1 to 20.
        Assert.InRange(Client.CurrentRoom!.Properties.Number(RoomKeys.Level) ?? 0, 20 * rank - 19, 20 * rank);
        Assert.Equal(rank, Client.CurrentRoom.Properties.Number(RoomKeys.LobbyRank) ?? 0);
        Assert.Matches(@"^Chef\d\d?-0\d\d\d$", Client.CurrentRoom.Name);
        Assert.Matches($@"^{rank}#0#0#0#\d\d-\d\d\d#1$", Client.CurrentRoom.Properties.Text(RoomKeys.CreatorRecord));

        // The two runs stand on either side of the limit: after 14.5 seconds the search can still
        // be cancelled, and after 15.5 its client is gone.
        Game.Run(14.5f);
        Assert.NotNull(Game.Reachable("CancelSearch"));
        Game.Run(1);
        Assert.Null(Session.GameClientInstance);
        Game.ClickWhenReady("Play");
        Game.RunUntilScene(SceneNames.Map);
    }

    // Two who press at about the same moment are both told that no room waits, and both ask for a room of their own.
    [Fact]
    public void TwoWhoSearchAtOnceMeet()
    {
        Rival.Join();
        Game.SearchForOpponent();
        Rival.Open();

        // A client that has gone also ends the wait, so a failed search shows up in the next
        // assertion and not as a wait that runs out.
        Game.AwaitNetwork(() => Session.GameClientInstance is not { } client || client.GameCanStart);
        Assert.True(Session.GameClientInstance?.GameCanStart);
        Assert.Equal(Client.CurrentRoom!.Name, Rival.CurrentRoom!.Name);
        // The room they share is the game's: its own name stands there as the creator's.
        AwaitEntry(RoomKeys.CreatorName, Session.GetName());
    }

    [Fact]
    public void WithoutAServerTheTitleSaysSoAndStaysUsable()
    {
        Server.Stop();
        Game.ClickAtRest("TwoPlayers");
        Game.AwaitNetwork(() => Toast == "nonet");

        Game.ClickWhenReady("Play");
        Game.RunUntilScene(SceneNames.Map);
        // The failed search must take the two-player mark back, or Play would not lead to an
        // ordinary level.
        Assert.False(MainMenu.IsMultiPlayer);
    }

    [Fact]
    public void WhenThisAddressHasNoRoomLeftTheSearchEndsAndSaysSo()
    {
        // Players from this address make all the rooms it may have (3 each, 20 in all), and leave them to come back to.
        RoomRules lasting = MemoryGameClient.MatchRules with { EmptyRoomTimeToLiveMs = 60_000 };
        List<Puppet> squatters = [.. Enumerable.Range(0, 7).Select(_ => new Puppet(Server))];
        // One room more than the twenty is asked for. Dividing by three gives rooms 0 to 2 to the
        // first puppet and 18 to 20 to the seventh, which keeps each within its own three.
        for (int room = 0; room < 21; room++)
        {
            Puppet squatter = squatters[room / 3];
            squatter.Open(rank: 1, name: $"squat-{room}", lasting);
            squatter.LeaveRoom(mayComeBack: true);
        }

        Game.ClickAtRest("TwoPlayers");
        Game.AwaitNetwork(() => Toast == "serverfull");
        Assert.Null(Session.GameClientInstance);
        Game.ClickWhenReady("Play");
        Game.RunUntilScene(SceneNames.Map);
        squatters.ForEach(squatter => squatter.Dispose());
    }

    [Fact]
    public void TheCreatorStartsOnlyWithASoundRecord()
    {
        Game.SearchForOpponent();
        Rival.Join();
        Game.AwaitOpponent();
        // The third field is no number, so the record cannot be read and must not start the match.
        Rival.Write((RoomKeys.JoinerRecord, "1#2#x#4#5-5#6"));
        AwaitDelivery();
        // Stops five seconds short of the waiting limit, so that the title scene below means the
        // creator is still waiting and has not given up.
        Game.Run(MemoryGui.WAIT_TIME_FOR_OPPONENT - 5);
        Assert.Equal((SceneNames.Title, false), (Scene.Name, Client.CurrentRoom!.IsOpen));

        // A readable record is enough to start. Its picture number, 99, has no picture and falls
        // back to the unknown one, and the name is cut to six letters.
        Rival.Write((RoomKeys.JoinerRecord, "1#2#1#99#5-5#6"), (RoomKeys.JoinerName, "Strawberry"));
        AwaitEntry(RoomKeys.CreatorArrived, 1);
        MultiplayerUI hud = MultiplayerUI.Instance!;
        Assert.Equal(("Strawb", "avatars/unknown"), (hud.OpponentNameText.Text, hud.OpponentProfile.Sprite?.Name));
    }

    [Fact]
    public void TheJoinerWaitsForASoundLevelAndItsHiddenCandies()
    {
        const int FivePairs = 11;
        const string FourOfThem = "1_1#1_2$2_1#2_2$4_4#5_4$3_1#4_1";
        // Level 201 is one past the last that the ranks offer, 20 × 10 = 200. The set-ups after it
        // fall short in other ways: four pairs where five are needed, then a fifth whose cells,
        // 2_4 and 2_7, do not touch.
        Rival.Host(level: 201, movesFirst: true);
        Game.SearchForOpponent();
        Rival.SetUp(JamLevel, Rival.Actor, colourTable: 2);
        Rival.SetUp(FivePairs, Rival.Actor);
        Rival.Write((RoomKeys.HiddenCandies, FourOfThem));
        Rival.Write((RoomKeys.HiddenCandies, FourOfThem + "$2_4#2_7"));
        // Without this the five seconds could pass before the game had seen the bad entries, and
        // staying on the title would prove nothing.
        AwaitDelivery();
        Game.Run(5);
        Assert.Equal(SceneNames.Title, Scene.Name);

        Rival.Write((RoomKeys.HiddenCandies, FourOfThem + "$2_4#2_5"));
        AwaitEntry(RoomKeys.JoinerArrived, 1);
        // The fifth pair, at index 4, is the one from the last write, now turned into the board's
        // own cells.
        Assert.Equal([Play[2, 4], Play[2, 5]], WinningConditions.HiddenCandiesLevel[4]);
    }

    // What the creator's game could not have written: a record that cannot be read; no candies, too few, one off the board
    // or left of it, a thousand, and squares and singles where the level has five pairs; two candies on one cell, one in
    // the open (found by the first move), and a pair that is not side by side.
    public static TheoryData<string, string> UnwrittenSetUps => new()
    {
        { RoomKeys.CreatorRecord, "2#31" },
        { RoomKeys.HiddenCandies, "" },
        { RoomKeys.HiddenCandies, "1_3#1_2$2_3#2_2" },
        { RoomKeys.HiddenCandies, "1_3#1_2$2_3#2_2$3_3#3_2$5_5#5_4$5_6#5_7" },
        { RoomKeys.HiddenCandies, "-1_3#0_3$2_3#2_2$3_3#3_2$5_5#5_4$5_1#5_2" },
        { RoomKeys.HiddenCandies, string.Join('$', Enumerable.Repeat("1_1", 1000)) },
        { RoomKeys.HiddenCandies, "1_1#2_1#1_2#2_2$4_4$5_5$3_4$4_1" },
        { RoomKeys.HiddenCandies, "1_3#1_2$1_3#1_4$2_3#2_2$5_5#5_4$5_1#5_2" },
        { RoomKeys.HiddenCandies, "0_0#1_0$2_3#2_2$3_3#3_2$5_5#5_4$5_1#5_2" },
        { RoomKeys.HiddenCandies, "1_3#3_3$2_3#2_2$4_3#4_2$5_5#5_4$5_1#5_2" },
    };

    [Theory]
    [MemberData(nameof(UnwrittenSetUps))]
    public void ASetUpThatTheCreatorsGameCouldNotHaveWrittenEndsTheMatchBeforeItBegins(string key, string value)
    {
        (int lives, int rank, int xp) = (Prefs.GetInt(CountTimer.LivesKey), Session.GetRank(), Prefs.GetInt(MemoryGui.XP));
        Rival.Host(CandyLevel, movesFirst: true);
        // The value under test comes last, over a set-up that is otherwise sound. It is all in the
        // room before the game searches, so the joiner meets it at once.
        Rival.Write((RoomKeys.HiddenCandies, Candies), (RoomKeys.CreatorArrived, 1), (key, value));
        Game.SearchForOpponent();
        Game.AwaitOpponent();

        Game.RunUntil(() => Scene.Name == SceneNames.Title && Session.GameClientInstance is null,
            limit: MemoryGui.WAIT_TIME_FOR_OPPONENT + 1);
        // The joiner never reported its arrival, so no match was counted, and lives, rank and XP
        // stay as they were.
        Assert.Equal(("oppleft", 0, null), (Toast, Session.Played, Rival[RoomKeys.JoinerArrived]));
        Assert.Equal((lives, rank, xp), (Prefs.GetInt(CountTimer.LivesKey), Session.GetRank(), Prefs.GetInt(MemoryGui.XP)));
    }

    [Fact]
    public void ACreatorWhoLeavesBeforeSettingUpEndsTheSearchAfterFifteenSecondsAlone()
    {
        Rival.Open();
        Game.SearchForOpponent();
        Game.AwaitOpponent();
        // Giving the seat up for good leaves the game alone in the room, and the fifteen seconds
        // are counted from then, not from the start of the search.
        Rival.LeaveRoom(mayComeBack: false);
        Game.AwaitNetwork(() => !Client.GameCanStart);

        float alone = Time.Now;
        Game.RunUntil(() => Scene.Name == SceneNames.Title && Session.GameClientInstance is null,
            limit: MemoryGui.WAIT_TIME_FOR_OPPONENT + 1);
        Assert.InRange(Time.Now - alone, MemoryGui.WAIT_TIME_FOR_OPPONENT - 1, MemoryGui.WAIT_TIME_FOR_OPPONENT + 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOpponentWhoAnswersAndNeverArrivesIsGivenUpAfterATurnsTime(bool isCreatorHere)
    {
        int lives = Prefs.GetInt(CountTimer.LivesKey);
        // In either role the puppet answers well enough for the game to enter the level, but never
        // writes its own arrival.
        if (isCreatorHere)
        {
            Game.SearchForOpponent();
            Rival.Join();
            Game.AwaitOpponent();
            Rival.Write((RoomKeys.JoinerRecord, Puppet.Record), (RoomKeys.JoinerName, Puppet.Name));
        }
        else
        {
            Rival.Host(JamLevel, movesFirst: true);
            Game.SearchForOpponent();
        }

        // The game's own arrival must be seen first: the search also starts on the title, so
        // waiting for that scene alone could be over before the level had opened.
        AwaitEntry(isCreatorHere ? RoomKeys.CreatorArrived : RoomKeys.JoinerArrived, 1);
        Game.RunUntil(() => Scene.Name == SceneNames.Title, limit: MemoryGui.TIME_TO_TURN + 1);
        Assert.Equal(("oppleft", 0, lives), (Toast, Session.Played, Prefs.GetInt(CountTimer.LivesKey)));
        Assert.Null(Session.GameClientInstance);
    }

    [Fact]
    public void AnOpponentWhoDropsBeforeArrivingDoesNotLeaveThePlayerWaiting()
    {
        Rival.Host(JamLevel, movesFirst: false);
        Game.SearchForOpponent();
        AwaitEntry(RoomKeys.JoinerArrived, 1);
        Rival.Disconnect();

        // The drop itself ends the wait here; no turn's time has to run out first.
        Game.AwaitNetwork(() => Scene.Name == SceneNames.Title);
        Assert.Equal(("oppleft", 0), (Toast, Session.Played));
    }

    [Fact]
    public void ARoomThatWasLeftIsListedAndCanBeReturnedTo()
    {
        JoinMatch(rivalMovesFirst: false);
        DragAnyMove();
        // The move has passed the turn to the rival, which is why the saved game below is listed
        // as not this player's turn.
        AwaitEntry(MemoryGameClient.PropTurn, Rival.Actor);
        Session.LeaveGameMsg();
        Assert.Equal((MemoryGui.GameState.SwitchToMenu, ""), (Session.CurrentState, Session.OpponentName));

        Game.AwaitNetwork(() => Client.SavedGames.Count > 0);
        SaveGameInfo saved = Client.SavedGames.Single();
        Assert.Equal(("vs. mabel", false), (saved.DisplayName, saved.MyTurn));
        // Coming back takes the room's name and the player's earlier id, which together claim the
        // seat that was kept.
        Session.LoadGameMsg((saved.RoomName, saved.MyPlayerId));
        Game.AwaitNetwork(() => Session.CurrentState == MemoryGui.GameState.InGame);

        Session.AbandonGameMsg();
        // Abandoning gives the seat up, so the count falls to one, where leaving had kept the room
        // open for a return.
        Game.AwaitNetwork(() => Rival[RoomKeys.Level] is not null && Rival.CurrentRoom!.PlayerCount == 1);
    }

    [Fact]
    public void AskingForANameEndsTheSearchAndStartsTyping()
    {
        Game.SearchForOpponent();
        Session.ToNameInputMsg();
        Game.Type("Ann");
        Game.Send(new InputEvent(InputKind.Enter));

        Assert.Equal((null, MemoryGui.GameState.Login), (Session.GameClientInstance, Session.CurrentState));
        Assert.Equal("Ann", Session.GetName());
    }
}
