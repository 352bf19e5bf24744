/*
 * Plays several peers against one in-memory-clocked server and checks how rooms are found, shared,
 * left and timed out. Peer gives a client already in the lobby, and Pair takes two of them on into
 * one full room named "room". A peer's view of its room moves only while that peer is serviced, so
 * a test runs ServiceUntil, or a call that waits for an answer such as SavedGames, before it
 * asserts what another peer caused. Seat and room lifetimes run on the fake clock, which the tests
 * step by hand. xUnit builds the class anew for each test case, so no room outlives its test.
 */
using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Server.Tests;

public sealed class RoomTests : IDisposable
{
    /// <summary>
    /// Stands still until Advance is called, so limits of seconds are tested on either side of
    /// their edge without waiting.
    /// </summary>
    readonly FakeTimeProvider _clock = new();
    readonly LoopbackServer _server;

    public RoomTests() => _server = new LoopbackServer(_clock);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The version keeps peers apart: a peer of version "2" does not find a room made under version
    /// "1".
    /// </summary>
    RoomPeer Peer(string nickname, string version = "1") => new RoomPeer(_server, nickname, version).InLobby();

    (RoomPeer Ann, RoomPeer Bob) Pair()
    {
        (RoomPeer ann, RoomPeer bob) = (Peer("Ann"), Peer("Bob"));
        ann.Create("room");
        bob.Search();
        // Both sides must have handled the joins before a test goes on. Otherwise an event of the
        // setup could still arrive later and spoil a count, such as the 30 writes that one test
        // expects of Ann.
        ann.ServiceUntil(() => ann.Events.Count == 2);
        bob.ServiceUntil(() => bob.Events.Count == 1);
        return (ann, bob);
    }

    /// <summary>
    /// C0 is compared with the room's rank, here 3: the list 1, 2, 3 meets it and -1, 0, 1 does
    /// not. A condition on C1 finds nothing, and text outside the filter's grammar, even one as
    /// harmless to read as 1 = 1, is Invalid rather than a search without result.
    /// </summary>
    [Theory]
    [InlineData("C0 = 1 OR C0 = 2 OR C0 = 3", RoomResult.Ok)]
    [InlineData("C0 = -1 OR C0 = 0 OR C0 = 1", RoomResult.NoRandomMatch)]
    [InlineData("C1 = 3", RoomResult.NoRandomMatch)]
    [InlineData("C0 = 0 OR 1 = 1", RoomResult.Invalid)]
    [InlineData("C0 = 3; DROP TABLE accounts", RoomResult.Invalid)]
    public void TheFilterDecidesWhoMeets(string filter, RoomResult expected)
    {
        Peer("Ann").Create("room", rank: 3);
        Assert.Equal(expected, Peer("Bob").Search(filter));
    }

    // Between a search that finds nothing and the room that follows it, another may have made a room of its own.
    [Fact]
    public void ARoomAskedForRightAfterAFruitlessSearchIsTheOneThatHasBegunToWaitSince()
    {
        (RoomPeer ann, RoomPeer bob, RoomPeer cat) = (Peer("Ann"), Peer("Bob"), Peer("Cat"));
        // All three searches must fail before any room exists, since it is the fruitless search
        // that lets a later Create end in somebody else's room. Cat's filter asks for rank 2,
        // which Ann's room does not have, so Cat still gets her own.
        Assert.Equal(RoomResult.NoRandomMatch, ann.Search());
        Assert.Equal(RoomResult.NoRandomMatch, bob.Search());
        Assert.Equal(RoomResult.NoRandomMatch, cat.Search("C0 = 2"));
        Assert.Equal(RoomResult.Ok, ann.Create("ann"));
        Assert.Equal(RoomResult.Ok, cat.Create("cat", rank: 2));

        Assert.Equal(RoomResult.Ok, bob.Create("bob"));
        (string bobs, string cats) = (bob.CurrentRoom!.Name, cat.CurrentRoom!.Name);
        // Bob called Create, yet his last answer is that of a random join, and his room is Ann's.
        Assert.Equal((RoomOperation.JoinRandomRoom, "ann", "cat"), (bob.Answers[^1].Operation, bobs, cats));
        ann.ServiceUntil(() => ann.CurrentRoom!.PlayerCount == 2);

        // Without a search just before, a room is made as asked, even where one waits.
        RoomPeer dan = Peer("Dan");
        Assert.Equal((RoomResult.Ok, "dan"), (dan.Create("dan", rank: 2), dan.CurrentRoom!.Name));
    }

    [Fact]
    public void FullClosedAndForeignRoomsAreNotJoinedAndNamesAreUnique()
    {
        Pair();
        RoomPeer cat = Peer("Cat");
        Assert.Equal(RoomResult.NoRandomMatch, cat.Search());
        Assert.Equal(RoomResult.NameTaken, cat.Create("room"));
        // JoinedLobby appears once, so neither the fruitless search nor the taken name sent Cat
        // out of the lobby and back.
        Assert.Single(cat.States, ClientState.JoinedLobby);

        cat.Create("other");
        Assert.Equal(RoomResult.NoRandomMatch, Peer("Dan", version: "2").Search());
        cat.CurrentRoom!.IsOpen = false;
        // Closing the room returns without an answer to wait for. This call does wait, so the
        // server has handled the closing before Eve searches.
        cat.SavedGames();
        Assert.Equal(RoomResult.NoRandomMatch, Peer("Eve").Search());
    }

    [Fact]
    public void WritesKeepTheirTypesOrderAndSenderAndAJoinerGetsTheWholeTable()
    {
        (RoomPeer ann, RoomPeer bob) = Pair();
        Assert.Equal(ann.CurrentRoom!.Properties, bob.CurrentRoom!.Properties);
        // Bob is actor 2, the last one, so the player after him wraps round to Ann.
        Assert.Equal(("Ann", 2), (bob.CurrentRoom.PlayerAfter(bob.LocalPlayer.Actor)?.Nickname, bob.LocalPlayer.Actor));

        for (int turn = 1; turn <= 30; turn++)
            bob.CurrentRoom.SetProperties(new Dictionary<string, object> { ["t#"] = turn, ["pt2"] = (byte)7, ["move"] = "3" });
        Assert.Equal(30, bob.CurrentRoom.Properties["t#"]);
        // The server has the writes by now, but Ann's copy stays as it was until she is serviced.
        bob.SavedGames();
        Assert.False(ann.CurrentRoom.Properties.ContainsKey("t#"));

        ann.Events.Clear();
        ann.ServiceUntil(() => ann.Events.Count == 30);
        Assert.Equal(Enumerable.Range(1, 30), ann.Events.Select(write => (int)write.Changed["t#"]));
        Assert.All(ann.Events, write => Assert.Equal((RoomEventCode.PropertiesChanged, 2), (write.Code, write.Actor)));
        // The values are compared as boxed objects, so a byte 7 that arrived as an int 7 would
        // fail.
        Assert.Equal<object>([(byte)7, "3"], [ann.CurrentRoom.Properties["pt2"], ann.CurrentRoom.Properties["move"]]);
        // Bob still has only his event from the setup: his own 30 writes raised none for him.
        Assert.Single(bob.Events);
    }

    [Fact]
    public void SomeoneWhoHasLeftCannotWrite()
    {
        (RoomPeer ann, RoomPeer bob) = Pair();
        // Kept from before he leaves, so that a write can still be sent through it afterwards.
        JoinedRoom room = bob.CurrentRoom!;
        bob.LeaveRoom(mayComeBack: false);
        OperationAnswer answer = bob.Ask(() => room.SetProperties(new Dictionary<string, object> { ["finished"] = 1 }));

        Assert.Equal(RoomResult.NotAllowed, answer.Result);
        // Makes Ann take in what the server sent her, without which the missing key would prove
        // nothing.
        ann.SavedGames();
        Assert.Equal(1, ann.CurrentRoom!.PlayerCount);
        Assert.False(ann.CurrentRoom.Properties.ContainsKey("finished"));
    }

    [Fact]
    public void ADroppedPlayersLastWriteArrivesAndOnlyThatPlayerCanTakeTheSeatBack()
    {
        (RoomPeer ann, RoomPeer bob) = Pair();
        bob.CurrentRoom!.SetProperties(new Dictionary<string, object> { ["finished"] = 1 });
        bob.Disconnect();
        ann.ServiceUntil(() => ann.CurrentRoom!.Players[2].IsInactive);
        Assert.Equal(1, ann.CurrentRoom!.Properties["finished"]);

        // The nickname is Bob's but the seat key is not, and the key decides: no saved game is
        // shown and the seat is not found.
        RoomPeer impostor = new RoomPeer(_server, "Bob") { SeatKey = new string('x', 32) }.InLobby();
        Assert.Null(impostor.SavedGames());
        Assert.Equal(RoomResult.NoSuchSeat, impostor.Ask(() => impostor.JoinRoom("room", 2)).Result);

        RoomPeer again = Peer("Bob");
        var saved = (Dictionary<string, object>)again.SavedGames()!["room"];
        // The saved entry carries C0 alone, although the room also holds "finished".
        Assert.Equal(["C0"], ((Dictionary<string, object>)saved["Properties"]).Keys);
        Assert.Equal(RoomResult.Ok, again.Ask(() => again.JoinRoom("room", (int)saved["ActorNr"])).Result);
        ann.ServiceUntil(() => !ann.CurrentRoom.Players[2].IsInactive);
    }

    [Fact]
    public void ARoomWithNobodyActiveTakesNoOneAndGoesAfterFiveSeconds()
    {
        RoomPeer ann = Peer("Ann");
        ann.Create("room");
        ann.LeaveRoom(mayComeBack: true);
        Assert.NotNull(ann.SavedGames());

        // At 4.9 s the room is still kept for Ann but closed to Bob's search; at exactly 5 s it is
        // gone for her too.
        _clock.Advance(TimeSpan.FromSeconds(4.9));
        Assert.Equal(RoomResult.NoRandomMatch, Peer("Bob").Search());
        Assert.NotNull(ann.SavedGames());
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Null(ann.SavedGames());
    }

    [Fact]
    public void ASeatKeptForAShortTimeGoesAtItsTimeWhileTheOtherPlayerStays()
    {
        RoomPeer ann = Peer("Ann");
        // The seat's second is shorter than the empty room's five, and Ann stays active, so only
        // Bob's seat can run out: kept at 0.9 s, gone at 1 s.
        var rules = new RoomRules { LobbyProperties = ["C0"], PlayerTimeToLiveMs = 1000, EmptyRoomTimeToLiveMs = 5000 };
        ann.Ask(() => ann.CreateRoom("room", RoomPeer.Lobby, rules, new Dictionary<string, object> { ["C0"] = 1 }));
        RoomPeer bob = Peer("Bob");
        Assert.Equal(RoomResult.Ok, bob.Search());
        bob.LeaveRoom(mayComeBack: true);
        ann.ServiceUntil(() => ann.CurrentRoom!.PlayerCount == 2 && ann.CurrentRoom.Players[2].IsInactive);

        _clock.Advance(TimeSpan.FromSeconds(0.9));
        ann.SavedGames();
        Assert.Equal(2, ann.CurrentRoom!.PlayerCount);
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        ann.SavedGames();
        Assert.Equal(1, ann.CurrentRoom.PlayerCount);
    }

    [Fact]
    public void ALostLinkIsATimeOutAndAnAbsentServerAFailedConnect()
    {
        (RoomPeer ann, _) = Pair();
        _server.Stop();
        ann.ServiceUntil(() => ann.State == ClientState.Disconnected);
        Assert.Equal([LinkStatus.Connected, LinkStatus.TimedOut], ann.Statuses);
        Assert.Equal(DisconnectCause.TimeOut, ann.DisconnectCause);

        // A stopped server and no address at all end alike, as CouldNotConnect and not TimedOut,
        // since no link ever stood.
        foreach (Uri? address in new[] { _server.Address, null })
        {
            var late = new RoomPeer(address, "Cat");
            late.Connect("eu");
            late.ServiceUntil(() => late.State == ClientState.Disconnected);
            Assert.Equal([LinkStatus.CouldNotConnect], late.Statuses);
        }
    }
}
