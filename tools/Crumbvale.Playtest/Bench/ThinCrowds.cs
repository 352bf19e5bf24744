using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

/// <summary>
/// Crowds spread thin over many addresses, so that no address is ever over its share: each holds one room link, a few
/// players of one byte, or logs in to its own account. A real player meets each on a server of its own, and an idle
/// server beside it in the same run as the reference. Loopback only, and bounded.
/// </summary>
static partial class ServerCrowds
{
    /// <summary>The room for player data in the one-byte crowd's server, small enough for 1,000 addresses to fill it twice.</summary>
    const int ThinDataMB = 64;

    public static async Task RunThin(string folder)
    {
        using Process idle = ServerBenchmark.StartServer(ServerBenchmark.Folder(folder, "thin-idle"), out Uri reference);
        try
        {
            using (Process data = ServerBenchmark.StartServer(
                ServerBenchmark.Folder(folder, "thin-data"), out Uri server, "--maxPlayerDataMB", $"{ThinDataMB}"))
            {
                using var memory = new MemoryWatch(data);
                await FirstSavePastThinOneByteCrowd(server, reference);
                Benchmark.Report("  server memory meanwhile, at most", $"{memory.Most / 1024 / 1024} MB", "300 MB");
                Benchmark.Report("  the server meanwhile", ServerBenchmark.PausesOf(data), "");
                ServerBenchmark.Stop(data);
            }
            using (Process logins = ServerBenchmark.StartServer(ServerBenchmark.Folder(folder, "thin-logins"), out Uri server))
            {
                using var memory = new MemoryWatch(logins);
                await NewcomersAmongThinOwnLogins(server, reference);
                Benchmark.Report("  server memory meanwhile, at most", $"{memory.Most / 1024 / 1024} MB", "300 MB");
                Benchmark.Report("  the server meanwhile", ServerBenchmark.PausesOf(logins), "");
                ServerBenchmark.Stop(logins);
            }
            using (Process links = ServerBenchmark.StartServer(ServerBenchmark.Folder(folder, "thin-links"), out Uri server))
            {
                using var memory = new MemoryWatch(links);
                await RoomPastOneIdleLinkAnAddress(server, reference);
                Benchmark.Report("  server memory meanwhile, at most", $"{memory.Most / 1024 / 1024} MB", "300 MB");
                Benchmark.Report("  the server meanwhile", ServerBenchmark.PausesOf(links), "");
                ServerBenchmark.Stop(links);
            }
        }
        finally
        {
            ServerBenchmark.Stop(idle);
        }
    }

    /// <summary>
    /// 1,000 addresses make 30 device players each, each storing one key of one byte, till the room for new players' data
    /// is full twice over; then a new player from an address of its own saves for the first time.
    /// </summary>
    static async Task FirstSavePastThinOneByteCrowd(Uri server, Uri reference)
    {
        const int Addresses = 1000, PlayersPerAddress = 30;
        var oneByte = new DataChange(new() { ["b"] = "1" }, []);
        long stored = 0, unmade = 0;
        Dictionary<int, int> refusals = [];
        // A real player who has progress saves meanwhile, on this server and on the idle one.
        using var player = new Saver(server, Caller.In(247, 200));
        using var beside = new Saver(reference, Caller.In(247, 201));
        await player.Start();
        await beside.Start();
        using var crowdsEnd = new CancellationTokenSource();
        Task<(List<double>, List<double>)> meanwhile = Shares.SaveMeanwhile(player, beside, crowdsEnd.Token);
        var watch = Stopwatch.StartNew();
        using var opening = new SemaphoreSlim(250);
        await Task.WhenAll(Enumerable.Range(0, Addresses).Select(address => Task.Run(async () =>
        {
            await opening.WaitAsync();
            try
            {
                using var caller = new Caller(server, Caller.In(241 + (address / 250), address % 250));
                for (int player = 0; player < PlayersPerAddress; player++)
                {
                    if (await caller.DeviceLogin() is not { } token)
                    {
                        Interlocked.Increment(ref unmade);
                        continue;
                    }
                    (HttpStatusCode status, _) = await caller.Write(token, oneByte);
                    if (status == HttpStatusCode.NoContent)
                        Interlocked.Increment(ref stored);
                    else
                    {
                        lock (refusals)
                            refusals[(int)status] = refusals.GetValueOrDefault((int)status) + 1;
                    }
                }
            }
            finally
            {
                opening.Release();
            }
        })));
        TimeSpan took = watch.Elapsed;
        crowdsEnd.Cancel();
        (List<double> saves, List<double> savesBeside) = await meanwhile;
        List<string> answers = [];
        for (int newcomer = 0; newcomer < 3; newcomer++)
            answers.Add(await FirstSaveOf(server, Caller.In(247, newcomer)));
        string alone = await FirstSaveOf(reference, Caller.In(247, 100));
        Benchmark.Report(
            $"{Addresses:N0} addresses x {PlayersPerAddress} device players store one byte ({ThinDataMB} MB of room), in {took.TotalSeconds:0} s",
            "", "");
        Benchmark.Report(
            "  stored; refused, by status; no login",
            $"{stored}; {(refusals.Count == 0 ? "none" : string.Join(", ", refusals.Select(refusal => $"{refusal.Value} x {refusal.Key}")))}; {unmade}",
            "");
        using (HttpClient http = From(server, Caller.In(247, 99)))
            Benchmark.Report("  /health then", (await http.GetStringAsync(Routes.Health)).Replace("\n", "; ", StringComparison.Ordinal), "");
        Benchmark.Report("  a new player's first save, from 3 new addresses", string.Join(", ", answers), "204");
        Benchmark.Report("  on an idle server meanwhile", alone, "");
        Shares.Report(player, saves, beside, savesBeside);
    }

    /// <summary>The answer to a new device player's first save.</summary>
    static async Task<string> FirstSaveOf(Uri server, IPAddress from)
    {
        using var caller = new Caller(server, from);
        if (await caller.DeviceLogin() is not { } token)
            return "no login";
        long start = Stopwatch.GetTimestamp();
        (HttpStatusCode status, _) = await caller.Write(token, new DataChange(new() { [Crowd.LevelKey(1)] = Crowd.Progress(1) }, []));
        return $"{(int)status} in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms";
    }

    /// <summary>
    /// 900 addresses log in to their own accounts as often as their limit lets them, each trusted by its own account; then
    /// newcomers sign up, and players log in from addresses new to their accounts, as the game does.
    /// </summary>
    static async Task NewcomersAmongThinOwnLogins(Uri server, Uri reference)
    {
        const int Addresses = 900, Newcomers = 6;
        AccountForm FormOf(int address) => new() { Name = $"thin {address}", Password = LoopbackServer.Password };
        AccountForm[] travellers = [.. Enumerable.Range(0, Newcomers).Select(n => new AccountForm { Name = $"traveller {n}", Password = LoopbackServer.Password })];
        foreach (Uri each in new[] { server, reference })
        {
            for (int n = 0; n < Newcomers; n++)
            {
                using HttpClient home = From(each, Address(247, 200 + n));
                await Post(home, Routes.Accounts, travellers[n]);
            }
        }
        var setUp = Stopwatch.StartNew();
        await Parallel.ForEachAsync(Enumerable.Range(0, Addresses), new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (address, _) =>
        {
            using HttpClient http = From(server, Address(245, address));
            await Post(http, Routes.Accounts, FormOf(address));
            await Post(http, Routes.Logins, FormOf(address));
        });
        TimeSpan tookToSetUp = setUp.Elapsed;

        using var stop = new CancellationTokenSource();
        int ownLogins = 0, refused = 0;
        Task[] crowd = [.. Enumerable.Range(0, Addresses).Select(address => Task.Run(async () =>
        {
            using HttpClient http = From(server, Address(245, address));
            // Twenty a minute is the limit: one about every three seconds, each address at a moment of its own.
            await Task.Delay(TimeSpan.FromMilliseconds(3000.0 * address / Addresses), CancellationToken.None);
            while (!stop.IsCancellationRequested)
            {
                long start = Stopwatch.GetTimestamp();
                HttpStatusCode? status = await Post(http, Routes.Logins, FormOf(address));
                Interlocked.Increment(ref status == HttpStatusCode.OK ? ref ownLogins : ref refused);
                TimeSpan left = TimeSpan.FromSeconds(3) - Stopwatch.GetElapsedTime(start);
                if (left > TimeSpan.Zero)
                    await Task.Delay(left, CancellationToken.None);
            }
        }))];
        await Task.Delay(TimeSpan.FromSeconds(5));
        List<double> signUps = [], logins = [], signUpsAlone = [], loginsAlone = [];
        for (int n = 0; n < Newcomers; n++)
        {
            var newcomer = new AccountForm { Name = $"newcomer {n}", Password = LoopbackServer.Password };
            using (HttpClient http = From(server, Address(247, 10 + n)))
                signUps.Add(await TimeAsTheGameDoes(http, Routes.Accounts, newcomer));
            using (HttpClient http = From(server, Address(247, 20 + n)))
                logins.Add(await TimeAsTheGameDoes(http, Routes.Logins, travellers[n]));
            using (HttpClient http = From(reference, Address(247, 30 + n)))
                signUpsAlone.Add(await TimeAsTheGameDoes(http, Routes.Accounts, newcomer));
            using (HttpClient http = From(reference, Address(247, 40 + n)))
                loginsAlone.Add(await TimeAsTheGameDoes(http, Routes.Logins, travellers[n]));
        }
        stop.Cancel();
        await Task.WhenAll(crowd);
        Benchmark.Report($"{Addresses} addresses log in to their own accounts, set up in {tookToSetUp.TotalSeconds:0} s", "", "");
        Benchmark.Report("  their logins meanwhile: let in, refused", $"{ownLogins}, {refused}", "");
        Benchmark.Report("  a newcomer's sign-up: median, most; not in within 8 s", Times(signUps), "within 8 s, 0");
        Benchmark.Report("  a login from an address new to it: median, most; not in", Times(logins), "within 8 s, 0");
        Benchmark.Report("  on an idle server meanwhile: sign-up; login", $"{Times(signUpsAlone)}; {Times(loginsAlone)}", "");
    }

    static string Times(List<double> times)
    {
        List<double> sorted = [.. times.Order()];
        return $"{sorted[sorted.Count / 2]:0} ms, {sorted[^1]:0} ms; {sorted.Count(double.IsInfinity)} of {sorted.Count}";
    }

    /// <summary>How long a password call takes to be answered 200, coming back when told to as the game does, within its patience.</summary>
    static async Task<double> TimeAsTheGameDoes(HttpClient http, string path, AccountForm form)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < Patience)
        {
            using HttpResponseMessage? answer = await Answer(http.PostAsync(
                path, System.Net.Http.Json.JsonContent.Create(form, options: WireFormat.Options)));
            if (answer?.StatusCode == HttpStatusCode.OK)
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (answer?.StatusCode is not (HttpStatusCode.ServiceUnavailable or HttpStatusCode.TooManyRequests)
                || answer.Headers.RetryAfter?.Delta is not { } wait || wait >= Patience - Stopwatch.GetElapsedTime(start))
            {
                break;
            }
            await Task.Delay(wait);
        }
        return double.PositiveInfinity;
    }

    /// <summary>
    /// 2,000 addresses hold one room link each, every place the server has, greeted and then only pinging; each is opened
    /// again every 15 s. Then a real player links and opens a room.
    /// </summary>
    static async Task RoomPastOneIdleLinkAnAddress(Uri server, Uri reference)
    {
        const int Addresses = 2000;
        using var stop = new CancellationTokenSource();
        var links = new ClientWebSocket?[Addresses];
        string?[] tokens = new string?[Addresses];
        try
        {
            using var opening = new SemaphoreSlim(200);
            async Task Open(int address)
            {
                await opening.WaitAsync();
                try
                {
                    IPAddress from = Address(246, address);
                    tokens[address] ??= await PlayerToken(server, from);
                    links[address]?.Dispose();
                    links[address] = await Greet(server, from, tokens[address], stop.Token);
                }
                finally
                {
                    opening.Release();
                }
            }
            await Task.WhenAll(Enumerable.Range(0, Addresses).Select(Open));
            Task reopening = Task.Run(async () =>
            {
                for (int round = 0; !stop.IsCancellationRequested; round++)
                {
                    await Task.Delay(TimeSpan.FromSeconds(3), CancellationToken.None);
                    // A fifth of the links each round, so that each is opened again every 15 s.
                    await Task.WhenAll(Enumerable.Range(0, Addresses).Where(address => address % 5 == round % 5).Select(Open));
                    foreach (ClientWebSocket? link in links)
                    {
                        if (link?.State == WebSocketState.Open)
                            await Quietly(Frame(link, """{"type":6}"""));
                    }
                }
            });
            await Task.Delay(TimeSpan.FromSeconds(4));
            int held = links.Count(link => link?.State == WebSocketState.Open);
            string answer = await OpenOwnRoom(server, Address(247, 60));
            string alone = await OpenOwnRoom(reference, Address(247, 61));
            stop.Cancel();
            await reopening;
            Benchmark.Report($"{Addresses:N0} addresses hold one idle room link each, opened again every 15 s", $"{held} held", "");
            Benchmark.Report("  a real player links and opens a room", answer, "within 5 s");
            Benchmark.Report("  on an idle server meanwhile", alone, "");
        }
        finally
        {
            stop.Cancel();
            Array.ForEach(links, link => link?.Dispose());
        }
    }

    /// <summary>A new player's device login, link and room of its own, trying again every half second for 5 s if refused.</summary>
    static async Task<string> OpenOwnRoom(Uri server, IPAddress from)
    {
        var watch = Stopwatch.StartNew();
        string? token = await PlayerToken(server, from);
        var rules = new RoomRules { MaxPlayers = 2, LobbyProperties = ["C0"], PlayerTimeToLiveMs = 60_000, EmptyRoomTimeToLiveMs = 5000 };
        for (int tries = 1; ; tries++)
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            using ClientWebSocket? link = await Greet(server, from, token, patience.Token, isWelcomeAwaited: true);
            if (link is not null)
            {
                await Send(link, new RoomRequest.Create($"own {from}", new Lobby("thin", LobbyKind.Filtered), rules, []));
                return $"{await Answer(link) ?? "no answer"} in {watch.Elapsed.TotalSeconds:0.00} s, try {tries}";
            }
            if (watch.Elapsed > TimeSpan.FromSeconds(5))
                return $"refused for {watch.Elapsed.TotalSeconds:0.0} s, {tries} tries";
            await Task.Delay(500);
        }
    }
}
