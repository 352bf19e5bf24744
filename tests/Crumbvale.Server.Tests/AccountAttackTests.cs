using System.Net;
using System.Threading.RateLimiting;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using static Crumbvale.Server.Tests.Stranger;

namespace Crumbvale.Server.Tests;

/// <summary>What strangers on many loopback addresses try against accounts, player data, inboxes and the server's files.</summary>
public sealed class AccountAttackTests
{
    static readonly string Wrong = "wrong password";

    /// <summary>
    /// Failures count for the name and for the address: after the first five, an address that has failed is held back by
    /// them, while one that has not is not. So guessers from many addresses each get a try and no more, and a guesser that
    /// follows every Retry-After never shuts the player out: the right password gets in from any new address, however many
    /// addresses guess.
    /// </summary>
    [Fact]
    public async Task GuessesAtAnAccountAreSlowedFromEveryAddressButDoNotShutItsPlayerOut()
    {
        (FakeTimeProvider clock, LoopbackServer server, Stranger home) = await AnnLoggedInAtHome();
        using var _ = server;
        using var __ = home;
        using var elsewhere = new Stranger(server.Address, 3);

        List<HttpStatusCode> answers = [];
        for (int address = 10; address < 30; address++)
        {
            using var guesser = new Stranger(server.Address, address);
            for (int i = 0; i < 5; i++)
                answers.Add(await Status(guesser.LogIn("Ann", Wrong)));
        }
        Assert.Equal(5 + 19, answers.Count(status => status == HttpStatusCode.Unauthorized));
        Assert.All(answers, status => Assert.True(status is HttpStatusCode.Unauthorized or HttpStatusCode.TooManyRequests));
        Assert.Equal(HttpStatusCode.OK, await Status(elsewhere.LogIn("Ann")));

        // A guesser spread over many more addresses: a new one is still told from every one of them.
        for (int address = 100; address < 160; address++)
        {
            using var guesser = new Stranger(server.Address, address);
            Assert.Equal(HttpStatusCode.Unauthorized, await Status(guesser.LogIn("Ann", Wrong)));
        }
        using (var newPhone = new Stranger(server.Address, 200))
            Assert.Equal(HttpStatusCode.OK, await Status(newPhone.LogIn("Ann")));

        using var follower = new Stranger(server.Address, 10);
        for (int round = 0; round < 3; round++)
        {
            using (HttpResponseMessage held = await follower.LogIn("Ann", Wrong))
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, held.StatusCode);
                clock.Advance(held.Headers.RetryAfter!.Delta!.Value);
            }
            Assert.Equal(HttpStatusCode.Unauthorized, await Status(follower.LogIn("Ann", Wrong)));
            using var travelling = new Stranger(server.Address, 40 + round);
            Assert.Equal(HttpStatusCode.OK, await Status(travelling.LogIn("Ann")));
        }
        Assert.Equal(HttpStatusCode.OK, await Status(home.LogIn("Ann")));
    }

    /// <summary>A stranger may share the player's address, behind one router or one proxy.</summary>
    [Fact]
    public async Task GuessesFromAnAddressThePlayerLoggedInFromAreSlowedByTheirOwnFailures()
    {
        (FakeTimeProvider clock, LoopbackServer server, Stranger home) = await AnnLoggedInAtHome();
        using var _ = server;
        using var __ = home;

        List<HttpStatusCode> answers = [];
        for (int i = 0; i < 8; i++)
            answers.Add(await Status(home.LogIn("ANN", Wrong)));
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Unauthorized, 5), .. Enumerable.Repeat(HttpStatusCode.TooManyRequests, 3)], answers);
        Assert.Equal(HttpStatusCode.TooManyRequests, await Status(home.LogIn("Ann")));
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, await Status(home.LogIn("Ann")));
    }

    /// <summary>A server on a clock of its own, where Ann has an account and has logged in from her home address.</summary>
    static async Task<(FakeTimeProvider Clock, LoopbackServer Server, Stranger Home)> AnnLoggedInAtHome()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var server = new LoopbackServer(clock);
        await server.SignUp("Ann");
        var home = new Stranger(server.Address, 2);
        Assert.Equal(HttpStatusCode.OK, await Status(home.LogIn("Ann")));
        return (clock, server, home);
    }

    /// <summary>
    /// A crowd logs in with unknown names, more at once than the password checks can take. What they cannot take is
    /// refused at once with a time to come back; the player at home goes before the crowd, and the game comes back.
    /// </summary>
    [Fact]
    public async Task ACrowdAtThePasswordChecksIsRefusedAtOnceAndThePlayerAtHomeGoesFirst()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var server = new LoopbackServer(clock, "--passwordTurns", "1");
        await server.SignUp("Ann");
        await server.SignUp("Bob");
        using var home = new Stranger(server.Address, 2);
        Assert.Equal(HttpStatusCode.OK, await Status(home.LogIn("Ann")));
        // The player logs in now and then: the last turn of her address has faded.
        clock.Advance(TimeSpan.FromMinutes(3));

        var answers = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var full = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task[] crowd = [.. Enumerable.Range(10, 150).Select(address => Task.Run(async () =>
        {
            using var stranger = new Stranger(server.Address, address);
            using HttpResponseMessage answer = await stranger.LogIn($"Nobody {address}", Wrong);
            if (answer.StatusCode == HttpStatusCode.ServiceUnavailable)
            {
                Assert.InRange(answer.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(11));
                Assert.Contains("The server is busy", await answer.Content.ReadAsStringAsync());
                full.TrySetResult();
            }
            answers.Enqueue(answer.StatusCode.ToString());
        }))];
        await Task.WhenAny(full.Task, Task.WhenAll(crowd)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(full.Task.IsCompleted, "The crowd was never refused: every login waited for its turn.");

        int before = answers.Count;
        Task<Outcome> bob = Task.Run(async () =>
            (await new SocialNetworkClient(server.NewLine()).LogIn(new AccountForm { Name = "Bob", Password = LoopbackServer.Password })).Outcome);
        Assert.Equal(HttpStatusCode.OK, await Status(home.LogIn("Ann")));
        string[] checkedFirst = [.. answers.Skip(before).Where(status => status == nameof(HttpStatusCode.Unauthorized))];
        Assert.InRange(checkedFirst.Length, 0, 2);

        // The game is told to come back in a second or two, and does, within its patience.
        Assert.Equal(Outcome.Done, await bob.WaitAsync(TimeSpan.FromSeconds(30)));
        await Task.WhenAll(crowd).WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Addresses that log in to their own accounts again and again are each trusted by their own account, and fill the
    /// lane that goes first. A player who logs in now and then is let in all the same, before them: within a lane the
    /// address that has had fewest turns lately goes next, and a full lane refuses the calls of the address that holds most.
    /// A newcomer's sign-up and the player's login from a new address go before them too, though neither is trusted: a
    /// call from an address that has had no turn lately goes first.
    /// </summary>
    [Fact]
    public async Task APlayerWhoLogsInNowAndThenAndNewcomersGoBeforeAddressesThatLogInAgainAndAgain()
    {
        const int CrowdAddresses = 10, LoginsEach = 15;
        // An address may make 20 password calls a minute; the crowd's are a sign-up, three logins and the crowd's fifteen.
        using var server = new LoopbackServer(null, "--passwordTurns", "1");
        using var home = new Stranger(server.Address, 2);
        await home.SignUp("Ann");
        Assert.Equal(HttpStatusCode.OK, await Status(home.LogIn("Ann")));
        Stranger[] crowd = [.. Enumerable.Range(10, CrowdAddresses).Select(address => new Stranger(server.Address, address))];
        foreach ((Stranger stranger, int n) in crowd.Select((stranger, n) => (stranger, n)))
        {
            await stranger.SignUp($"Own {n}");
            for (int login = 0; login < 3; login++)
                Assert.Equal(HttpStatusCode.OK, await Status(stranger.LogIn($"Own {n}")));
        }

        int letIn = 0;
        var full = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task[] logins = [.. crowd.SelectMany((stranger, n) => Enumerable.Range(0, LoginsEach).Select(_ => Task.Run(async () =>
        {
            HttpStatusCode status = await Status(stranger.LogIn($"Own {n}"));
            if (status == HttpStatusCode.OK)
                Interlocked.Increment(ref letIn);
            else if (status == HttpStatusCode.ServiceUnavailable)
                full.TrySetResult();
        })))];
        await full.Task.WaitAsync(Waits.Patience);

        int before = Volatile.Read(ref letIn);
        using var newcomer = new Stranger(server.Address, 3);
        using var travelling = new Stranger(server.Address, 4);
        Task<int>[] ahead =
        [
            .. new[] { home.LogIn("Ann"), newcomer.Post(Routes.Accounts, new AccountForm { Name = "Cat", Password = LoopbackServer.Password }), travelling.LogIn("Ann") }
                .Select(async call =>
                {
                    Assert.Equal(HttpStatusCode.OK, await Status(call));
                    return Volatile.Read(ref letIn) - before;
                }),
        ];
        Assert.All(await Task.WhenAll(ahead), crowdFirst => Assert.InRange(crowdFirst, 0, 3));
        await Task.WhenAll(logins).WaitAsync(Waits.Patience);
        Array.ForEach(crowd, stranger => stranger.Dispose());
    }

    /// <summary>
    /// A call that has not had its turn within the short wait is refused and told when to come back, rather than held
    /// until the turn before it ends: here that turn waits for a lock that another program holds.
    /// </summary>
    [Fact]
    public async Task ACallThatWaitsTooLongForItsTurnIsRefusedAndToldWhenToComeBack()
    {
        using var server = new LoopbackServer(null, "--passwordTurns", "1", "--lockWaitSeconds", "20");
        await server.SignUp("Warm");
        using var first = new Stranger(server.Address, 2);
        using var second = new Stranger(server.Address, 3);
        using var other = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "crumbvale.db")};Pooling=False");
        other.Open();
        Task<HttpResponseMessage> held;
        using (SqliteTransaction holding = other.BeginTransaction(deferred: false))
        {
            held = first.Post(Routes.Accounts, new AccountForm { Name = "Ann", Password = LoopbackServer.Password });
            await Task.Delay(TimeSpan.FromMilliseconds(300));
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            using HttpResponseMessage refused = await second.Post(Routes.Accounts, new AccountForm { Name = "Bob", Password = LoopbackServer.Password });
            TimeSpan took = System.Diagnostics.Stopwatch.GetElapsedTime(start);

            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
            Assert.Contains("The server is busy", await refused.Content.ReadAsStringAsync());
            Assert.InRange(refused.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(11));
            Assert.InRange(took, PasswordTurns.MaxWait - TimeSpan.FromMilliseconds(100), PasswordTurns.MaxWait + TimeSpan.FromSeconds(3));
            Assert.False(held.IsCompleted);
            holding.Commit();
        }
        Assert.Equal(HttpStatusCode.OK, await Status(held.WaitAsync(Waits.Patience)));
    }

    [Fact]
    public async Task NamesWithAndWithoutAnAccountTakeAsLongToRefuse()
    {
        using var server = new LoopbackServer();
        await server.SignUp("Ann");
        using var one = new Stranger(server.Address, 2);
        using var other = new Stranger(server.Address, 3);
        List<TimeSpan> known = [], unknown = [];
        for (int i = 0; i < 7; i++)
        {
            // A right password in between keeps the account from being slowed, which would change its timing.
            known.Add((await one.TimedLogIn("Ann", Wrong)).Took);
            await one.LogIn("Ann");
            unknown.Add((await other.TimedLogIn($"Nobody {i}", Wrong)).Took);
        }
        Assert.InRange(Median(unknown) / Median(known), 0.25, 4);

        static TimeSpan Median(List<TimeSpan> times) => times.Order().ElementAt(times.Count / 2);
    }

    [Theory]
    [InlineData(null, 2, true)]
    [InlineData(null, 1, true)]
    [InlineData("127.0.0.1", 2, true)]
    [InlineData("127.0.0.1", 1, false)]
    [InlineData("10.9.9.9, 127.0.0.1", 1, false)]
    public async Task AddressesForwardedOnlyByANamedProxyGetTheirOwnLimit(string? proxies, int from, bool isCutOff)
    {
        using var server = new LoopbackServer(null, proxies is null ? [] : ["--proxies", proxies]);
        using var client = new Stranger(server.Address, from);
        List<HttpStatusCode> answers = [];
        for (int i = 0; i < 25; i++)
            answers.Add(await Status(client.LogIn($"Nobody {i}", "short", forwardedFor: $"203.0.113.{i}")));
        Assert.Equal(isCutOff, answers.Contains(HttpStatusCode.TooManyRequests));
    }

    /// <summary>A call past its address's calls a minute is refused with when to ask again, as every other refusal is.</summary>
    [Theory]
    [InlineData(Routes.Logins, 20)]
    [InlineData(Routes.OwnData, 1200)]
    public async Task ACallPastTheLimitOfItsMinuteIsToldWhenToAskAgain(string path, int perMinute)
    {
        using var server = new LoopbackServer();
        using var client = new Stranger(server.Address, 2);
        HttpResponseMessage? refused = null;
        for (int i = 0; i <= perMinute && refused is null; i++)
        {
            HttpResponseMessage answer = path == Routes.Logins ? await client.LogIn($"Nobody {i}", Wrong) : await client.Get(path);
            if (answer.StatusCode == HttpStatusCode.TooManyRequests)
                refused = answer;
            else
                answer.Dispose();
        }
        using HttpResponseMessage? _ = refused;
        Assert.NotNull(refused);
        Assert.InRange(refused.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// A caller's minute starts at its first call: each call past its calls is told how long until that minute is over,
    /// not a whole minute more, and then the caller may call again.
    /// </summary>
    [Fact]
    public void ACallerPastItsCallsIsToldHowLongUntilItsMinuteIsOver()
    {
        var clock = new FakeTimeProvider();
        using var limiter = new RateLimits.CallsAMinute(3, clock);
        for (int i = 0; i < 3; i++)
        {
            using RateLimitLease granted = limiter.AttemptAcquire();
            Assert.True(granted.IsAcquired);
            clock.Advance(TimeSpan.FromSeconds(10));
        }
        clock.Advance(TimeSpan.FromSeconds(15));
        using (RateLimitLease refused = limiter.AttemptAcquire())
        {
            Assert.False(refused.IsAcquired);
            Assert.True(refused.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait));
            Assert.Equal(TimeSpan.FromSeconds(15), wait);
        }
        Assert.Null(limiter.IdleDuration);

        clock.Advance(TimeSpan.FromSeconds(15));
        Assert.Equal(TimeSpan.Zero, limiter.IdleDuration);
        using RateLimitLease again = limiter.AttemptAcquire();
        Assert.True(again.IsAcquired);
        Assert.Null(limiter.IdleDuration);
    }

    [Fact]
    public async Task DeviceLoginsAreLimitedPerAddress()
    {
        using var server = new LoopbackServer();
        using var flooder = new Stranger(server.Address, 2);
        using var neighbour = new Stranger(server.Address, 3);
        Assert.Equal(HttpStatusCode.OK, await Status(flooder.Post(Routes.DeviceLogin, Device("home"))));
        List<HttpStatusCode> logins = [];
        for (int i = 0; i < 40; i++)
            logins.Add(await Status(flooder.Post(Routes.DeviceLogin, Device($"phone{i}"))));

        // 30 new players a minute: the window opens with the address's first, and these fit in it.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 29), .. Enumerable.Repeat(HttpStatusCode.TooManyRequests, 11)], logins);
        Assert.Equal(HttpStatusCode.OK, await Status(neighbour.Post(Routes.DeviceLogin, Device("own"))));

        // A stranger behind a shared address takes its newcomers' places, but keeps none of its players out.
        Assert.Equal(HttpStatusCode.OK, await Status(flooder.Post(Routes.DeviceLogin, Device("home"))));
        Assert.Equal(HttpStatusCode.OK, await Status(flooder.Post(Routes.DeviceLogin, Device("phone3"))));
    }

    [Fact]
    public async Task AFriendsInvitationIsNeitherKeptOutNorPushedOutByStrangers()
    {
        using var server = new LoopbackServer();
        Member ann = await server.SignUp("Ann");
        Member bob = await server.SignUp("Bob");
        Member carol = await server.SignUp("Carol");
        Assert.Equal(Outcome.Done, await bob.Social.Send(RequestKinds.Invite, [ann.Id]));
        // Four sign-ups at a time: sixty passwords at once would meet the bounded queue of hashes on a small machine.
        List<Ticket> strangers = [];
        foreach (int[] four in Enumerable.Range(0, 60).Chunk(4))
        {
            strangers.AddRange(await Task.WhenAll(four.Select(async i =>
            {
                using var stranger = new Stranger(server.Address, 10 + (i / 10));
                return await stranger.SignUp($"Stranger {i}");
            })));
        }
        await Task.WhenAll(strangers.Select(async (account, i) =>
        {
            using var stranger = new Stranger(server.Address, 10 + (i / 10));
            using HttpResponseMessage sent =
                await stranger.Post(Routes.Inbox, new OutgoingRequest(RequestKinds.Invite, [ann.Id]), account.Token);
            sent.EnsureSuccessStatusCode();
        }));
        Assert.Equal(Outcome.Done, await carol.Social.Send(RequestKinds.Invite, [ann.Id]));

        InboxItem[] inbox = await ann.Inbox();
        Assert.Equal(62, inbox.Length);
        Assert.Equal(["Bob", "Carol"], [inbox[0].SenderName, inbox[^1].SenderName]);

        // One account's invitations are bounded: its own oldest makes way, and no one else's.
        using var flooder = new Stranger(server.Address, 20);
        Ticket first = strangers[0];
        string[] others = [.. strangers.Skip(1).Select(account => account.Id), bob.Id];
        using (HttpResponseMessage sent = await flooder.Post(Routes.Inbox, new OutgoingRequest(RequestKinds.Invite, others), first.Token))
            sent.EnsureSuccessStatusCode();
        inbox = await ann.Inbox();
        Assert.Equal(61, inbox.Length);
        Assert.Equal(["Bob", "Carol"], [inbox[0].SenderName, inbox[^1].SenderName]);
        Assert.DoesNotContain(inbox, item => item.SenderId == first.Id);
        Assert.Contains(await bob.Inbox(), item => item.SenderId == first.Id);
    }

    [Fact]
    public async Task DisconnectingEndsTheTokensOfTheAccountAndItsPlayer()
    {
        using var server = new LoopbackServer();
        Member ann = await server.SignUp("Ann");
        Member bob = await server.SignUp("Bob");
        string oldToken = ann.Social.Token!;
        Assert.Equal(Outcome.Done, await ann.Social.LogOut());

        Assert.Equal(Outcome.NotLoggedIn, (await ann.Social.Inbox()).Outcome);
        Assert.Equal(Outcome.NotLoggedIn, (await ann.Data.Read(ann.Player.Token, ann.Player.Id, [])).Outcome);
        Assert.Equal(Outcome.NotLoggedIn, (await ann.Data.LogInWithAccount(oldToken)).Outcome);
        Assert.Equal(Outcome.Done, (await bob.Social.Inbox()).Outcome);

        server.Stop();
        server.Start();
        Assert.Equal(Outcome.NotLoggedIn, (await ann.Social.Inbox()).Outcome);
        Ticket again = (await new SocialNetworkClient(server.NewLine()).LogIn(
            new AccountForm { Name = "Ann", Password = LoopbackServer.Password })).Value!;
        Ticket player = (await ann.Data.LogInWithAccount(again.Token)).Value!;
        Assert.Equal(ann.Player.Id, player.Id);
        Assert.Equal(Outcome.Done, (await ann.Data.Read(player.Token, player.Id, [])).Outcome);
    }

    /// <summary>The game keeps the device's key beside the account's token, so a copy of one has the other too.</summary>
    [Fact]
    public async Task DisconnectingEndsTheDeviceLinkedToTheAccountsPlayer()
    {
        using var server = new LoopbackServer();
        var social = new SocialNetworkClient(server.NewLine());
        var data = new PlayerDataClient(server.NewLine());
        social.Token = (await social.SignUp(new AccountForm { Name = "Ann", Password = LoopbackServer.Password })).Value!.Token;
        DeviceKey phone = Device("phone");
        Ticket linked = (await data.Link(phone, social.Token)).Value!;
        Assert.Equal(linked.Id, (await data.LogInWithDevice(phone)).Value!.Id);
        Assert.Equal(Outcome.Done, await data.Write(linked.Token, new DataChange(new() { ["level1"] = "3" }, [])));

        Assert.Equal(Outcome.Done, await social.LogOut());
        Ticket afterwards = (await data.LogInWithDevice(phone)).Value!;
        Assert.NotEqual(linked.Id, afterwards.Id);
        Assert.Equal(Outcome.Refused, (await data.Read(afterwards.Token, linked.Id, [])).Outcome);
        Assert.Empty((await data.Read(afterwards.Token, afterwards.Id, [])).Value!);
    }

    [Fact]
    public async Task TheDataFolderIsMadePrivateAtEveryStart()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var server = new LoopbackServer();
        await server.SignUp("Ann");
        string[] files = [.. Directory.GetFiles(server.Folder, "*", SearchOption.AllDirectories)];
        Assert.All(files, file => Assert.Equal(PrivateFile, ModeOf(file)));

        server.Stop();
        string database = Path.Combine(server.Folder, "crumbvale.db");
        File.WriteAllBytes(database + "-wal", []);
        File.WriteAllBytes(database + "-shm", []);
        var open = (UnixFileMode)Convert.ToInt32("644", 8);
        foreach (string file in Directory.GetFiles(server.Folder, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(file, open);
        foreach (string folder in new[] { server.Folder, Path.Combine(server.Folder, "keys") })
            File.SetUnixFileMode(folder, (UnixFileMode)Convert.ToInt32("755", 8));

        server.Start();
        Assert.All(Directory.GetFiles(server.Folder, "*", SearchOption.AllDirectories),
            file => Assert.Equal(PrivateFile, ModeOf(file)));
        Assert.Equal(PrivateFile | UnixFileMode.UserExecute, ModeOf(server.Folder));
        Assert.Equal(PrivateFile | UnixFileMode.UserExecute, ModeOf(Path.Combine(server.Folder, "keys")));
        Assert.Equal(Outcome.Done, (await (await server.SignUp("Bob")).Social.Inbox()).Outcome);
    }

    /// <summary>
    /// A new key is written so that a power cut right after it, which keeps only what was synced, leaves the key whole;
    /// and the key files that the framework's own store wrote before are read as they are.
    /// </summary>
    [Fact]
    public void AKeyOutlastsAPowerCutRightAfterItIsWrittenAndOlderKeyFilesAreRead()
    {
        string folder = Directory.CreateTempSubdirectory("crumbvale-keys-").FullName;
        try
        {
            var older = new FileSystemXmlRepository(new DirectoryInfo(folder), NullLoggerFactory.Instance);
            older.StoreElement(new XElement("key", new XAttribute("id", "older")), "key-older");
            var disk = new PowerCutDisk();
            new KeyFiles(folder, disk).StoreElement(new XElement("key", new XAttribute("id", "newer"), new string('k', 4000)), "key-newer");

            disk.CutPower();
            Assert.Equal(
                ["older", "newer"],
                new KeyFiles(folder).GetAllElements().Select(key => (string)key.Attribute("id")!).Order(StringComparer.Ordinal).Reverse());
            Assert.Equal(4000, new KeyFiles(folder).GetAllElements().Single(key => (string)key.Attribute("id")! == "newer").Value.Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A disk as a power cut leaves it: a file's bytes last only once the file is synced, and a name (a new file, a rename)
    /// only once its folder is. Until the cut, nothing reaches the real folder.
    /// </summary>
    sealed class PowerCutDisk : KeyFiles.IDisk
    {
        sealed class Written(byte[] bytes)
        {
            public readonly byte[] Bytes = bytes;
            public byte[] Lasting = [];
        }

        readonly Dictionary<string, Written> _names = [];
        Dictionary<string, Written> _lastingNames = [];

        public void Write(string path, byte[] bytes) => _names[path] = new Written(bytes);

        public void Sync(string path) => _names[path].Lasting = _names[path].Bytes;

        public void Move(string from, string to)
        {
            _names[to] = _names[from];
            _names.Remove(from);
        }

        public void SyncFolder(string path) => _lastingNames = new(_names);

        public void CutPower()
        {
            foreach ((string path, Written file) in _lastingNames)
                File.WriteAllBytes(path, file.Lasting);
        }
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("empty")]
    [InlineData("folder")]
    public async Task AKeyFileThatCannotBeReadIsSetAsideAndLoginsWorkAgain(string damage)
    {
        using var server = new LoopbackServer();
        Member ann = await SignedUpBeforeAStop(server);
        string keys = Path.Combine(server.Folder, "keys");
        string key = Directory.GetFiles(keys).Single();
        string text = File.ReadAllText(key);
        string damaged = damage == "cut" ? text[..(text.Length / 2)] : "";
        File.Delete(key);
        if (damage == "folder")
            Directory.CreateDirectory(key);
        else
            File.WriteAllText(key, damaged);

        server.Start();
        Assert.Equal(Outcome.NotLoggedIn, (await ann.Read(ann)).Outcome);
        await AssertANewPlayerIsServed(server);
        string aside = Assert.Single(Directory.GetFileSystemEntries(keys, "*.damaged-*"));
        if (damage != "folder")
            Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Theory]
    [InlineData("crumbvale.db")]
    [InlineData("crumbvale.db-wal")]
    [InlineData("crumbvale.db-shm")]
    public async Task AFolderWhereADatabaseFileShouldBeIsSetAside(string name)
    {
        using var server = new LoopbackServer();
        Member ann = await SignedUpBeforeAStop(server);
        string path = Path.Combine(server.Folder, name);
        File.Delete(path);
        Directory.CreateDirectory(path);

        server.Start();
        using var client = new Stranger(server.Address, 1);
        Assert.Equal("ok", await (await client.Get(Routes.Health)).Content.ReadAsStringAsync());
        await AssertANewPlayerIsServed(server);
        if (name != "crumbvale.db")
            Assert.Equal(Outcome.Done, (await ann.Read(ann)).Outcome);
        Assert.Single(Directory.GetDirectories(server.Folder, name + ".damaged-*"));
    }

    /// <summary>
    /// Damage from a byte on, or, when negative, in the last pages only, where the player data overflows to. Damage to the
    /// schema or the tables' first pages is found by the check itself, before any call; deeper damage at least once a call
    /// runs into it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4096, true)]
    [InlineData(-8192, false)]
    public async Task HealthSaysOkOnlyWhileTheDatabaseCanBeRead(int damagedFrom, bool isSeenAtOnce)
    {
        using var server = new LoopbackServer();
        Member ann = await server.SignUp("Ann");
        using var client = new Stranger(server.Address, 1);
        Assert.Equal("ok", await (await client.Get(Routes.Health)).Content.ReadAsStringAsync());

        // After the check's own write, whose room is free again and is where the data goes.
        await ann.Write([.. Enumerable.Range(0, 20).Select(i => ($"k{i}", new string('x', 4000)))]);

        server.Stop();
        using (FileStream file = File.OpenWrite(Path.Combine(server.Folder, "crumbvale.db")))
        {
            file.Position = damagedFrom >= 0 ? damagedFrom : file.Length + damagedFrom;
            file.Write(Enumerable.Repeat((byte)0x5A, (int)(file.Length - file.Position)).ToArray());
        }
        server.Start();
        if (isSeenAtOnce)
        {
            using HttpResponseMessage first = await client.Get(Routes.Health);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, first.StatusCode);
        }
        Assert.NotEqual(Outcome.Done, (await ann.Read(ann)).Outcome);
        using HttpResponseMessage health = await client.Get(Routes.Health);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        Assert.NotEqual("ok", await health.Content.ReadAsStringAsync());
    }

    const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Theory]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff::9", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("::ffff:10.0.0.1", "10.0.0.1", true)]
    [InlineData("10.0.0.1", "10.0.0.2", false)]
    public void CallersAreCountedByTheirIPv4AddressOrTheirIPv6Network(string one, string other, bool isSame)
    {
        static string Caller(string address) =>
            RateLimits.Address(new DefaultHttpContext { Connection = { RemoteIpAddress = IPAddress.Parse(address) } });
        Assert.Equal(isSame, Caller(one) == Caller(other));
    }

    /// <summary>Ann signs up, and the server stops, for a test to damage what it left.</summary>
    static async Task<Member> SignedUpBeforeAStop(LoopbackServer server)
    {
        Member ann = await server.SignUp("Ann");
        server.Stop();
        return ann;
    }

    static async Task AssertANewPlayerIsServed(LoopbackServer server)
    {
        Member bob = await server.SignUp("Bob");
        Assert.Equal(Outcome.Done, (await bob.Read(bob)).Outcome);
    }

    static UnixFileMode ModeOf(string path) => OperatingSystem.IsWindows() ? PrivateFile : File.GetUnixFileMode(path);

    static DeviceKey Device(string id) => new() { DeviceId = id, Secret = new string('s', 32) };
}
