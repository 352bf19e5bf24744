using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbvale.Server.Tests;

/// <summary>Clients that flood, stall and spam the room hub, from loopback; the server must stay fair and small.</summary>
public sealed class RoomAttackTests : IDisposable
{
    static readonly RoomRules Rules = new() { LobbyProperties = ["C0"], EmptyRoomTimeToLiveMs = 60_000 };

    // The bounds as documented; written out here, so that a wrong constant in the server fails.
    const int RoomsPerAddress = 20;
    const int LinksPerAddress = 20;
    const int RequestsAtOnce = 100;
    const int MessagesAtOnce = 200;
    static readonly TimeSpan RoomIdleTime = TimeSpan.FromMinutes(5);

    /// <summary>Past a turn of 20 s and a search that a link is given 20 s for, and within a kept seat's minute.</summary>
    static readonly TimeSpan PastATurnAndASearch = TimeSpan.FromSeconds(21);

    readonly JumpingClock _clock = new();
    readonly LoopbackServer _server;

    public RoomAttackTests() => _server = new LoopbackServer(_clock);

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData("none", 401)]
    [InlineData("forged", 401)]
    [InlineData("account", 403)]
    [InlineData("player", 101)]
    public async Task OnlyAPlayerTokenOpensALink(string token, int status)
    {
        string? shown = token switch
        {
            "forged" => Convert.ToBase64String(RandomNumberGenerator.GetBytes(90)),
            "account" => (await _server.SignUp("Ann")).Social.Token,
            "player" => await _server.NewPlayer(),
            _ => null,
        };
        using HubProbe link = await HubProbe.Open(_server.Address, shown);
        Assert.Equal(status, link.Status);
    }

    [Fact]
    public async Task ARoomFloodFromOneAddressTakesASmallShareAndARealPlayerStillGetsARoom()
    {
        int made = 0;
        HashSet<string> refusals = [];
        using Links links = [];
        for (int player = 1; player <= 10; player++)
        {
            // Logins are limited by address, so each flooding player logs in from one of its own.
            HubProbe link = await Lobby(await LogIn($"127.0.1.{player}"), from: "127.0.0.2");
            links.Add(link);
            for (int attempt = 0; attempt < 10; attempt++)
            {
                await link.Send(new RoomRequest.Create($"flood-{player}-{attempt}", RoomPeer.Lobby, Rules, []));
                JsonNode answer = (await Answer(link))!;
                if ((string?)answer["$type"] == "entered")
                {
                    made++;
                    await link.Send(new RoomRequest.Leave(MayComeBack: true));
                }
                else
                {
                    Assert.Equal((int)RoomResult.ServerFull, (int)answer["result"]!);
                    refusals.Add((string)answer["message"]!);
                }
            }
        }

        Assert.Equal(RoomsPerAddress, made);
        Assert.Equal(["Too many rooms for one player.", "Too many rooms from one address."], refusals.Order());
        var ann = new RoomPeer(_server, "Ann").InLobby();
        Assert.Equal(RoomResult.Ok, ann.Create("room"));
        Assert.Equal(RoomResult.Ok, new RoomPeer(_server, "Bob").InLobby().Search());
    }

    [Fact]
    public async Task LinksAreBoundedPerPlayerAndPerAddress()
    {
        List<HubProbe> links = [];
        async Task<int> Open(string token, string from)
        {
            HubProbe link = await HubProbe.Open(_server.Address, token, from);
            links.Add(link);
            return link.Status;
        }

        // A game that opens a link has done with its old ones, which the server may not have seen end: past three, the
        // player's own link that opened first is closed for the new one, wherever it comes from.
        string first = await LogIn("127.0.1.1");
        int[] samePlayer = [await Open(first, "127.0.0.3"), await Open(first, "127.0.0.3"), await Open(first, "127.0.0.3"),
            await Open(first, "127.0.0.4")];
        Assert.Equal([101, 101, 101, 101], samePlayer);
        Assert.True((await links[0].ReadUntilCut(TimeSpan.FromSeconds(5))).IsCut, "The player's first link was not closed.");

        List<int> sameAddress = [];
        for (int player = 2; sameAddress.Count <= LinksPerAddress; player++)
            sameAddress.Add(await Open(await LogIn($"127.0.1.{player}"), "127.0.0.3"));
        Assert.Equal([.. Enumerable.Repeat(101, LinksPerAddress - 2), 429, 429, 429], sameAddress);

        // A player at its most, from an address at its most, gives up its own link there for the new one.
        Assert.Equal(101, await Open(first, "127.0.0.3"));
        Assert.True((await links[1].ReadUntilCut(TimeSpan.FromSeconds(5))).IsCut, "The player's oldest link was not closed.");

        Assert.Equal(101, await Open(await LogIn("127.0.1.99"), "127.0.0.4"));

        // A closed link frees its place, though the server may take a moment to see it close.
        links.ForEach(link => link.Dispose());
        int reopened = 0;
        for (DateTime end = DateTime.UtcNow.AddSeconds(10); reopened != 101 && DateTime.UtcNow < end;)
            reopened = await Open(first, "127.0.0.3");
        Assert.Equal(101, reopened);
        links.ForEach(link => link.Dispose());
    }

    /// <summary>
    /// Strangers from three addresses fill the server with links paired into matches of their own. A newcomer gets in at
    /// once, and again once those matches and a real player's wait have run past a turn and a search: each time a stranger's
    /// link is cut, never the real player's, nor a match of two players who hold less than their share.
    /// </summary>
    [Fact]
    public async Task WhenTheServerIsFullTheAddressWithTheMostLinksMakesRoomAndARealPlayerKeepsItsLink()
    {
        using var server = new LoopbackServer(_clock, "--maxRoomLinks", "27");
        (RoomPeer ann, RoomPeer bob) = Pair(server);
        RoomPeer cat = Waits(server);
        _clock.Advance(TimeSpan.FromSeconds(1));
        using Links crowd = [];
        for (int address = 0; address < 3; address++)
            crowd.AddRange(await OwnMatches(server, $"127.0.0.{2 + address}", pairs: 4, logins: $"127.0.{2 + address}"));

        foreach (string newcomer in new[] { "127.0.0.9", "127.0.0.10" })
        {
            HubProbe link = await HubProbe.Open(server.Address, await LogIn("127.0.1.1", server), newcomer);
            crowd.Add(link);
            Assert.True(link.Status == 101, $"A newcomer was refused {link.Status} while strangers held more than their share.");
            // Past a turn with no write, a search and the real player's wait in its room: none of them shelters now.
            _clock.Advance(PastATurnAndASearch);
        }

        AssertStillWaits(cat);
        AssertPlaysOn(ann, bob);
        Assert.Equal(2, await Cut(crowd[..24]));
    }

    /// <summary>
    /// Strangers from two addresses keep every room taken with empty rooms younger than a search. A real player still makes
    /// one at once, and again later; a stranger's room makes way each time, never the room where a real player waits for
    /// an opponent whose seat is kept, nor a match.
    /// </summary>
    [Fact]
    public async Task WhenEveryRoomIsTakenTheAddressWithTheMostRoomsMakesWayAndAKeptSeatStays()
    {
        using var server = new LoopbackServer(_clock, "--maxRooms", "40");
        (RoomPeer ann, RoomPeer bob) = Pair(server);
        RoomPeer cat = WaitsWithAKeptSeat(server);
        _clock.Advance(TimeSpan.FromSeconds(1));
        using Links links = [];
        // Three rooms a player, 19 an address, each left empty as soon as it is made.
        for (int made = 0; made < 38; made++)
        {
            if (made % 3 == 0 || made == 19)
                links.Add(await Lobby(await LogIn($"127.0.1.{made}", server), from: $"127.0.0.{2 + (made / 19)}", server));
            await LeaveEmpty(links[^1], $"flood-{made}");
        }

        foreach (string name in new[] { "Eve", "Fay" })
        {
            Assert.Equal(RoomResult.Ok, new RoomPeer(server, name).InLobby().Create(name));
            _clock.Advance(PastATurnAndASearch);
        }

        AssertKeptSeatStays(cat);
        AssertPlaysOn(ann, bob);
    }

    /// <summary>
    /// An address over its share gives way to another's newcomer though its links have only just begun to search, but not
    /// to a newcomer of its own: that one is refused, and nobody who waits within a search is cut for it.
    /// </summary>
    [Fact]
    public async Task AnAddressOverItsShareGivesWayToAnothersNewcomerButNotToItsOwn()
    {
        using var server = new LoopbackServer(_clock, "--maxRoomLinks", "4");
        using Links links = [];
        foreach (string from in new[] { "127.0.0.30", "127.0.0.30", "127.0.0.30", "127.0.0.31" })
            links.Add(await Searching(await LogIn($"127.0.1.{links.Count}", server), from, server));

        using HubProbe other = await Searching(await LogIn("127.0.1.10", server), "127.0.0.32", server);
        using HubProbe own = await HubProbe.Open(server.Address, await LogIn("127.0.1.11", server), "127.0.0.30");
        Assert.Equal((101, 503), (other.Status, own.Status));
        Assert.Equal(1, await Cut(links[..3]));
        Assert.Equal(0, await Cut(links[3..]));
    }

    /// <summary>
    /// Matches between two addresses fill the server. While both are played the newcomer is refused; once one has gone a
    /// turn with no write, one of its links makes room, and the match whose turns are written plays on.
    /// </summary>
    [Fact]
    public async Task AMatchOfTwoAddressesShelteredOnlyWhileItsTurnsAreWritten()
    {
        using var server = new LoopbackServer(_clock, "--maxRoomLinks", "4");
        using Links links = [];
        for (int link = 0; link < 4; link++)
            links.Add(await Lobby(await LogIn($"127.0.1.{link}", server), $"127.0.0.{40 + link}", server));
        await Match(links[0], links[1], 70);
        await Match(links[2], links[3], 71);
        using (HubProbe early = await HubProbe.Open(server.Address, await LogIn("127.0.1.10", server), "127.0.0.50"))
            Assert.Equal(503, early.Status);

        _clock.Advance(PastATurnAndASearch);
        await links[0].Send(new RoomRequest.Write(RoomValue.Pack(new Dictionary<string, object> { ["t#"] = 2 })));
        Assert.NotNull(await links[1].Notice("written"));
        using HubProbe late = await HubProbe.Open(server.Address, await LogIn("127.0.1.11", server), "127.0.0.51");
        Assert.Equal(101, late.Status);
        Assert.Equal(1, await Cut(links[2..]));
        Assert.Equal(0, await Cut(links[..2]));
    }

    /// <summary>
    /// A crowd from two addresses pairs its links across them, and writes its tables as often as a turn asks. Its matches
    /// are played between two addresses, yet each address holds more than its share: a newcomer is let in at once, and
    /// one of the crowd's links makes room for it, not a real player who waits in her room.
    /// </summary>
    [Fact]
    public async Task AMatchPlayedAcrossACrowdsAddressesDoesNotShelterAnAddressOverItsShare()
    {
        using var server = new LoopbackServer(_clock, "--maxRoomLinks", "9");
        RoomPeer cat = Waits(server);
        using Links crowd = [];
        for (int link = 0; link < 8; link++)
            crowd.Add(await Lobby(await LogIn($"127.0.1.{link}", server), $"127.0.0.{60 + (link % 2)}", server));
        for (int pair = 0; pair < 4; pair++)
            await Match(crowd[2 * pair], crowd[(2 * pair) + 1], 80 + pair);

        using HubProbe newcomer = await HubProbe.Open(server.Address, await LogIn("127.0.1.10", server), "127.0.0.62");
        Assert.True(newcomer.Status == 101, $"A newcomer was refused {newcomer.Status} while the crowd held more than its share.");
        Assert.Equal(1, await Cut(crowd));
        AssertStillWaits(cat);
    }

    /// <summary>
    /// Two addresses hold as many links as each other, more than their share. A newcomer of one of them is refused: it
    /// does not cut a searching player of the other, which would then hold less than its own.
    /// </summary>
    [Fact]
    public async Task ANewcomerDoesNotCutTheWaitingPlayerOfAnAddressThatHoldsNoMoreThanItsOwn()
    {
        using var server = new LoopbackServer(_clock, "--maxRoomLinks", "7");
        using Links links = [];
        // The other address comes to three first, and so would be the first to give among those that hold as much.
        foreach (string from in new[] { "127.0.0.34", "127.0.0.34", "127.0.0.34", "127.0.0.33", "127.0.0.33", "127.0.0.33", "127.0.0.35" })
            links.Add(await Searching(await LogIn($"127.0.1.{links.Count}", server), from, server));

        using HubProbe own = await HubProbe.Open(server.Address, await LogIn("127.0.1.10", server), "127.0.0.33");
        Assert.Equal(503, own.Status);
        Assert.Equal(0, await Cut(links));
    }

    /// <summary>
    /// Every address holds one link, as many as the newcomer's will, so nobody is over a share. A link that has asked for
    /// no room shelters nobody, however lately it opened or greeted, and reopening it every moment renews nothing: the
    /// oldest of them gives way to the real player, who links and opens a room. A player who searches is not cut, and once
    /// nothing is left that shelters nobody, the next newcomer is refused.
    /// </summary>
    [Fact]
    public async Task OnlyALinkThatSearchesOrWaitsInItsRoomIsSheltered()
    {
        using var server = new LoopbackServer(_clock, "--maxRoomLinks", "4");
        using Links idle = [];
        using HubProbe searching = await Searching(await LogIn("127.0.1.1", server), "127.0.0.70", server);
        RoomPeer cat = Waits(server);
        idle.Add(await HubProbe.Open(server.Address, await LogIn("127.0.1.2", server), "127.0.0.71"));
        idle.Add(await Lobby(await LogIn("127.0.1.3", server), "127.0.0.72", server));
        Assert.Equal([101, 101], idle.Select(link => link.Status));

        // A moment later the oldest idle link is opened again: it is the newest now, and shelters no more for it.
        idle[0].Dispose();
        idle[0] = await HubProbe.Open(server.Address, await LogIn("127.0.1.4", server), "127.0.0.71");
        Assert.Equal(101, idle[0].Status);
        using HubProbe eve = await Lobby(await LogIn("127.0.1.7", server), "127.0.0.80", server);
        await eve.Send(new RoomRequest.Create("eve", RoomPeer.Lobby, Rules, []));
        Assert.Equal("entered", (string?)(await Answer(eve))?["$type"]);
        Assert.Equal(1, await Cut([idle[1]]));

        using HubProbe next = await Searching(await LogIn("127.0.1.5", server), "127.0.0.81", server);
        Assert.Equal(1, await Cut([idle[0]]));
        using HubProbe refused = await HubProbe.Open(server.Address, await LogIn("127.0.1.6", server), "127.0.0.82");
        Assert.Equal(503, refused.Status);
        Assert.Equal(0, await Cut([searching, eve, next]));
        AssertStillWaits(cat);
    }

    /// <summary>
    /// One address holds every room. Past a search, its own room that shelters nobody makes way for its newcomer, not the
    /// older one where a player waits for an opponent whose seat is kept.
    /// </summary>
    [Fact]
    public async Task WhenOneAddressHoldsEveryRoomItsRoomThatSheltersNobodyMakesWay()
    {
        using var server = new LoopbackServer(_clock, "--maxRooms", "2");
        RoomPeer cat = WaitsWithAKeptSeat(server);
        _clock.Advance(TimeSpan.FromSeconds(1));
        using HubProbe empty = await Lobby(await LogIn("127.0.1.1", server), server: server);
        await LeaveEmpty(empty, "empty");

        _clock.Advance(PastATurnAndASearch);
        Assert.Equal(RoomResult.Ok, new RoomPeer(server, "Eve").InLobby().Create("eve"));
        AssertKeptSeatStays(cat);
    }

    /// <summary>
    /// Every room shelters a player who waits in it, so a new one is refused; once a player leaves a room for good, that
    /// room shelters nobody and makes way for the next at once, though no time has passed, and once the waits have run
    /// past a search, the next is made too.
    /// </summary>
    [Fact]
    public void ARoomThatAPlayerLeavesMakesWayAtOnceAfterARefusal()
    {
        using var server = new LoopbackServer(_clock, "--maxRooms", "2");
        RoomPeer ann = new RoomPeer(server, "Ann").InLobby();
        Assert.Equal(RoomResult.Ok, ann.Create("ann"));
        RoomPeer bob = new RoomPeer(server, "Bob").InLobby();
        Assert.Equal(RoomResult.Ok, bob.Create("bob", rank: 2));
        RoomPeer eve = new RoomPeer(server, "Eve").InLobby();
        Assert.Equal(RoomResult.ServerFull, eve.Create("eve"));

        bob.LeaveRoom(mayComeBack: false);
        // An answer on the same link comes after the server has let the room go.
        bob.SavedGames();
        RoomResult made = eve.Create("eve");
        Assert.True(made == RoomResult.Ok, $"A new room was refused {made}: \"{eve.Answers[^1].Message}\".");
        ann.SavedGames();
        Assert.Equal(ClientState.Joined, ann.State);

        // Full again, and refused again until the waits have run past a search.
        RoomPeer fay = new RoomPeer(server, "Fay").InLobby();
        Assert.Equal(RoomResult.ServerFull, fay.Create("fay"));
        _clock.Advance(PastATurnAndASearch);
        Assert.Equal(RoomResult.Ok, fay.Create("fay"));
    }

    /// <summary>Links from one address, paired into matches of their own: a crowd whose every link is "in a match".</summary>
    async Task<List<HubProbe>> OwnMatches(LoopbackServer server, string from, int pairs, string logins)
    {
        List<HubProbe> links = [];
        string token = "";
        for (int link = 0; link < 2 * pairs; link++)
        {
            // A player may hold three links, and logins are limited by address.
            if (link % 3 == 0)
                token = await LogIn($"{logins}.{link}", server);
            links.Add(await Lobby(token, from, server));
        }
        for (int pair = 0; pair < pairs; pair++)
            await Match(links[2 * pair], links[(2 * pair) + 1], (10 * (from[^1] - '0')) + pair);
        return links;
    }

    /// <summary>The maker's new room, listed under a number of its own, and the joiner in it by a search for that number.</summary>
    static async Task Match(HubProbe maker, HubProbe joiner, int number)
    {
        var listing = RoomValue.Pack(new Dictionary<string, object> { ["C0"] = number });
        await maker.Send(new RoomRequest.Create($"match-{number}", RoomPeer.Lobby, Rules, listing));
        Assert.NotNull(await maker.Notice("entered"));
        await joiner.Send(new RoomRequest.JoinRandom(RoomPeer.Lobby, $"C0 = {number}"));
        Assert.Equal("entered", (string?)(await Answer(joiner))?["$type"]);
    }

    /// <summary>How many of the links have been cut, once the server has had a moment to cut them; it ends the others.</summary>
    static async Task<int> Cut(List<HubProbe> links)
    {
        var reads = await Task.WhenAll(links.Select(link => link.ReadUntilCut(TimeSpan.FromSeconds(2))));
        return reads.Count(read => read.IsCut);
    }

    [Fact]
    public async Task AListenerThatStopsReadingIsDroppedAndWhatWaitsForItStaysSmall()
    {
        using HubProbe sleeper = await HubProbe.Open(_server.Address, await _server.NewPlayer(), receiveBuffer: 4096);
        await sleeper.Listen("Sleeper");
        await sleeper.Notice("welcome");
        var listing = new Dictionary<string, object> { ["C0"] = 1 };
        await sleeper.Send(new RoomRequest.Create("room", RoomPeer.Lobby, Rules, RoomValue.Pack(listing)));
        Assert.NotNull(await sleeper.Notice("entered"));

        // From here on the sleeper reads nothing, and the writer writes all that a room may hold, again and again.
        RoomPeer writer = new RoomPeer(_server, "Writer").InLobby();
        Assert.Equal(RoomResult.Ok, writer.Search());
        string text = new('x', Limits.MaxValueLength);
        long most = 0;
        // The server's socket buffers take a few megabytes first; twice that is sent.
        for (int write = 0; write < 700; write++)
        {
            writer.CurrentRoom!.SetProperties(
                new Dictionary<string, object> { ["a"] = text, ["b"] = text, ["c"] = text, ["t"] = write });
            if (write % 10 != 9)
                continue;
            _clock.Advance(TimeSpan.FromSeconds(1));
            writer.SavedGames();
            most = Math.Max(most, Rooms.QueuedBytes);
        }

        // What may wait is 64 KB and a notice; without a bound in bytes it would be megabytes.
        Assert.InRange(most, 0, 128 * 1024);
        writer.ServiceUntil(() => writer.CurrentRoom!.PlayerCount == 1);
        Assert.True(
            SpinWait.SpinUntil(() => Rooms.QueuedBytes < 1024, TimeSpan.FromSeconds(10)), $"{Rooms.QueuedBytes} bytes wait.");
    }

    [Fact]
    public async Task ASpammingLinkIsRefusedAndCutOffWhileAnotherRoomsTrafficFlows()
    {
        (RoomPeer ann, RoomPeer bob) = Pair();
        using HubProbe spammer = await Lobby((await _server.NewPlayer())!);
        await spammer.Send(new RoomRequest.Create("spam", RoomPeer.Lobby, Rules, []));
        Assert.NotNull(await spammer.Notice("entered"));
        var write = new RoomRequest.Write(RoomValue.Pack(new Dictionary<string, object> { ["t"] = 1 }));
        // More than the hub takes at once, and fewer than the link's count of every message would cut: the cut is the refusal's.
        for (int message = 0; message < (RequestsAtOnce + MessagesAtOnce) / 2 && spammer.IsOpen; message++)
            await spammer.Send(write);

        JsonNode? refusal = await spammer.Notice("refused");
        Assert.True(refusal is not null, "The spammer was never refused.");
        Assert.Equal(
            ((int)RoomOperation.ChangeRoom, "Too many messages."), ((int)refusal["operation"]!, (string)refusal["message"]!));
        // Its stream of notices ends, and then the link: within seconds, well before a silent link would be dropped.
        (bool isCut, int ended, _) = await spammer.ReadUntilCut(TimeSpan.FromSeconds(5));
        Assert.True((isCut, ended) == (true, 1), $"After its refusal the spammer's notices ended {ended} times; it was cut: {isCut}.");

        for (int turn = 1; turn <= 30; turn++)
            bob.CurrentRoom!.SetProperties(new Dictionary<string, object> { ["t#"] = turn });
        ann.Events.Clear();
        ann.ServiceUntil(() => ann.Events.Count == 30);
        Assert.Equal(30, ann.CurrentRoom!.Properties["t#"]);
    }

    [Fact]
    public async Task ALinkThatSpamsBeforeItsGreetingIsCutOff()
    {
        using HubProbe spammer = await HubProbe.Open(_server.Address, await _server.NewPlayer());
        var create = new RoomRequest.Create("spam", RoomPeer.Lobby, Rules, []);
        for (int message = 0; message < 1000 && spammer.IsOpen; message++)
            await spammer.Send(create);
        try
        {
            await spammer.Listen("Spammer");
        }
        catch (WebSocketException)
        {
            // Already cut off.
        }

        // Well within the time after which the server drops a link that sends nothing at all.
        (bool isCut, _, string read) = await spammer.ReadUntilCut(TimeSpan.FromSeconds(5));
        Assert.True(isCut, "The spamming link was left open.");
        Assert.DoesNotContain("welcome", read);
    }

    /// <summary>Messages that reach no method of the hub, and so pass by the hub's own count.</summary>
    [Theory]
    [InlineData("""{"type":1,"target":"NoSuchMethod","invocationId":"1","arguments":[]}""")]
    [InlineData("""{"type":1,"target":"Send","invocationId":"1","arguments":[{"$type":"nonsense"}]}""")]
    [InlineData("""{"type":6}""")]
    public async Task ALinkThatFloodsWhatNoMethodReadsIsCutOff(string message)
    {
        using HubProbe spammer = await Lobby((await _server.NewPlayer())!);
        for (int sent = 0; sent < 1000; sent++)
            await spammer.SendRaw(message);

        // Without a count of every message, the link stays open and each call is answered: a thousand, and on and on.
        (bool isCut, int answers, _) = await spammer.ReadUntilCut(TimeSpan.FromSeconds(10));
        Assert.True(isCut, $"A link that flooded {message} was still open 10 s later, after {answers} answers.");
        Assert.InRange(answers, 0, MessagesAtOnce);
    }

    [Fact]
    public void ARoomNobodyWritesToGoesAfterFiveMinutesThoughItsPlayersAreConnected()
    {
        (RoomPeer ann, RoomPeer bob) = Pair();
        _clock.Advance(RoomIdleTime - TimeSpan.FromSeconds(1));
        bob.CurrentRoom!.SetProperties(new Dictionary<string, object> { ["t#"] = 2 });
        bob.SavedGames();
        _clock.Advance(RoomIdleTime - TimeSpan.FromSeconds(1));
        ann.SavedGames();
        Assert.Equal(ClientState.Joined, ann.State);

        _clock.Advance(TimeSpan.FromSeconds(1));
        RoomPeer cat = new RoomPeer(_server, "Cat").InLobby();
        Assert.Equal(RoomResult.Ok, cat.Create("room"));
        foreach (RoomPeer player in new[] { ann, bob })
        {
            player.ServiceUntil(() => player.State == ClientState.Disconnected);
            Assert.Equal("The room has been idle too long.", player.Answers[^1].Message);
        }
    }

    /// <summary>The wall clock set an hour on or back ends no match: the idle end, like every wait here, counts steady time.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(-60)]
    public void AWallClockThatJumpsEndsNoRoom(int minutes)
    {
        (RoomPeer ann, RoomPeer bob) = Pair();
        _clock.Jump = TimeSpan.FromMinutes(minutes);
        _clock.Advance(TimeSpan.FromSeconds(1));

        // Any message makes the server look at the rooms whose time has come.
        RoomPeer cat = new RoomPeer(_server, "Cat").InLobby();
        Assert.Equal(RoomResult.Ok, cat.Create("another"));
        bob.CurrentRoom!.SetProperties(new Dictionary<string, object> { ["t#"] = 2 });
        bob.SavedGames();
        ann.ServiceUntil(() => ann.CurrentRoom?.Properties.GetValueOrDefault("t#") is 2);
        Assert.Equal((ClientState.Joined, ClientState.Joined), (ann.State, bob.State));
    }

    RoomService Rooms => _server.Services.GetRequiredService<RoomService>();

    static async Task<JsonNode?> Answer(HubProbe link)
    {
        while (await link.Notice() is { } notice)
        {
            if ((string?)notice["$type"] is "entered" or "refused")
                return notice;
        }
        return null;
    }

    (RoomPeer Ann, RoomPeer Bob) Pair(LoopbackServer? server = null)
    {
        server ??= _server;
        (RoomPeer ann, RoomPeer bob) = (new RoomPeer(server, "Ann").InLobby(), new RoomPeer(server, "Bob").InLobby());
        Assert.Equal(RoomResult.Ok, ann.Create("room"));
        Assert.Equal(RoomResult.Ok, bob.Search());
        ann.ServiceUntil(() => ann.CurrentRoom!.PlayerCount == 2);
        return (ann, bob);
    }

    /// <summary>Cat alone in a room of two, waiting for an opponent.</summary>
    static RoomPeer Waits(LoopbackServer server)
    {
        RoomPeer cat = new RoomPeer(server, "Cat").InLobby();
        Assert.Equal(RoomResult.Ok, cat.Create("cat", rank: 2));
        return cat;
    }

    /// <summary>Cat in her room with the seat of Dan, who found it and dropped, kept for him.</summary>
    static RoomPeer WaitsWithAKeptSeat(LoopbackServer server)
    {
        RoomPeer cat = Waits(server);
        RoomPeer dan = new RoomPeer(server, "Dan").InLobby();
        Assert.Equal(RoomResult.Ok, dan.Search("C0 = 2"));
        dan.Disconnect();
        cat.ServiceUntil(() => cat.CurrentRoom!.PlayerCount == 2 && cat.CurrentRoom.Players[2].IsInactive);
        return cat;
    }

    static void AssertStillWaits(RoomPeer cat)
    {
        cat.SavedGames();
        Assert.True(cat.State == ClientState.Joined, $"The player who waited in her room was cut; she is {cat.State}.");
    }

    static void AssertKeptSeatStays(RoomPeer cat)
    {
        cat.SavedGames();
        Assert.True(
            cat.State == ClientState.Joined && cat.CurrentRoom!.PlayerCount == 2,
            $"The room that kept a seat for its player made way; the last word was \"{cat.Answers[^1].Message}\".");
    }

    /// <summary>A new room made on the link and left at once, so that it stands empty.</summary>
    static async Task LeaveEmpty(HubProbe link, string room)
    {
        await link.Send(new RoomRequest.Create(room, RoomPeer.Lobby, Rules, []));
        Assert.Equal("entered", (string?)(await Answer(link))?["$type"]);
        await link.Send(new RoomRequest.Leave(MayComeBack: true));
    }

    /// <summary>The match of <see cref="Pair"/> goes on: a turn table written by one reaches the other.</summary>
    static void AssertPlaysOn(RoomPeer ann, RoomPeer bob)
    {
        bob.CurrentRoom!.SetProperties(new Dictionary<string, object> { ["t#"] = 1 });
        ann.ServiceUntil(() => ann.CurrentRoom?.Properties.GetValueOrDefault("t#") is 1);
        Assert.Equal(ClientState.Joined, bob.State);
    }

    async Task<HubProbe> Lobby(string token, string from = "127.0.0.1", LoopbackServer? server = null)
    {
        HubProbe link = await HubProbe.Open((server ?? _server).Address, token, from);
        await link.Listen("Flood");
        Assert.NotNull(await link.Notice("welcome"));
        return link;
    }

    /// <summary>A link in the lobby that has searched, and been told that no room waits: a player within a search.</summary>
    async Task<HubProbe> Searching(string token, string from, LoopbackServer server)
    {
        HubProbe link = await Lobby(token, from, server);
        await link.Send(new RoomRequest.JoinRandom(RoomPeer.Lobby, "C0 = 999"));
        Assert.Equal("refused", (string?)(await Answer(link))?["$type"]);
        return link;
    }

    /// <summary>A device login from the given address, as the game makes one.</summary>
    async Task<string> LogIn(string from, LoopbackServer? server = null)
    {
        server ??= _server;
        using HttpClient http = HubProbe.ClientFrom(from);
        var device = new DeviceKey { DeviceId = Guid.NewGuid().ToString("N"), Secret = RandomNumberGenerator.GetHexString(64) };
        HttpResponseMessage response =
            await http.PostAsJsonAsync(new Uri(server.Address, Routes.DeviceLogin), device, WireFormat.Options);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<Ticket>(WireFormat.Options))!.Token;
    }

    /// <summary>Links a test opens, ended together however it ends.</summary>
    sealed class Links : List<HubProbe>, IDisposable
    {
        public void Dispose() => ForEach(link => link.Dispose());
    }
}
