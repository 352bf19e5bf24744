using System.Net;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Server.Tests;

/// <summary>A crowd of strangers, or a sick disk, against the players who already save on the server.</summary>
public sealed class StorageAttackTests
{
    /// <summary>Just under a player's bound of 128 KiB, in 30 values.</summary>
    static readonly Dictionary<string, string> Full = Enumerable.Range(0, 30).ToDictionary(i => $"k{i}", _ => new string('x', 4000));

    [Fact]
    public async Task AFullServerTurnsAwayOnlyNewPlayersAndOneAddressTakesOnlyAPartOfIt()
    {
        // 1 MB is 256 pages: new players start until 240 are taken, and one address's new players take 32 at most while
        // less than 512 are free. A full map is 30 pages.
        using var server = new LoopbackServer(null, ["--maxPlayerDataMB", "1", .. LoopbackServer.Hammering]);
        // Every player here is an account's, so none gives way for a newcomer.
        (Stranger Client, string Token)[] players = await Task.WhenAll(Enumerable.Range(2, 10).Select(async n =>
        {
            var client = new Stranger(server.Address, n);
            return (client, await LinkedTokenOf(client, $"device{n}"));
        }));
        ((Stranger, string) progressed, (Stranger, string) second) = (players[0], players[1]);
        using var sameAddress = new Stranger(server.Address, 2);

        Assert.Equal(HttpStatusCode.NoContent, await Write(progressed, new() { ["level1"] = "3" }));
        Assert.Equal(HttpStatusCode.NoContent, await Write((sameAddress, await LinkedTokenOf(sameAddress, "device2b")), Full));
        Assert.Equal(HttpStatusCode.InsufficientStorage, await Write((sameAddress, await TokenOf(sameAddress, "device2c")), Full));
        foreach ((Stranger, string) other in players[1..7])
            Assert.Equal(HttpStatusCode.NoContent, await Write(other, Full));

        // Full for new players: a new one is told so, and one with progress may still fill its own bound.
        using HttpResponseMessage refused = await players[7].Client.Send(HttpMethod.Put, Routes.OwnData, Change(Full), players[7].Token);
        Assert.Equal(HttpStatusCode.InsufficientStorage, refused.StatusCode);
        Assert.Contains("no room", await refused.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.NoContent, await Write(progressed, Full));

        // Both bounds count the bytes the file holds: three-byte text fills a player's bound three times as fast.
        Assert.Equal(HttpStatusCode.BadRequest, await Write(second, new() { ["k0"] = new string('€', 4000), ["k1"] = new string('€', 4000) }));

        // A player that empties its map gives its room back.
        Assert.Equal(HttpStatusCode.NoContent, await Remove(second, [.. Full.Keys]));
        Assert.Equal(HttpStatusCode.NoContent, await Write(players[7], Full));
        foreach ((Stranger client, _) in players)
            client.Dispose();
    }

    /// <summary>
    /// A crowd spread thin over many addresses fills the room for new players' data, no address over its part. A newcomer
    /// from an address that made no player still makes its first save: device players that never linked an account give
    /// way, of the address that made the most of them first, whatever they store and however lately they saved; among
    /// addresses that made as many, the one seen longest ago, and one unseen for an hour before one that may play now.
    /// </summary>
    [Fact]
    public async Task AtAFullRoomForNewPlayersUnlinkedPlayersOfTheAddressThatMadeMostGiveWayForANewcomer()
    {
        // 1 MB is 256 pages, and new players start until 240 are taken: seven full maps of 30 pages and three of 10.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var server = new LoopbackServer(clock, ["--maxPlayerDataMB", "1", .. LoopbackServer.Hammering]);
        using var health = new HttpClient { BaseAddress = server.Address, Timeout = Waits.Patience };
        var db = server.Services.GetRequiredService<Database>();
        Dictionary<string, string> ten = Enumerable.Range(0, 10).ToDictionary(i => $"k{i}", _ => new string('x', 4000));
        List<(Stranger Client, string Token)> crowd = [];
        foreach (int address in new[] { 11, 12, 13, 14, 15, 16, 17, 10, 10, 10 })
        {
            var client = new Stranger(server.Address, address);
            crowd.Add((client, await TokenOf(client, $"crowd{crowd.Count}")));
            Assert.Equal(HttpStatusCode.NoContent, await Write(crowd[^1], address == 10 ? ten : Full));
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        List<string> Devices() => db.Query($"SELECT device FROM players ORDER BY rowid", row => row.GetString(0));
        Assert.Equal(240, db.Count($"SELECT count FROM tallies WHERE name = 'pages'"));

        clock.Advance(TimeSpan.FromHours(2));
        string[] gone = ["crowd7", "crowd8", "crowd0", "newcomer0"];
        for (int n = 0; n < gone.Length; n++)
        {
            // Past the first three, the crowd has come back and been seen: the newcomers seen since the crowd go first.
            if (n == 3)
            {
                foreach ((Stranger client, string token) in crowd[1..7].Concat(crowd[9..]))
                    Assert.Equal(HttpStatusCode.NoContent, await Write((client, token), new() { ["k0"] = "y" }));
            }
            using var newcomer = new Stranger(server.Address, 20 + n);
            Assert.Equal(HttpStatusCode.NoContent, await Write((newcomer, await TokenOf(newcomer, $"newcomer{n}")), n == 3 ? Full : ten));
            Assert.DoesNotContain(gone[n], Devices());
            Assert.StartsWith("ok", await health.GetStringAsync(Routes.Health));
            clock.Advance(TimeSpan.FromMinutes(1));
        }
        Assert.Equal(HttpStatusCode.Unauthorized, await Write(crowd[7], ten));
        Assert.Equal(HttpStatusCode.NoContent, await Write(crowd[9], new() { ["k0"] = "1" }));
        Assert.True(db.Count($"SELECT count FROM tallies WHERE name = 'pages'") <= 240);
        foreach ((Stranger client, _) in crowd)
            client.Dispose();
    }

    [Theory]
    [InlineData("--maxAccounts", "accounts")]
    [InlineData("--maxPlayers", "players")]
    public async Task TablesThatStrangersFillAreBoundedAndSayNoClearly(string setting, string table)
    {
        using var server = new LoopbackServer(null, setting, "3");
        List<HttpStatusCode> answers = [];
        for (int n = 2; n < 7; n++)
        {
            // Device players of one address: a newcomer from another would take the place of one of them.
            using var stranger = new Stranger(server.Address, table == "accounts" ? n : 2);
            answers.Add(table == "accounts"
                ? await Status(stranger.Post(Routes.Accounts, new AccountForm { Name = $"Name {n}", Password = LoopbackServer.Password }))
                : await Status(stranger.Post(Routes.DeviceLogin, Device($"device{n}"))));
        }
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 3), .. Enumerable.Repeat(HttpStatusCode.InsufficientStorage, 2)], answers);
    }

    [Fact]
    public async Task OneAddressWithManyTokensTakesOnlyItsPartOfTheWriter()
    {
        using var server = new LoopbackServer();
        using var crowd = new Stranger(server.Address, 2);
        using var bystander = new Stranger(server.Address, 3);
        string[] tokens = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => TokenOf(crowd, $"crowd{i}")));
        string own = await TokenOf(bystander, "own");

        // 20 tokens that each stay within their own budget: together the address runs out of its own.
        Dictionary<string, string> big = Enumerable.Range(0, 25).ToDictionary(i => $"level{i}", _ => new string('x', 4000));
        // A refused body that is still coming is not read on: its caller may find the connection ended instead of the 429.
        HttpStatusCode?[] answers = await Task.WhenAll(tokens.Select(async token =>
        {
            try
            {
                return await Write((crowd, token), big);
            }
            catch (HttpRequestException)
            {
                return (HttpStatusCode?)null;
            }
        }));
        Assert.Contains(HttpStatusCode.NoContent, answers);
        Assert.Contains(answers, status => status is HttpStatusCode.TooManyRequests or null);
        Assert.Equal(HttpStatusCode.NoContent, await Write((bystander, own), big));

        // The running size that each write keeps agrees with the map.
        Assert.Equal(HttpStatusCode.NoContent, await Write((bystander, own), new() { ["level0"] = "€€", ["new"] = "ü" }));
        Assert.Equal(HttpStatusCode.NoContent, await Remove((bystander, own), ["level1", "absent"]));
        var db = server.Services.GetRequiredService<Database>();
        Assert.Equal(
            db.Query($"SELECT COUNT(*), SUM(LENGTH(CAST(key AS BLOB)) + LENGTH(CAST(value AS BLOB))) FROM player_data WHERE player IN (SELECT id FROM players WHERE device = 'own')", row => (row.GetInt64(0), row.GetInt64(1))),
            db.Query($"SELECT data_keys, data_bytes FROM players WHERE device = 'own'", row => (row.GetInt64(0), row.GetInt64(1))));
    }

    [Fact]
    public async Task WhileAnotherProgramHoldsTheLockReadsAndHealthAreAnswered()
    {
        using var server = new LoopbackServer(null, ["--lockWaitSeconds", "30", .. LoopbackServer.Hammering]);
        // Four addresses, since one may open only so many connections.
        Stranger[] strangers = [.. Enumerable.Range(2, 4).Select(n => new Stranger(server.Address, n))];
        string[] tokens = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => TokenOf(strangers[i % 4], $"device{i}")));
        string id = server.Services.GetRequiredService<Database>().Query($"SELECT id FROM players WHERE device = 'device0'", row => row.GetString(0))[0];
        using var other = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "crumbvale.db")};Pooling=False");
        other.Open();
        Task<HttpStatusCode>[] writes;
        using (SqliteTransaction holding = other.BeginTransaction(deferred: false))
        {
            writes = [.. Enumerable.Range(0, 300).Select(i => Write((strangers[i % 4], tokens[i % 10]), new() { [$"level{i}"] = "1" }))];
            using HttpClient reader = Plain(server);
            Assert.Equal("ok", await reader.GetStringAsync(Routes.Health));
            using var own = new HttpRequestMessage(HttpMethod.Get, $"{Routes.Players}/{id}/data");
            own.Headers.Authorization = new("Bearer", tokens[0]);
            Assert.Equal(HttpStatusCode.OK, (await reader.SendAsync(own)).StatusCode);
            Assert.DoesNotContain(writes, write => write.IsCompleted);
            holding.Commit();
        }
        Assert.All(await Task.WhenAll(writes).WaitAsync(TimeSpan.FromSeconds(30)), status => Assert.Equal(HttpStatusCode.NoContent, status));
        foreach (Stranger stranger in strangers)
            stranger.Dispose();
    }

    /// <summary>
    /// Health's own write met a lock held elsewhere, and its next, only due again, is held as long: the check answers at once
    /// from what it knows. Its wait runs on the server's clock, which does not move here, so a check that waited for that
    /// write would not answer until the disk let it go.
    /// </summary>
    [Fact]
    public async Task AWriteOnlyDueAgainAfterTroubleDoesNotHoldTheCheck()
    {
        var clock = new FakeTimeProvider();
        using var server = new LoopbackServer(clock, ["--lockWaitSeconds", "1", .. LoopbackServer.Hammering]);
        var db = server.Services.GetRequiredService<Database>();
        using HttpClient health = Plain(server);
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));
        using (var other = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "crumbvale.db")};Pooling=False"))
        {
            other.Open();
            using SqliteTransaction holding = other.BeginTransaction(deferred: false);
            clock.Advance(TimeSpan.FromSeconds(11));
            Assert.Equal("ok", await health.GetStringAsync(Routes.Health));
            // It says the write waits, and then what it met.
            for (var watch = System.Diagnostics.Stopwatch.StartNew(); !(await HealthSays(health, HttpStatusCode.ServiceUnavailable)).Contains("held up");)
                Assert.True(watch.Elapsed < Waits.Patience, "Health's own write was not answered.");
        }

        using var release = new ManualResetEventSlim();
        db.Committing = () => release.Wait(TimeSpan.FromSeconds(20));
        clock.Advance(TimeSpan.FromSeconds(11));
        using (HttpResponseMessage said = await health.GetAsync(Routes.Health).WaitAsync(Waits.Patience))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, said.StatusCode);
        db.Committing = null;
        release.Set();
        Assert.Equal("ok", await HealthSays(health, HttpStatusCode.OK));
    }

    /// <summary>
    /// Ten addresses of three tokens each have 60 saves waiting each when a bystander saves: its save waits for one of each
    /// address's at most, not for all 600. The rows' order in the file is the order the writer ran them in.
    /// </summary>
    [Fact]
    public async Task ACrowdOfAddressesWithManyTokensDelaysABystandersSaveByOneTurnEachAtMost()
    {
        using var server = new LoopbackServer(null, ["--lockWaitSeconds", "60", .. LoopbackServer.Hammering]);
        var db = server.Services.GetRequiredService<Database>();
        Stranger[] crowd = [.. Enumerable.Range(2, 10).Select(n => new Stranger(server.Address, n))];
        string[] tokens = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => TokenOf(crowd[i % 10], $"crowd{i}")));
        using var bystander = new Stranger(server.Address, 50);
        string own = await TokenOf(bystander, "own");

        using var release = new ManualResetEventSlim();
        int commits = 0;
        db.Committing = () =>
        {
            if (Interlocked.Increment(ref commits) == 1)
                release.Wait(TimeSpan.FromSeconds(30));
        };
        Task<HttpStatusCode> first = Write((bystander, own), new() { ["first"] = "1" });
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref commits) == 1, Waits.Patience));
        Task<HttpStatusCode>[] saves = [.. Enumerable.Range(0, 600).Select(i => Write((crowd[i % 10], tokens[i % 30]), new() { [$"level{i}"] = "1" }))];
        Assert.True(SpinWait.SpinUntil(() => db.Waiting == 600, TimeSpan.FromSeconds(20)), $"{db.Waiting} saves waiting");
        Task<HttpStatusCode> bystanders = Write((bystander, own), new() { ["level1"] = "3" });
        Assert.True(SpinWait.SpinUntil(() => db.Waiting == 601, Waits.Patience));
        release.Set();

        Assert.All(await Task.WhenAll([first, bystanders, .. saves]).WaitAsync(TimeSpan.FromSeconds(30)), status => Assert.Equal(HttpStatusCode.NoContent, status));
        long ahead = db.Count($"""
            SELECT COUNT(*) FROM player_data WHERE key LIKE 'level%' AND key <> 'level1'
                AND rowid < (SELECT rowid FROM player_data WHERE key = 'level1' AND player = (SELECT id FROM players WHERE device = 'own'))
            """);
        Assert.InRange(ahead, 0, 10);
        foreach (Stranger stranger in crowd)
            stranger.Dispose();
    }

    /// <summary>
    /// A commit that the disk holds past the lock wait: what waits behind it, and what comes, is refused at once as a held
    /// lock's writes are, health says the disk is slow, and the commit's own write is answered when the disk is done.
    /// </summary>
    [Fact]
    public async Task ASlowDiskRefusesTheWritesThatWaitForItAndHealthSaysSo()
    {
        var clock = new FakeTimeProvider();
        using var server = new LoopbackServer(clock, ["--lockWaitSeconds", "1", .. LoopbackServer.Hammering]);
        var db = server.Services.GetRequiredService<Database>();
        LogLines errors = CountErrors(server);
        using var slow = new Stranger(server.Address, 2);
        using var other = new Stranger(server.Address, 3);
        (string slowToken, string otherToken) = (await TokenOf(slow, "slow"), await TokenOf(other, "other"));
        using HttpClient health = Plain(server);
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));

        using var done = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        db.Committing = () =>
        {
            entered.Set();
            done.Wait(TimeSpan.FromSeconds(20));
        };
        Task<HttpStatusCode> held = Write((slow, slowToken), new() { ["level1"] = "3" });
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        Task<HttpResponseMessage>[] waiting = [.. Enumerable.Range(0, 20).Select(i => other.Send(HttpMethod.Put, Routes.OwnData, Change(new() { [$"k{i}"] = "1" }), otherToken))];
        HttpResponseMessage[] refused = await Task.WhenAll(waiting).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.All(refused, answer =>
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
            Assert.NotNull(answer.Headers.RetryAfter);
        });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await Write((other, otherToken), new() { ["later"] = "1" }));
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Contains("slow", await HealthSays(health, HttpStatusCode.ServiceUnavailable));
        Assert.False(held.IsCompleted);
        db.Committing = null;
        done.Set();

        Assert.Equal(HttpStatusCode.NoContent, await held);
        Assert.Equal(HttpStatusCode.NoContent, await Write((other, otherToken), new() { ["later"] = "1" }));
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal("ok", await HealthSays(health, HttpStatusCode.OK));
        Assert.Equal(1, errors.Count);
        foreach (HttpResponseMessage answer in refused)
            answer.Dispose();
    }

    /// <summary>
    /// An outside reader that holds a read open keeps checkpoints from cutting the journal back: past its bound the log says
    /// so once and health fails, and once the read ends and the journal is cut back, health is well again.
    /// </summary>
    [Fact]
    public async Task AJournalThatCheckpointsCannotCutBackIsLoggedOnceAndFailsHealth()
    {
        using var server = new LoopbackServer(null, ["--maxJournalMB", "8", .. LoopbackServer.Hammering]);
        var db = server.Services.GetRequiredService<Database>();
        LogLines errors = CountErrors(server);
        using HttpClient health = Plain(server);
        await db.Execute($"CREATE TABLE filler (text TEXT NOT NULL)");
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));

        using (new OutsideRead(Path.Combine(server.Folder, "crumbvale.db")))
        {
            for (int i = 0; i < 16; i++)
                await db.Execute($"INSERT INTO filler VALUES ({new string('x', 1 << 20)})");
            using HttpResponseMessage said = await health.GetAsync(Routes.Health);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, said.StatusCode);
            Assert.Contains("journal", await said.Content.ReadAsStringAsync());
        }
        for (int i = 0; i < 3; i++)
            await db.Execute($"DELETE FROM filler WHERE rowid = {i + 1}");
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));
        Assert.Equal(1, errors.Count);
    }

    /// <summary>
    /// A disk with room for a small save but not for the largest: health's own write is as large as the largest, so it says
    /// so before anyone writes.
    /// </summary>
    [Fact]
    public async Task HealthWritesAsMuchAsTheLargestSave()
    {
        var clock = new FakeTimeProvider();
        using var server = new LoopbackServer(clock, LoopbackServer.Hammering);
        using var stranger = new Stranger(server.Address, 2);
        string token = await TokenOf(stranger, "device");
        var db = server.Services.GetRequiredService<Database>();
        await FillTheDisk(server, roomLeft: 16);
        using HttpClient health = Plain(server);

        // Nobody writes: health's own write, due again after 10 s, finds it.
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Contains("full", await HealthSays(health, HttpStatusCode.ServiceUnavailable));
        Assert.Equal(HttpStatusCode.NoContent, await Write((stranger, token), new() { ["level1"] = "3" }));
        Assert.Equal(HttpStatusCode.InsufficientStorage, await Write((stranger, token), Full));

        await db.Atomically(tx => tx.Count($"PRAGMA max_page_count = 1000000") > 0);
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal("ok", await HealthSays(health, HttpStatusCode.OK));
    }

    /// <summary>
    /// One write that fails for the disk, or one read, and then the disk is well. Health says at once what the writer met,
    /// and that writes succeed again as soon as one does; a read error makes it read the file itself, which finds no damage.
    /// </summary>
    [Theory]
    [InlineData(10 | (3 << 8), "can't write", HttpStatusCode.ServiceUnavailable)]
    [InlineData(10 | (1 << 8), "can't read", HttpStatusCode.OK)]
    public async Task AnErrorOnceIsRefusedAsSuchAndIsNoDamage(int ioError, string said, HttpStatusCode healthAfter)
    {
        using var server = new LoopbackServer(null, LoopbackServer.Hammering);
        var db = server.Services.GetRequiredService<Database>();
        using var stranger = new Stranger(server.Address, 2);
        string token = await TokenOf(stranger, "device");
        int commits = 0;
        db.Committing = () =>
        {
            if (Interlocked.Increment(ref commits) == 1)
                throw new SqliteException("disk I/O error", 10, ioError);
        };

        using (HttpResponseMessage failed = await stranger.Send(HttpMethod.Put, Routes.OwnData, Change(new() { ["level1"] = "3" }), token))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, failed.StatusCode);
            Assert.Contains(said, await failed.Content.ReadAsStringAsync());
        }
        using HttpClient health = Plain(server);
        Assert.Equal(healthAfter, (await health.GetAsync(Routes.Health)).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, await Write((stranger, token), new() { ["level1"] = "3" }));
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));
    }

    /// <summary>
    /// Health trails neither way what the writer has seen: it fails from the first caller's write that the full disk
    /// refuses, and is well again from the first that succeeds, with no wait for its own next write, also when its own
    /// last write found the disk full.
    /// </summary>
    [Fact]
    public async Task HealthSaysAtOnceThatWritesFailAndThatTheySucceedAgain()
    {
        using var one = await OnePlayer.Start();
        (FakeTimeProvider clock, LoopbackServer server, Stranger stranger, string token, Database db, HttpClient health) = one;
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));

        await FillTheDisk(server, roomLeft: 16);
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));
        Assert.Equal(HttpStatusCode.InsufficientStorage, await Write((stranger, token), Full));
        using (HttpResponseMessage failing = await health.GetAsync(Routes.Health))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, failing.StatusCode);
            Assert.Contains("full", await failing.Content.ReadAsStringAsync());
        }

        await db.Atomically(tx => tx.Count($"PRAGMA max_page_count = 1000000") > 0);
        Assert.Equal(HttpStatusCode.NoContent, await Write((stranger, token), Full));
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));

        // Health's own write found the disk full: the first caller's write that succeeds makes it write again at once.
        await FillTheDisk(server);
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Contains("full", await HealthSays(health, HttpStatusCode.ServiceUnavailable));
        await db.Atomically(tx => tx.Count($"PRAGMA max_page_count = 1000000") > 0);
        Assert.Equal(HttpStatusCode.NoContent, await Write((stranger, token), new() { ["level1"] = "4" }));
        Assert.Equal("ok", await health.GetStringAsync(Routes.Health));
    }

    /// <summary>
    /// An outside reader holds the journal back while players save, on a disk of 24 MB. Past four times its bound writes
    /// are refused as busy before the disk fills; with a bound the disk can't hold, the disk fills. Either way, once the
    /// reader lets go, the server's own checkpoint cuts the journal back and saves succeed, with no restart and no help.
    /// </summary>
    [TheoryAsRoot]
    [InlineData("2", HttpStatusCode.ServiceUnavailable)]
    [InlineData("64", HttpStatusCode.InsufficientStorage)]
    public async Task AJournalThatFilledTheDiskOrItsBoundIsCutBackByTheServerOnceTheReaderLetsGo(string maxJournalMB, HttpStatusCode refused)
    {
        using var disk = new SmallDisk(24);
        using var server = new LoopbackServer(null, ["--data", disk.Folder, "--maxJournalMB", maxJournalMB, .. LoopbackServer.Hammering]);
        Stranger[] strangers = [.. Enumerable.Range(2, 4).Select(n => new Stranger(server.Address, n))];
        string[] tokens = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => TokenOf(strangers[i % 4], $"device{i}")));
        string journal = Path.Combine(disk.Folder, "crumbvale.db-wal");
        using HttpClient health = Plain(server);

        // Each player's map is in the file already: the saves held back change its pages, as players' saves do.
        for (int i = 0; i < 8; i++)
            Assert.Equal(HttpStatusCode.NoContent, await Write((strangers[i % 4], tokens[i]), Full));
        using (var outside = new SqliteConnection($"Data Source={Path.Combine(disk.Folder, "crumbvale.db")};Pooling=False"))
        {
            outside.Open();
            using SqliteCommand checkpoint = outside.CreateCommand();
            checkpoint.CommandText = "PRAGMA busy_timeout = 5000; PRAGMA wal_checkpoint(TRUNCATE);";
            checkpoint.ExecuteNonQuery();
        }

        using (new OutsideRead(Path.Combine(disk.Folder, "crumbvale.db")))
        {
            HttpStatusCode answer = HttpStatusCode.NoContent;
            for (int i = 0; i < 400 && answer == HttpStatusCode.NoContent; i++)
            {
                var change = Full.ToDictionary(entry => entry.Key, entry => $"{i}{entry.Value}"[..4000]);
                answer = await Write((strangers[i % 4], tokens[i % 8]), change);
            }
            Assert.Equal(refused, answer);
            using HttpResponseMessage said = await health.GetAsync(Routes.Health);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, said.StatusCode);
            if (refused == HttpStatusCode.ServiceUnavailable)
            {
                Assert.Contains("writes are refused", await said.Content.ReadAsStringAsync());
                Assert.InRange(new FileInfo(journal).Length, 8L << 20, 12L << 20);
            }
        }

        // Nobody writes: the server's own checkpoint finds the reader gone.
        Assert.True(SpinWait.SpinUntil(() => new FileInfo(journal).Length == 0, Waits.Patience), $"the journal holds {new FileInfo(journal).Length} bytes");
        using (HttpResponseMessage after = await strangers[0].Send(HttpMethod.Put, Routes.OwnData, Change(new() { ["level1"] = "3" }), tokens[0]))
            Assert.True(after.StatusCode == HttpStatusCode.NoContent, await after.Content.ReadAsStringAsync());
        Assert.Equal("ok", await HealthSays(health, HttpStatusCode.OK));
        foreach (Stranger stranger in strangers)
            stranger.Dispose();
    }

    /// <summary>
    /// A disk that fails the sync after the commit's frames are written: the caller is told to ask again, never that
    /// nothing was written, and the game does. A save asked again is the same save; a gift asked again by the call that
    /// took it is paid, once, and another device that asks for it is told it is gone. A restart finds both as answered.
    /// </summary>
    [Fact]
    public async Task AWriteWhoseSyncFailedIsAskedAgainAndAGiftAskedAgainIsPaidOnce()
    {
        (LoopbackServer server, Member ann, Member bob, Database db) = await Friends();
        using var owned = server;
        await ann.Social.Send(RequestKinds.GiveLife, [bob.Id]);
        InboxItem gift = Assert.Single(await bob.Inbox());
        System.Runtime.CompilerServices.StrongBox<int> failedSyncs = FailTheFirstSync(db);

        using (var caller = new HttpClient { BaseAddress = server.Address })
        {
            using var save = new HttpRequestMessage(HttpMethod.Put, Routes.OwnData) { Content = JsonContent.Create(Change(new() { ["level1"] = "3" }), options: WireFormat.Options) };
            save.Headers.Authorization = new("Bearer", bob.Player.Token);
            using HttpResponseMessage unknown = await caller.SendAsync(save);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, unknown.StatusCode);
            Assert.Contains("ask again", await unknown.Content.ReadAsStringAsync());
            Assert.Equal(TimeSpan.FromSeconds(1), unknown.Headers.RetryAfter?.Delta);
        }
        Assert.Equal(Outcome.Done, await bob.Write(("level1", "3")));

        failedSyncs.Value = 0;
        Assert.Equal(Outcome.Done, await bob.Social.Delete(gift.Id));
        Assert.Equal(2, failedSyncs.Value);
        var tablet = new SocialNetworkClient(server.NewLine()) { Token = bob.Social.Token };
        Assert.Equal(Outcome.Refused, await tablet.Delete(gift.Id));

        HealAndRestart(server, db);
        Assert.Empty(await bob.Inbox());
        Assert.Equal("3", (await bob.Read(bob, "level1")).Value!["level1"]);
    }

    /// <summary>
    /// A life sent while the disk fails the sync after the commit's frames are written: the game asks again with the key it
    /// named the call by, and the friend is given one life, also when the server restarted between the two; the same key
    /// from another token is another call. Each token's calls are remembered so far, the oldest giving way.
    /// </summary>
    [Fact]
    public async Task AWriteCallMadeAgainIsDoneOnceAndAnsweredAsTheFirstWas()
    {
        (LoopbackServer server, Member ann, Member bob, Database db) = await Friends();
        using var owned = server;
        System.Runtime.CompilerServices.StrongBox<int> syncs = FailTheFirstSync(db);
        Assert.Equal(Outcome.Done, await ann.Social.Send(RequestKinds.GiveLife, [bob.Id]));
        Assert.Single(await bob.Inbox());
        syncs.Value = 0;
        Member cy = await server.SignUp("Cy");
        Assert.Equal(cy.Id, Assert.Single(db.Query($"SELECT id FROM accounts WHERE name = 'Cy'", row => row.GetString(0))));

        syncs.Value = 0;
        using var caller = new HttpClient { BaseAddress = server.Address };
        async Task<HttpStatusCode> GiveLife(Member from, Member to, string key)
        {
            using var call = new HttpRequestMessage(HttpMethod.Post, Routes.Inbox) { Content = JsonContent.Create(new OutgoingRequest(RequestKinds.GiveLife, [to.Id]), options: WireFormat.Options) };
            call.Headers.Authorization = new("Bearer", from.Social.Token);
            call.Headers.Add(Routes.CallKey, key);
            using HttpResponseMessage answer = await caller.SendAsync(call);
            return answer.StatusCode;
        }
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await GiveLife(ann, bob, "again"));
        HealAndRestart(server, db);
        Assert.Equal(HttpStatusCode.NoContent, await GiveLife(ann, bob, "again"));
        Assert.Equal(2, (await bob.Inbox()).Length);
        Assert.Equal(HttpStatusCode.NoContent, await GiveLife(bob, ann, "again"));
        Assert.Single(await ann.Inbox());

        db = server.Services.GetRequiredService<Database>();
        for (int i = 0; i < Call.PerCaller; i++)
            Assert.Equal(Outcome.Refused, await ann.Social.Delete($"gone{i}"));
        Assert.Equal(Call.PerCaller, db.Count($"SELECT MAX(calls) FROM (SELECT COUNT(*) AS calls FROM calls GROUP BY caller)"));
        Assert.Equal(1, db.Count($"SELECT COUNT(*) FROM calls WHERE key = 'again'"));
    }

    /// <summary>
    /// A clean stop, then a start on that disk once it is full, and once it is read-only: the server starts as after a
    /// crash, serves logins and reads, refuses writes clearly, health says so, and writes resume once the disk takes them,
    /// with no restart.
    /// </summary>
    [FactAsRoot]
    public async Task AStartOnAFullOrReadOnlyDiskServesReadsAndTakesWritesOnceItCan()
    {
        using var disk = new SmallDisk(8);
        using var server = new LoopbackServer(null, ["--data", disk.Folder, .. LoopbackServer.Hammering]);
        using var stranger = new Stranger(server.Address, 2);
        string token = await TokenOf(stranger, "device");
        Assert.Equal(HttpStatusCode.NoContent, await Write((stranger, token), new() { ["level1"] = "3" }));
        using HttpClient health = Plain(server);

        foreach (bool isFull in new[] { true, false })
        {
            server.Stop();
            if (isFull)
                disk.Fill();
            else
                disk.MakeReadOnly(true);
            server.Start();

            token = await TokenOf(stranger, "device");
            string id = server.Services.GetRequiredService<Database>().Query($"SELECT id FROM players WHERE device = 'device'", row => row.GetString(0))[0];
            using (HttpResponseMessage read = await stranger.Send(HttpMethod.Get, $"{Routes.Players}/{id}/data", new { }, token))
                Assert.Equal(HttpStatusCode.OK, read.StatusCode);
            Assert.Equal(isFull ? HttpStatusCode.InsufficientStorage : HttpStatusCode.ServiceUnavailable, await Write((stranger, token), new() { ["level2"] = "1" }));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await health.GetAsync(Routes.Health)).StatusCode);

            if (isFull)
                disk.Free();
            else
                disk.MakeReadOnly(false);
            HttpStatusCode last = HttpStatusCode.ServiceUnavailable;
            for (var watch = System.Diagnostics.Stopwatch.StartNew(); last != HttpStatusCode.NoContent && watch.Elapsed < Waits.Patience; await Task.Delay(100))
                last = await Write((stranger, token), new() { ["level2"] = "1" });
            Assert.True(last == HttpStatusCode.NoContent, $"writes did not resume on the {(isFull ? "full" : "read-only")} disk: {last}");
            Assert.Equal("ok", await health.GetStringAsync(Routes.Health));
        }
    }

    /// <summary>
    /// A page of the players' data is garbage: the first call that meets it is refused, the log says once what it was,
    /// and health says at once that the file is damaged. Health's own write, which the page does not touch, succeeds, and
    /// the log never says that writes succeed again while the callers' fail.
    /// </summary>
    [Fact]
    public async Task DamageMetByACallIsLoggedOnceAndHealthSaysSoAtOnce()
    {
        using var one = await OnePlayer.Start();
        (FakeTimeProvider clock, LoopbackServer server, Stranger stranger, string token, Database db, HttpClient health) = one;
        Assert.Equal(HttpStatusCode.NoContent, await Write((stranger, token), new() { ["level1"] = "3" }));
        string id = db.Query($"SELECT id FROM players WHERE device = 'device'", row => row.GetString(0))[0];
        long[] pages = [.. db.Query($"SELECT rootpage FROM sqlite_master WHERE tbl_name = 'player_data' AND rootpage > 0", row => row.GetInt64(0))];
        server.Stop();
        using (var file = new FileStream(Path.Combine(server.Folder, "crumbvale.db"), FileMode.Open))
        {
            foreach (long page in pages)
            {
                file.Position = (page - 1) * 4096;
                file.Write(Enumerable.Repeat((byte)0x5a, 4096).ToArray());
            }
        }
        server.Start();
        var log = new LogLines();
        server.Services.GetRequiredService<ILoggerFactory>().AddProvider(log);

        for (int i = 0; i < 3; i++)
        {
            using HttpResponseMessage read = await stranger.Send(HttpMethod.Get, $"{Routes.Players}/{id}/data", new { }, token);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, read.StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Write((stranger, token), new() { ["level1"] = $"{i}" }));
        }
        using (HttpResponseMessage said = await health.GetAsync(Routes.Health))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, said.StatusCode);
            Assert.Contains("damaged", await said.Content.ReadAsStringAsync());
        }
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Contains("damaged", await HealthSays(health, HttpStatusCode.ServiceUnavailable));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await Write((stranger, token), new() { ["level1"] = "4" }));

        string damage = Assert.Single(log.Errors);
        Assert.Contains("damaged", damage);
        Assert.Contains("malformed", damage);
        Assert.DoesNotContain(log.Lines, line => line.Contains("succeed again"));
    }

    /// <summary>
    /// The callers' writes meet damage where neither health's own write nor its read of the whole file finds any. Once may
    /// be the disk's error of a moment; from the second time, health says at once that the file is damaged, every time,
    /// while they do.
    /// </summary>
    [Fact]
    public async Task HealthSaysDamagedWhileTheCallersWritesMeetDamageThatItsOwnWorkMisses()
    {
        using var one = await OnePlayer.Start();
        (_, _, Stranger stranger, string token, Database db, HttpClient health) = one;
        Assert.Equal("ok", await HealthSays(health, HttpStatusCode.OK));
        db.Committing = () => throw new SqliteException("database disk image is malformed", 11, 11);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Write((stranger, token), new() { ["level1"] = $"{i}" }));
            using HttpResponseMessage said = await health.GetAsync(Routes.Health);
            if (i == 0)
                continue;
            Assert.Equal(HttpStatusCode.ServiceUnavailable, said.StatusCode);
            Assert.Contains("damaged", await said.Content.ReadAsStringAsync());
        }
    }

    /// <summary>
    /// A stop while the disk holds a commit far past the lock wait, with writes waiting behind it: the stop takes no more
    /// than twice the lock wait, what waits is refused, the held commit's caller is told to ask again, and every write that
    /// was answered as done is there after the restart.
    /// </summary>
    [Fact]
    public async Task AStopWaitsAtMostTwiceTheLockWaitAndLosesNoWriteItAnswered()
    {
        using var server = new LoopbackServer(null, ["--lockWaitSeconds", "1", .. LoopbackServer.Hammering]);
        Stranger[] strangers = [.. Enumerable.Range(2, 4).Select(n => new Stranger(server.Address, n))];
        string[] tokens = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => TokenOf(strangers[i % 4], $"device{i}")));
        var db = server.Services.GetRequiredService<Database>();
        for (int i = 0; i < 8; i++)
            Assert.Equal(HttpStatusCode.NoContent, await Write((strangers[i % 4], tokens[i]), new() { ["before"] = $"{i}" }));

        using var release = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        db.Committing = () =>
        {
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(15));
        };
        Task<HttpStatusCode> held = Write((strangers[0], tokens[0]), new() { ["held"] = "1" });
        Assert.True(entered.Wait(Waits.Patience));
        Task<HttpStatusCode>[] waiting = [.. Enumerable.Range(0, 20).Select(i => Write((strangers[i % 4], tokens[i % 8]), new() { [$"k{i}"] = "1" }))];

        var watch = System.Diagnostics.Stopwatch.StartNew();
        server.Stop();
        TimeSpan took = watch.Elapsed;
        release.Set();
        Assert.True(took < TimeSpan.FromSeconds(4), $"the stop took {took.TotalSeconds:0.0} s");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await held);
        HttpStatusCode[] answers = await Task.WhenAll(waiting);

        server.Start();
        var reopened = server.Services.GetRequiredService<Database>();
        Assert.Equal(8, reopened.Count($"SELECT COUNT(*) FROM player_data WHERE key = 'before'"));
        for (int i = 0; i < 20; i++)
        {
            if (answers[i] == HttpStatusCode.NoContent)
                Assert.Equal(1, reopened.Count(System.Runtime.CompilerServices.FormattableStringFactory.Create($"SELECT COUNT(*) FROM player_data WHERE key = 'k{i}'")));
        }
        foreach (Stranger stranger in strangers)
            stranger.Dispose();
    }

    /// <summary>
    /// While the writer is stalled, every change waiting for it is held in memory: past 32 MiB of them in all, a change is
    /// refused at once, and what waits is written once the writer goes on.
    /// </summary>
    [Fact]
    public async Task WhileTheWriterIsStalledOnlySoMuchWaitsForItAndTheRestIsRefusedAtOnce()
    {
        const long MostWaiting = 32L * 1024 * 1024;
        using var server = new LoopbackServer(null, ["--lockWaitSeconds", "60", .. LoopbackServer.Hammering]);
        Stranger[] strangers = [.. Enumerable.Range(2, 8).Select(n => new Stranger(server.Address, n))];
        string[] tokens = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => TokenOf(strangers[i % 8], $"device{i}")));
        long size = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(Change(Full), WireFormat.Options).Length;
        const int Writes = 400;
        using var other = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "crumbvale.db")};Pooling=False");
        other.Open();
        var budgets = server.Services.GetRequiredService<WriteBudgets>();
        List<Task<HttpStatusCode>> writes = [];
        using (SqliteTransaction holding = other.BeginTransaction(deferred: false))
        {
            // A change from each address a round, each round waiting or answered before the next: so the addresses hold as
            // much as each other when the bound is reached, however a busy machine orders the requests of one round.
            for (int round = 0; round < Writes / strangers.Length; round++)
            {
                writes.AddRange(strangers.Select((stranger, n) => Write((stranger, tokens[((round * 8) + n) % 40]), Full)));
                Assert.True(
                    SpinWait.SpinUntil(() => writes.Count(write => write.IsCompleted) + (budgets.Waiting / size) == writes.Count, Waits.Patience),
                    $"Of {writes.Count} changes, {writes.Count(write => write.IsCompleted)} were answered and {budgets.Waiting / size} wait.");
            }
            // Past the bound, an address under its share of it may add one more.
            long refusedAtLeast = Writes - (MostWaiting / size) - strangers.Length;
            Assert.True(
                writes.Count(write => write.IsCompleted) >= refusedAtLeast,
                $"Of {Writes} changes of {size} bytes, {writes.Count(write => write.IsCompleted)} were answered while the writer waited.");
            Assert.All(writes.Where(write => write.IsCompleted), write => Assert.Equal(HttpStatusCode.ServiceUnavailable, write.Result));
            holding.Commit();
        }
        HttpStatusCode[] answers = await Task.WhenAll(writes).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.InRange(answers.Count(status => status == HttpStatusCode.NoContent), 1, (MostWaiting / size) + strangers.Length);
        foreach (Stranger stranger in strangers)
            stranger.Dispose();
    }

    [Fact]
    public async Task AFullDiskIsRefusedClearlyAndHealthSaysSoUntilItsOwnWriteSucceeds()
    {
        var clock = new FakeTimeProvider();
        using var server = new LoopbackServer(clock, LoopbackServer.Hammering);
        using var stranger = new Stranger(server.Address, 2);
        string token = await TokenOf(stranger, "device");
        var db = server.Services.GetRequiredService<Database>();
        await FillTheDisk(server);
        using HttpClient health = Plain(server);

        using HttpResponseMessage full = await stranger.Send(HttpMethod.Put, Routes.OwnData, Change(Full), token);
        Assert.Equal(HttpStatusCode.InsufficientStorage, full.StatusCode);
        Assert.Contains("disk is full", await full.Content.ReadAsStringAsync());
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Contains("full", await HealthSays(health, HttpStatusCode.ServiceUnavailable));

        await db.Atomically(tx => tx.Count($"PRAGMA max_page_count = 1000000") > 0);
        Assert.Equal(HttpStatusCode.NoContent, await Write((stranger, token), Full));
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal("ok", await HealthSays(health, HttpStatusCode.OK));
    }

    /// <summary>
    /// A server whose health says it is unwell may be sent no writes at all: its own writes find on their own that the disk
    /// is full, and that it takes writes again.
    /// </summary>
    [Fact]
    public async Task HealthFindsOnItsOwnThatTheDiskIsFullAndThatItTakesWritesAgain()
    {
        var clock = new FakeTimeProvider();
        using var server = new LoopbackServer(clock, LoopbackServer.Hammering);
        using var stranger = new Stranger(server.Address, 2);
        string token = await TokenOf(stranger, "device");
        var db = server.Services.GetRequiredService<Database>();
        using HttpClient health = Plain(server);

        await FillTheDisk(server);
        clock.Advance(TimeSpan.FromSeconds(11));
        await HealthSays(health, HttpStatusCode.ServiceUnavailable);
        Assert.Equal(HttpStatusCode.InsufficientStorage, await Write((stranger, token), Full));

        // The disk has room again, and nobody writes: health says so once its next write has found it.
        await db.Atomically(tx => tx.Count($"PRAGMA max_page_count = 1000000") > 0);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await health.GetAsync(Routes.Health)).StatusCode);
        clock.Advance(TimeSpan.FromSeconds(11));
        await HealthSays(health, HttpStatusCode.OK);
        Assert.Equal(HttpStatusCode.NoContent, await Write((stranger, token), Full));
    }

    /// <summary>A body past the bound, on the route that reads its body itself: a refusal, and no stack trace for each.</summary>
    [Fact]
    public async Task ABodyPastTheBoundIsRefusedClearlyAndLeavesTheLogQuiet()
    {
        using var server = new LoopbackServer(null, LoopbackServer.Hammering);
        LogLines errors = CountErrors(server);
        using var stranger = new Stranger(server.Address, 2);
        string token = await TokenOf(stranger, "device");
        var tooBig = new Dictionary<string, string> { ["a"] = new('x', 300 * 1024) };

        for (int call = 0; call < 20; call++)
        {
            using HttpResponseMessage refused = await stranger.Send(HttpMethod.Put, Routes.OwnData, Change(tooBig), token);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, refused.StatusCode);
            Assert.Contains("too big", await refused.Content.ReadAsStringAsync());
        }
        Assert.Equal(0, errors.Count);
        Assert.Equal(HttpStatusCode.NoContent, await Write((stranger, token), new() { ["level1"] = "3" }));
    }

    [Fact]
    public async Task ACrowdThatBefriendsItselfKeepsOnlySoManyFriendsEach()
    {
        string folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            using var db = new Database(Path.Combine(folder, "test.db"));
            var inbox = new InboxStore(db, maxFriends: 2);
            string[] crowd = ["a", "b", "c", "d"];
            foreach (string account in crowd)
                await db.Execute($"INSERT INTO accounts VALUES ({account}, {account}, {account}, '', 0, {account})");
            List<Acceptance> answers = [];
            foreach (string sender in crowd[1..])
            {
                Assert.True(await inbox.Send(sender, new OutgoingRequest(RequestKinds.Invite, ["a"])));
                answers.Add(await inbox.AcceptInvitation("a", inbox.List("a").Single(item => item.SenderId == sender).Id));
            }

            Assert.Equal([Acceptance.Done, Acceptance.Done, Acceptance.TooManyFriends], answers);
            Assert.Equal(4, db.Count($"SELECT COUNT(*) FROM friendships"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("file")]
    [InlineData("link")]
    public void AStartThatCannotUseTheFolderSaysWhyInOneLineAndTouchesNothingOutsideIt(string trouble)
    {
        if (OperatingSystem.IsWindows())
            return;
        string root = Directory.CreateTempSubdirectory("crumbvale-start-").FullName;
        try
        {
            string folder = Path.Combine(root, "data");
            string outside = Path.Combine(root, "elsewhere.db");
            File.WriteAllText(outside, "not ours");
            File.SetUnixFileMode(outside, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            if (trouble == "file")
            {
                File.WriteAllText(folder, "");
            }
            else
            {
                Directory.CreateDirectory(folder);
                File.CreateSymbolicLink(Path.Combine(folder, "crumbvale.db"), outside);
            }

            DataFolderException refused = Assert.Throws<DataFolderException>(
                () => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data", folder]));
            Assert.DoesNotContain('\n', refused.Message);
            Assert.Contains(folder, refused.Message);
            Assert.Equal("not ours", File.ReadAllText(outside));
            Assert.True(File.GetUnixFileMode(outside).HasFlag(UnixFileMode.OtherRead), "the mode of a file outside the folder changed");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Leaves the database no room beyond so many pages: the room inside the file, which health's own writes leave free
    /// again, is given back first, and the writer may then add no more pages.
    /// </summary>
    /// <summary>
    /// Fails the sync of the first commit from now, and from each time the count is set back to 0, after its frames are
    /// written, as a disk that fails an fsync would. The count is of the commits since.
    /// </summary>
    /// <summary>Ann and Bob, friends, on a server whose disk a test may make fail.</summary>
    static async Task<(LoopbackServer Server, Member Ann, Member Bob, Database Db)> Friends()
    {
        var server = new LoopbackServer(null, LoopbackServer.Hammering);
        try
        {
            Member ann = await server.SignUp("Ann");
            Member bob = await server.SignUp("Bob");
            await ann.Befriend(bob);
            return (server, ann, bob, server.Services.GetRequiredService<Database>());
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>The disk well again, and the server started afresh on the file it left.</summary>
    static void HealAndRestart(LoopbackServer server, Database db)
    {
        db.Disk = commit => commit();
        server.Stop();
        server.Start();
    }

    static System.Runtime.CompilerServices.StrongBox<int> FailTheFirstSync(Database db)
    {
        var commits = new System.Runtime.CompilerServices.StrongBox<int>();
        db.Disk = commit =>
        {
            commit();
            if (Interlocked.Increment(ref commits.Value) == 1)
                throw new SqliteException("disk I/O error", 10, 10 | (4 << 8));
        };
        return commits;
    }

    static async Task FillTheDisk(LoopbackServer server, int roomLeft = 0)
    {
        using (var outside = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "crumbvale.db")};Pooling=False"))
        {
            outside.Open();
            using SqliteCommand vacuum = outside.CreateCommand();
            vacuum.CommandText = "PRAGMA busy_timeout = 5000; VACUUM;";
            vacuum.ExecuteNonQuery();
        }
        var db = server.Services.GetRequiredService<Database>();
        long pages = db.Count($"PRAGMA page_count");
        await db.Atomically(tx => tx.Count(System.Runtime.CompilerServices.FormattableStringFactory.Create($"PRAGMA max_page_count = {pages + roomLeft}")) > 0);
    }

    /// <summary>
    /// What health says once it has seen the change: a check answers at once from its last write that ended, so a check that
    /// starts a new write still says what the one before found.
    /// </summary>
    static async Task<string> HealthSays(HttpClient health, HttpStatusCode expected)
    {
        for (var watch = System.Diagnostics.Stopwatch.StartNew(); ; await Task.Delay(20))
        {
            using HttpResponseMessage said = await health.GetAsync(Routes.Health);
            if (said.StatusCode == expected || watch.Elapsed > TimeSpan.FromSeconds(10))
            {
                Assert.Equal(expected, said.StatusCode);
                return await said.Content.ReadAsStringAsync();
            }
        }
    }

    static DeviceKey Device(string id) => new() { DeviceId = id, Secret = new string('s', 32) };

    /// <summary>A client of no player, as a health check or a reader would be, that waits a few seconds at most.</summary>
    static HttpClient Plain(LoopbackServer server) => new() { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(5) };

    static LogLines CountErrors(LoopbackServer server)
    {
        var errors = new LogLines();
        server.Services.GetRequiredService<ILoggerFactory>().AddProvider(errors);
        return errors;
    }

    /// <summary>A server on a stepped clock, one device player of an address of its own, and a client for its health.</summary>
    sealed record OnePlayer(FakeTimeProvider Clock, LoopbackServer Server, Stranger Stranger, string Token, Database Db, HttpClient Health)
        : IDisposable
    {
        public static async Task<OnePlayer> Start()
        {
            var clock = new FakeTimeProvider();
            var server = new LoopbackServer(clock, LoopbackServer.Hammering);
            var stranger = new Stranger(server.Address, 2);
            return new OnePlayer(
                clock, server, stranger, await TokenOf(stranger, "device"), server.Services.GetRequiredService<Database>(), Plain(server));
        }

        public void Dispose()
        {
            Health.Dispose();
            Stranger.Dispose();
            Server.Dispose();
        }
    }

    /// <summary>Another program's read, held open until disposed: no checkpoint can pass it.</summary>
    sealed class OutsideRead : IDisposable
    {
        readonly SqliteConnection _connection;
        readonly SqliteTransaction _reading;

        public OutsideRead(string file)
        {
            _connection = new SqliteConnection($"Data Source={file};Pooling=False");
            _connection.Open();
            _reading = _connection.BeginTransaction(deferred: true);
            using SqliteCommand read = _connection.CreateCommand();
            read.Transaction = _reading;
            read.CommandText = "SELECT COUNT(*) FROM players";
            read.ExecuteScalar();
        }

        public void Dispose()
        {
            _reading.Dispose();
            _connection.Dispose();
        }
    }

    /// <summary>What the server logs, and which of it are errors.</summary>
    sealed class LogLines : ILoggerProvider, ILogger
    {
        readonly List<(LogLevel Level, string Line)> _lines = [];

        public string[] Lines
        {
            get
            {
                lock (_lines)
                    return [.. _lines.Select(line => line.Line)];
            }
        }

        /// <summary>How many errors were logged.</summary>
        public int Count => Errors.Length;

        public string[] Errors
        {
            get
            {
                lock (_lines)
                    return [.. _lines.Where(line => line.Level >= LogLevel.Error).Select(line => line.Line)];
            }
        }

        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                lock (_lines)
                    _lines.Add((logLevel, formatter(state, exception)));
            }
        }

        public void Dispose()
        {
        }
    }

    static DataChange Change(Dictionary<string, string> set, string[]? remove = null) => new(set, remove ?? []);

    /// <summary>The token of a device's player once linked to an account of its own.</summary>
    static async Task<string> LinkedTokenOf(Stranger client, string device)
    {
        string account = (await client.SignUp($"Owner {device}")).Token;
        using HttpResponseMessage linked = await client.Post(Routes.Link, Device(device), account);
        return (await linked.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<Ticket>(WireFormat.Options))!.Token;
    }

    static async Task<string> TokenOf(Stranger client, string device)
    {
        using HttpResponseMessage login = await client.Post(Routes.DeviceLogin, Device(device));
        return (await login.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<Ticket>(WireFormat.Options))!.Token;
    }

    static Task<HttpStatusCode> Write((Stranger Client, string Token) player, Dictionary<string, string> set) =>
        Status(player.Client.Send(HttpMethod.Put, Routes.OwnData, Change(set), player.Token));

    static Task<HttpStatusCode> Remove((Stranger Client, string Token) player, string[] keys) =>
        Status(player.Client.Send(HttpMethod.Put, Routes.OwnData, Change([], keys), player.Token));

    static async Task<HttpStatusCode> Status(Task<HttpResponseMessage> call)
    {
        using HttpResponseMessage answer = await call;
        return answer.StatusCode;
    }
}
