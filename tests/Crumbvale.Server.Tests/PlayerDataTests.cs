using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using static Crumbvale.Server.Tests.Stranger;

namespace Crumbvale.Server.Tests;

public sealed class PlayerDataTests : IDisposable
{
    readonly LoopbackServer _server = new(null, LoopbackServer.Hammering);

    public void Dispose() => _server.Dispose();

    static DeviceKey Device(string id, char secret = 's') => new() { DeviceId = id, Secret = new string(secret, 32) };

    [Fact]
    public async Task FriendsReadLevelKeysOnlyAndStrangersNothing()
    {
        Member ann = await _server.SignUp("Ann");
        Member bob = await _server.SignUp("Bob");
        Member cat = await _server.SignUp("Cat");
        await ann.Befriend(bob);
        await ann.Write(("level3", "1200"), ("levelsUnlock_87", "4"), ("Email", "ann@example.org"));

        Assert.Equal(3, (await ann.Read(ann)).Value!.Count);
        Assert.Equal(["level3", "levelsUnlock_87"], (await bob.Read(ann)).Value!.Keys.Order());
        Assert.Equal(["1200"], (await bob.Read(ann, "level3", "level4", "Email")).Value!.Values);
        Assert.Equal(Outcome.Refused, (await cat.Read(ann, "level3")).Outcome);
        Assert.Equal([new PlayingFriend(ann.Player.Id, ann.Id, "Ann")], (await bob.Data.Friends(bob.Player.Token)).Value!);
    }

    [Fact]
    public async Task WritesKeepTheirOrderAndAnOversizedOneChangesNothing()
    {
        Member ann = await _server.SignUp("Ann");
        await Task.WhenAll(Enumerable.Range(1, 20).Select(i => ann.Write(("level1", $"{i}"), ("gone", "soon"))).ToArray());
        await ann.Data.Write(ann.Player.Token, new DataChange([], ["gone"]));

        string full = new('x', Limits.MaxValueLength);
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("big", full + "x")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("cut", "\0hidden")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("cut\0hidden", "1")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("line\nbreak", "1")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("level\u200B1", "1")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("\uFEFFlevel1", "1")));

        // With "20" the values alone fill the map to its bound exactly; the keys take it over.
        Assert.Equal(Outcome.Refused, await ann.Write([.. Enumerable.Range(0, 32).Select(i => ($"{i}", i == 0 ? full[2..] : full))]));
        Assert.Equal(Outcome.Refused, await ann.Write([("level1", "0"), .. Enumerable.Range(0, 40).Select(i => ($"{i}", full))]));
        Assert.Equal(new Dictionary<string, string> { ["level1"] = "20" }, (await ann.Read(ann)).Value);
    }

    [Fact]
    public async Task LinkingGivesADevicesPlayerToTheFirstAccountThatHasNone()
    {
        ServerLine line = _server.NewLine();
        var data = new PlayerDataClient(line);
        Ticket phone = (await data.LogInWithDevice(Device("phone"))).Value!;
        Assert.Equal(Outcome.NotLoggedIn, (await data.LogInWithDevice(Device("phone", secret: 'x'))).Outcome);
        string ann = await NewAccount("Ann");
        string bob = await NewAccount("Bob");

        Assert.Equal(Outcome.NotLoggedIn, (await data.Link(Device("phone", secret: 'x'), bob)).Outcome);
        Assert.Equal(phone.Id, (await data.Link(Device("phone"), ann)).Value?.Id);
        Assert.Equal(phone.Id, (await data.LogInWithAccount(ann)).Value?.Id);
        Assert.Equal(phone.Id, (await data.Link(Device("tablet"), ann)).Value?.Id);
        Assert.NotEqual(phone.Id, (await data.Link(Device("phone"), bob)).Value!.Id);

        async Task<string> NewAccount(string name) =>
            (await new SocialNetworkClient(line).SignUp(new AccountForm { Name = name, Password = "password" })).Value!.Token;
    }

    /// <summary>
    /// An account's player is found by reading, and a link made already is not made again: a held lock or a full disk keeps
    /// no one who has a player from logging in.
    /// </summary>
    [Fact]
    public async Task AnAccountLoginOfAPlayerThatExistsWritesNothing()
    {
        using var server = new LoopbackServer(null, "--lockWaitSeconds", "30");
        Member ann = await server.SignUp("Ann");
        Assert.Equal(ann.Player.Id, (await ann.Data.Link(Device("phone"), ann.Social.Token!)).Value?.Id);
        using var other = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "crumbvale.db")};Pooling=False");
        other.Open();
        using SqliteTransaction holding = other.BeginTransaction(deferred: false);

        Reply<Ticket> login = await ann.Data.LogInWithAccount(ann.Social.Token!).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(ann.Player.Id, login.Value?.Id);
        Reply<Ticket> link = await ann.Data.Link(Device("phone"), ann.Social.Token!).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(ann.Player.Id, link.Value?.Id);
        holding.Commit();
    }

    /// <summary>A key of one byte costs a page of the room, not a whole player's bound: a megabyte holds many such players.</summary>
    [Fact]
    public async Task APlayersDataCostsWhatItStores()
    {
        // A megabyte is 256 pages, or 8 players' whole bounds.
        using var server = new LoopbackServer(null, ["--maxPlayerDataMB", "1", .. LoopbackServer.Hammering]);
        HttpStatusCode[] saves = await Task.WhenAll(Enumerable.Range(0, 40).Select(async i =>
        {
            using var stranger = new Stranger(server.Address, 10 + (i / 10));
            string token = await TokenOf(stranger, $"crowd{i}");
            return await Save(stranger, token, new() { ["k"] = "1" });
        }));
        Assert.All(saves, status => Assert.Equal(HttpStatusCode.NoContent, status));
        using var newcomer = new Stranger(server.Address, 2);
        Assert.Equal(HttpStatusCode.NoContent, await Save(newcomer, await TokenOf(newcomer, "own"), new() { ["level1"] = "3" }));
        Assert.Equal(41, server.Services.GetRequiredService<Database>().Count($"SELECT count FROM tallies WHERE name = 'pages'"));
    }

    /// <summary>A budget counts the rows a call writes: many keys in many small calls run out of it, though calls and bytes do not.</summary>
    [Fact]
    public async Task TheWriteBudgetsCountRows()
    {
        using var server = new LoopbackServer();
        using var stranger = new Stranger(server.Address, 2);
        string token = await TokenOf(stranger, "device");
        Dictionary<string, string> fifty = Enumerable.Range(0, Limits.MaxKeysPerCall).ToDictionary(i => $"level{i}", i => $"{i}");
        List<HttpStatusCode> answers = [];
        for (int call = 0; call < 20; call++)
            answers.Add(await Save(stranger, token, fifty));

        // 3,000 rows a minute for a token, a quarter of them at once: fifteen calls of 50.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.NoContent, 15), .. Enumerable.Repeat(HttpStatusCode.TooManyRequests, 5)], answers);
    }

    /// <summary>
    /// A write that declares more than its budgets have left is refused before its body comes, and one of unknown length is
    /// read no further than they have room for: a crowd that ignores 429 costs the server the headers of each call.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ABodyPastWhatTheBudgetsHaveLeftIsRefusedUnread(bool isChunked)
    {
        using var server = new LoopbackServer();
        using var stranger = new Stranger(server.Address, 2);
        (string token, _) = await SpendMostOfTheBudgets(stranger);

        // What is left of 256 KiB at once is less than another 120 KB: the headers, and at most that much, are read.
        using TcpClient raw = await Connect(server);
        NetworkStream line = raw.GetStream();
        string length = isChunked ? "Transfer-Encoding: chunked" : "Content-Length: 120000";
        await SendPut(line, token, $"{length}\r\n\r\n");
        if (isChunked)
            await line.WriteAsync(Encoding.ASCII.GetBytes($"{60000:x}\r\n{new string(' ', 60000)}\r\n"));
        string answer = await ReadHead(line).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(answer.StartsWith("HTTP/1.1 429", StringComparison.Ordinal), answer);
        Assert.Contains("Retry-After", answer);
    }

    /// <summary>
    /// A refused body is not read on after the answer either: its connection ends instead. Were it kept, or even closed in
    /// the usual way, the rest would be read off the wire to its end, which is what a crowd that ignores 429 costs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARefusedBodyIsNotReadOnAfterTheAnswer(bool isChunked)
    {
        using var server = new LoopbackServer();
        using var stranger = new Stranger(server.Address, 2);
        (string token, Dictionary<string, string> big) = await SpendMostOfTheBudgets(stranger);

        // A few KiB are left of 256: of a body of unknown length, the server reads no more than a small body's worth.
        Assert.Equal(HttpStatusCode.NoContent, await Save(stranger, token, big.Take(4).ToDictionary()));
        using TcpClient raw = await Connect(server);
        NetworkStream line = raw.GetStream();
        string body = isChunked ? $"Transfer-Encoding: chunked\r\n\r\n{60000:x}\r\n{new string(' ', 60000)}\r\n" : "Content-Length: 60000\r\n\r\n";
        await SendPut(line, token, body);
        string answer = await ReadHead(line).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(answer.StartsWith("HTTP/1.1 429", StringComparison.Ordinal), answer);

        // The rest never comes: a server that waited to read it would hold the connection open.
        Assert.True(await Ends(line).WaitAsync(TimeSpan.FromSeconds(3)), "the connection stayed open for the rest of the body");
    }

    /// <summary>
    /// While the writer is stalled, a crowd of a few addresses fills the bound for what waits for it; a player of another
    /// address, who holds less than its share of that bound, still gets in, and the crowd is refused.
    /// </summary>
    [Fact]
    public async Task AtAFullWaitingBoundTheAddressThatHoldsMostIsRefusedNotTheNewcomer()
    {
        using var server = new LoopbackServer(null, ["--lockWaitSeconds", "60", .. LoopbackServer.Hammering]);
        Stranger[] crowd = [.. Enumerable.Range(10, 4).Select(n => new Stranger(server.Address, n))];
        using var bystander = new Stranger(server.Address, 2);
        string[] tokens = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => TokenOf(crowd[i % 4], $"crowd{i}")));
        string own = await TokenOf(bystander, "own");
        Dictionary<string, string> big = Enumerable.Range(0, 30).ToDictionary(i => $"level{i}", _ => new string('x', 4000));
        using var other = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "crumbvale.db")};Pooling=False");
        other.Open();
        var budgets = server.Services.GetRequiredService<WriteBudgets>();
        long size = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new DataChange(big, []), WireFormat.Options).Length;
        Task<HttpStatusCode> mine;
        Task<HttpStatusCode>[] theirs;
        using (SqliteTransaction holding = other.BeginTransaction(deferred: false))
        {
            // 32 MiB holds some 280 of these: every one of them is either waiting or answered.
            theirs = [.. Enumerable.Range(0, 320).Select(i => Save(crowd[i % 4], tokens[i % 40], big))];
            Assert.True(
                SpinWait.SpinUntil(() => theirs.Count(write => write.IsCompleted) + (budgets.Waiting / size) == theirs.Length, Waits.Patience),
                "the crowd's writes were neither refused nor waiting");
            long crowds = budgets.Waiting;
            mine = Save(bystander, own, big);
            SpinWait.SpinUntil(() => mine.IsCompleted || budgets.Waiting > crowds, Waits.Patience);
            Assert.False(mine.IsCompleted, "the bystander's write was answered while the writer waited");
            holding.Commit();
        }
        Assert.Equal(HttpStatusCode.NoContent, await mine.WaitAsync(TimeSpan.FromSeconds(30)));
        HttpStatusCode[] answers = await Task.WhenAll(theirs).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains(HttpStatusCode.ServiceUnavailable, answers);
        Assert.All(answers, status => Assert.True(status is HttpStatusCode.NoContent or HttpStatusCode.ServiceUnavailable, $"{status}"));
        foreach (Stranger stranger in crowd)
            stranger.Dispose();
    }

    /// <summary>
    /// Addresses that come one after another may each fill their share of what the writer holds while it is stalled, up to
    /// twice the bound in all; there, a newcomer takes the newest change of the address that holds the most back, and that
    /// one is answered 503 at once.
    /// </summary>
    [Fact]
    public async Task AtTwiceTheWaitingBoundTheAddressThatHoldsMostGivesWay()
    {
        using var server = new LoopbackServer(null, ["--lockWaitSeconds", "60", "--writesWaitingMB", "1", .. LoopbackServer.Hammering]);
        const long Hard = 2L << 20;
        Stranger[] crowd = [.. Enumerable.Range(10, 8).Select(n => new Stranger(server.Address, n))];
        string[] tokens = await Task.WhenAll(crowd.Select((stranger, n) => TokenOf(stranger, $"crowd{n}")));
        using var newcomer = new Stranger(server.Address, 2);
        string own = await TokenOf(newcomer, "own");
        var budgets = server.Services.GetRequiredService<WriteBudgets>();
        using var other = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "crumbvale.db")};Pooling=False");
        other.Open();
        Dictionary<string, string> eight = Enumerable.Range(0, 2).ToDictionary(i => $"level{i}", _ => new string('x', 4000));
        long size = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new DataChange(eight, []), WireFormat.Options).Length;
        List<Task<HttpStatusCode>> firsts = [];
        List<Task<HttpStatusCode>> all = [];
        Task<HttpStatusCode> mine;
        using (SqliteTransaction holding = other.BeginTransaction(deferred: false))
        {
            // The first address fills the bound alone with changes of 16 KB; each after it, with changes of 8 KB, its share.
            // Each change waits on a connection of its own, and an address may open 100.
            for (int n = 0; n < crowd.Length && budgets.Waiting + size <= Hard; n++)
            {
                Dictionary<string, string> change = Enumerable.Range(0, n == 0 ? 4 : 2).ToDictionary(i => $"level{i}", _ => new string('x', 4000));
                while (true)
                {
                    (long before, int answered) = (budgets.Waiting, all.Count(write => write.IsCompleted));
                    Task<HttpStatusCode> write = Save(crowd[n], tokens[n], change);
                    Assert.True(
                        SpinWait.SpinUntil(() => write.IsCompleted || budgets.Waiting != before || all.Count(write => write.IsCompleted) > answered, Waits.Patience),
                        "a write was neither refused nor waiting");
                    all.Add(write);
                    if (n == 0)
                        firsts.Add(write);
                    if (write.IsCompleted)
                        break;
                }
            }
            Assert.True(budgets.Waiting + size > Hard, $"only {budgets.Waiting} bytes wait");

            // The first address holds the most still, though those after it took some of its changes back already.
            Task<HttpStatusCode>[] waiting = [.. firsts.Where(write => !write.IsCompleted)];
            Assert.All(firsts.Where(write => write.IsCompleted), write => Assert.Equal(HttpStatusCode.ServiceUnavailable, write.Result));
            mine = Save(newcomer, own, eight);
            Assert.True(SpinWait.SpinUntil(() => mine.IsCompleted || waiting.Any(write => write.IsCompleted), Waits.Patience), "nothing gave way");
            Assert.False(mine.IsCompleted, "the newcomer was refused");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await waiting.First(write => write.IsCompleted));
            holding.Commit();
        }
        Assert.Equal(HttpStatusCode.NoContent, await mine.WaitAsync(TimeSpan.FromSeconds(30)));
        HttpStatusCode[] answers = await Task.WhenAll(all).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.All(answers, status => Assert.True(status is HttpStatusCode.NoContent or HttpStatusCode.ServiceUnavailable, $"{status}"));
        Assert.Equal(0, budgets.Waiting);
        foreach (Stranger stranger in crowd)
            stranger.Dispose();
    }

    /// <summary>
    /// A device player with no account that has not logged in for 90 days goes with its data, so that the bounds free up
    /// again; one that came back, or that is linked to an account, stays. /health says so before the bound is full, and
    /// while new players are refused.
    /// </summary>
    [Fact]
    public async Task DevicePlayersLongGoneAreRemovedAndTheirBoundsFreeUp()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var server = new LoopbackServer(clock, "--maxPlayers", "3");
        using var stranger = new Stranger(server.Address, 2);
        using var health = new HttpClient { BaseAddress = server.Address, Timeout = Waits.Patience };
        var db = server.Services.GetRequiredService<Database>();
        Assert.Equal(HttpStatusCode.NoContent, await Save(stranger, await TokenOf(stranger, "gone"), new() { ["level1"] = "3" }));
        await TokenOf(stranger, "back");
        string account = (await stranger.SignUp("Ann")).Token;
        Assert.Equal(HttpStatusCode.OK, await Status(stranger.Post(Routes.Link, Device("linked"), account)));
        Assert.Equal(HttpStatusCode.InsufficientStorage, await Status(stranger.Post(Routes.DeviceLogin, Device("new"))));
        Assert.Equal(
            "full\nNew players are refused: no player gives way for them.\nPlayers (--maxPlayers) at 100 % of its bound: new ones are refused as it fills up.",
            await health.GetStringAsync(Routes.Health));

        clock.Advance(TimeSpan.FromDays(60));
        await TokenOf(stranger, "back");
        long today = clock.GetUtcNow().ToUnixTimeSeconds() / 86400;
        Assert.True(
            SpinWait.SpinUntil(() => db.Count($"SELECT seen FROM players WHERE device = 'back'") == today, TimeSpan.FromSeconds(10)),
            "the day of a login was not kept");
        clock.Advance(TimeSpan.FromDays(31));
        for (long start = Environment.TickCount64; db.Count($"SELECT COUNT(*) FROM players WHERE device = 'gone'") > 0; clock.Advance(TimeSpan.FromHours(1)))
        {
            Assert.True(Environment.TickCount64 - start < 10_000, "the player long gone was not removed");
            await Task.Delay(20);
        }

        Assert.Equal((2, 0, 0), (db.Count($"SELECT COUNT(*) FROM players"), db.Count($"SELECT COUNT(*) FROM player_data"), db.Count($"SELECT count FROM tallies WHERE name = 'pages'")));
        Assert.Equal(2, db.Count($"SELECT count FROM tallies WHERE name = 'players'"));
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));
        // The freed place: the device that went comes back as a new player, whose game sends its progress again.
        using HttpResponseMessage again = await stranger.Post(Routes.DeviceLogin, Device("gone"));
        Ticket fresh = (await again.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<Ticket>(WireFormat.Options))!;
        Assert.Equal(0, db.Count($"SELECT COUNT(*) FROM player_data WHERE player = {fresh.Id}"));
    }

    /// <summary>
    /// The 90-day sweep counts the days that have passed, not what the wall clock says: a clock set on a year while the
    /// server runs removes only the player really gone that long, and a player made while the clock was a year back, at a
    /// start, is not taken for one gone a year once the clock is right again.
    /// </summary>
    [Theory]
    [InlineData(365, false)]
    [InlineData(-365, true)]
    public async Task AWallClockSetOnOrBackAYearRemovesNoPlayerThatPlays(int days, bool restarts)
    {
        var clock = new JumpingClock();
        using var server = new LoopbackServer(clock);
        using var stranger = new Stranger(server.Address, 2);
        var db = server.Services.GetRequiredService<Database>();
        await TokenOf(stranger, "stale");
        clock.Advance(TimeSpan.FromDays(80));
        await TokenOf(stranger, "ann");
        clock.Jump = TimeSpan.FromDays(days);
        if (restarts)
        {
            server.Stop();
            server.Start();
            await TokenOf(stranger, "cat");
            clock.Jump = TimeSpan.Zero;
            server.Stop();
            server.Start();
            db = server.Services.GetRequiredService<Database>();
        }

        // The player made 91 days ago goes: a sweep has run.
        clock.Advance(TimeSpan.FromDays(11));
        for (long start = Environment.TickCount64; db.Count($"SELECT COUNT(*) FROM players WHERE device = 'stale'") > 0; clock.Advance(TimeSpan.FromHours(1)))
        {
            Assert.True(Environment.TickCount64 - start < 10_000, "the player long gone was not removed");
            await Task.Delay(20);
        }
        Assert.Equal(restarts ? 2 : 1, db.Count($"SELECT COUNT(*) FROM players WHERE device IN ('ann', 'cat')"));
    }

    /// <summary>
    /// After a restart on a clock set back a year, the days run on from the latest login: one who plays after two hours is
    /// seen then, and at the players' bound one unseen since gives way for a newcomer, not the one who plays.
    /// </summary>
    [Fact]
    public async Task AfterARestartOnAClockSetBackOneUnseenForAnHourGivesWayBeforeOneWhoPlays()
    {
        var clock = new JumpingClock();
        using var server = new LoopbackServer(clock, "--maxPlayers", "2");
        using var stranger = new Stranger(server.Address, 2);
        await TokenOf(stranger, "ann");
        clock.Advance(TimeSpan.FromMinutes(1));
        await TokenOf(stranger, "cat");
        clock.Jump = -TimeSpan.FromDays(365);
        server.Stop();
        server.Start();
        var db = server.Services.GetRequiredService<Database>();

        clock.Advance(TimeSpan.FromHours(2));
        await TokenOf(stranger, "ann");
        Assert.True(
            SpinWait.SpinUntil(
                () => db.Count($"SELECT seen_at FROM players WHERE device = 'ann'") > db.Count($"SELECT seen_at FROM players WHERE device = 'cat'"),
                TimeSpan.FromSeconds(10)),
            "the login of one who plays was not kept");
        using (var newcomer = new Stranger(server.Address, 3))
            await TokenOf(newcomer, "dog");
        Assert.Equal(["ann", "dog"], db.Query($"SELECT device FROM players ORDER BY device", row => row.GetString(0)));
    }

    /// <summary>
    /// At the players' bound a newcomer takes the place of a device player that never linked an account, whatever it
    /// stores: of the address that made the most of them, the one seen longest ago. A player of an account never gives
    /// way. Once every address holds one, a newcomer still gets in, in the place of the one seen longest ago of another
    /// address, though all were seen within the hour, whether its own address made none or as many as the most.
    /// </summary>
    [Fact]
    public async Task AtThePlayersBoundANewcomerTakesThePlaceOfTheUnlinkedPlayerSeenLongestAgoOfTheAddressThatMadeMost()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var server = new LoopbackServer(clock, "--maxPlayers", "6");
        using var crowd = new Stranger(server.Address, 2);
        var db = server.Services.GetRequiredService<Database>();
        List<string> Devices() => db.Query($"SELECT device FROM players ORDER BY device", row => row.GetString(0));

        Ticket saved = await TicketOf(crowd, "saved1");
        Assert.Equal(HttpStatusCode.NoContent, await Save(crowd, saved.Token, new() { ["level1"] = "3" }));
        Assert.Equal(
            (HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.SwitchingProtocols, HttpStatusCode.NoContent),
            await Reads(server.Address, crowd, saved));
        Assert.Equal(HttpStatusCode.NoContent, await Save(crowd, await TokenOf(crowd, "saved2"), new() { ["level1"] = "1" }));
        Assert.Equal(HttpStatusCode.OK, await Status(crowd.Post(Routes.Link, Device("linked"), (await crowd.SignUp("Ann")).Token)));
        foreach (string empty in new[] { "empty1", "empty2", "empty3" })
            await TokenOf(crowd, empty);

        // The first empty one comes back a day later, so the others were seen longer ago.
        clock.Advance(TimeSpan.FromDays(1));
        await TokenOf(crowd, "empty1");
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        Assert.True(
            SpinWait.SpinUntil(() => db.Count($"SELECT seen_at FROM players WHERE device = 'empty1'") == now, TimeSpan.FromSeconds(10)),
            "the time of a login was not kept");
        clock.Advance(TimeSpan.FromHours(2));
        string[] gone = ["saved1", "saved2", "empty2", "empty3"];
        for (int n = 0; n < gone.Length; n++)
        {
            using var newcomer = new Stranger(server.Address, 3 + n);
            await TokenOf(newcomer, $"newcomer{n}");
            Assert.DoesNotContain(gone[n], Devices());
            Assert.Equal(6, db.Count($"SELECT count FROM tallies WHERE name = 'players'"));
            clock.Advance(TimeSpan.FromMinutes(1));
        }
        Assert.Equal((0, 0), (db.Count($"SELECT COUNT(*) FROM player_data"), db.Count($"SELECT count FROM tallies WHERE name = 'pages'")));
        Assert.Equal(
            (HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized),
            await Reads(server.Address, crowd, saved));

        // Every address holds one now: a tie, which the newcomer's address is in; another address's player seen longest
        // ago gives way, not one of its own.
        using (var second = new Stranger(server.Address, 6))
            await TokenOf(second, "second");
        Assert.Equal(["linked", "newcomer0", "newcomer1", "newcomer2", "newcomer3", "second"], Devices());
        using (var fresh = new Stranger(server.Address, 7))
            await TokenOf(fresh, "fresh");
        Assert.DoesNotContain("newcomer3", Devices());
        using (var another = new Stranger(server.Address, 8))
            await TokenOf(another, "another");
        Assert.Equal(["another", "fresh", "linked", "newcomer1", "newcomer2", "second"], Devices());
        Assert.Equal(
            [("127.0.0.2", 1L, 0L), ("127.0.0.4", 1L, 1L), ("127.0.0.5", 1L, 1L), ("127.0.0.6", 1L, 1L), ("127.0.0.7", 1L, 1L), ("127.0.0.8", 1L, 1L)],
            db.Query($"SELECT address, players, unlinked FROM addresses ORDER BY address",
                row => (row.GetString(0), row.GetInt64(1), row.GetInt64(2))));
    }

    /// <summary>What a player's token is answered for its own read, its friends' list, a room link and a save.</summary>
    static async Task<(HttpStatusCode Read, HttpStatusCode Friends, HttpStatusCode Link, HttpStatusCode Save)> Reads(
        Uri server, Stranger client, Ticket player)
    {
        using HubProbe link = await HubProbe.Open(server, player.Token, "127.0.0.2");
        return (await Status(client.Get($"{Routes.Players}/{player.Id}/data", player.Token)),
            await Status(client.Get(Routes.PlayingFriends, player.Token)),
            (HttpStatusCode)link.Status,
            await Save(client, player.Token, new() { ["level1"] = "1" }));
    }

    /// <summary>A token whose two saves of 120 KB have spent most of the budgets at once, and what it saved.</summary>
    static async Task<(string Token, Dictionary<string, string> Big)> SpendMostOfTheBudgets(Stranger stranger)
    {
        string token = await TokenOf(stranger, "device");
        Dictionary<string, string> big = Enumerable.Range(0, 30).ToDictionary(i => $"level{i}", _ => new string('x', 4000));
        Assert.Equal(HttpStatusCode.NoContent, await Save(stranger, token, big));
        Assert.Equal(HttpStatusCode.NoContent, await Save(stranger, token, big));
        return (token, big);
    }

    /// <summary>A connection of its own from the stranger's address, for what a client would not send.</summary>
    static async Task<TcpClient> Connect(LoopbackServer server)
    {
        var raw = new TcpClient(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
        await raw.ConnectAsync(server.Address.Host, server.Address.Port);
        return raw;
    }

    /// <summary>A save written by hand: its head, the given lines that say how long its body is, and what follows them.</summary>
    static async Task SendPut(NetworkStream line, string token, string rest) =>
        await line.WriteAsync(Encoding.ASCII.GetBytes(
            $"PUT /{Routes.OwnData} HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {token}\r\nContent-Type: application/json\r\n{rest}"));

    static async Task<string> ReadHead(NetworkStream line)
    {
        byte[] buffer = new byte[4096];
        var head = new StringBuilder();
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            int read = await line.ReadAsync(buffer);
            if (read == 0)
                break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return head.ToString();
    }

    /// <summary>Reads what else comes until the server ends the connection.</summary>
    static async Task<bool> Ends(NetworkStream line)
    {
        byte[] buffer = new byte[4096];
        try
        {
            while (await line.ReadAsync(buffer) > 0)
                continue;
        }
        catch (IOException)
        {
            // A reset ends it as well.
        }
        return true;
    }

    static async Task<string> TokenOf(Stranger client, string device) => (await TicketOf(client, device)).Token;

    static async Task<Ticket> TicketOf(Stranger client, string device)
    {
        using HttpResponseMessage login = await client.Post(Routes.DeviceLogin, Device(device));
        return (await login.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<Ticket>(WireFormat.Options))!;
    }

    static Task<HttpStatusCode> Save(Stranger client, string token, Dictionary<string, string> set) =>
        Status(client.Send(HttpMethod.Put, Routes.OwnData, new DataChange(set, []), token));
}
