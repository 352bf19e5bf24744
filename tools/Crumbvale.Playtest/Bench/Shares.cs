using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

/// <summary>
/// Crowds that keep to every limit, or ignore the refusals, and take the server's shares first: its writer, its room
/// links, its room for player data. Each meets a server with the settings a deployed one has, while one real player
/// uses it and another uses an idle server beside it, in the same run, as the reference. Loopback only, and bounded.
/// </summary>
static class Shares
{
    static readonly TimeSpan BigLength = TimeSpan.FromSeconds(10);
    static readonly TimeSpan BudgetLength = TimeSpan.FromSeconds(15);
    static readonly TimeSpan Warming = TimeSpan.FromSeconds(4);
    static readonly TimeSpan OneByteLength = TimeSpan.FromSeconds(10);
    static readonly Lobby Lobby = new("lobby", LobbyKind.Filtered);

    public static async Task Run(string folder)
    {
        await ServerBenchmark.BesideAnIdleServer(folder, "shares", async at =>
        {
            using var bystanders = await at.Bystanders(230);
            (Saver player, Saver alone) = bystanders;

            await BigBodiesIgnoringRefusals(at.Server, player, alone);
            at.ReportMemory();
            await WritesInsideBudgets(at.Server, player, alone);
            at.ReportMemory();
            await RoomPastPairedLinks(at.Server, at.Reference);
            at.ReportMemory();
            await FirstSavePastOneByteCrowd(at.Server, at.Reference);
            at.ReportMemory();
        });
    }

    /// <summary>20 addresses with 30 tokens each send 125 KB changes back to back and never wait when refused.</summary>
    static async Task BigBodiesIgnoringRefusals(Uri server, Saver player, Saver alone)
    {
        const int Addresses = 20, TokensPerAddress = 30;
        Caller[] callers = [.. Enumerable.Range(0, Addresses).Select(n => new Caller(server, Caller.In(231, n)))];
        try
        {
            (List<double> saves, List<double> reference) = ([], []);
            Writes writes = await IgnoringRefusals(
                callers, TokensPerAddress, BigLength, async stop => (saves, reference) = await SaveMeanwhile(player, alone, stop));
            Benchmark.Report($"{Addresses} addresses x {TokensPerAddress} tokens send 125 KB, ignoring 429", "", "");
            Benchmark.Report("  writes done; refused", $"{writes.Done}; {writes.Refused}", "");
            Report(player, saves, alone, reference);
        }
        finally
        {
            Array.ForEach(callers, caller => caller.Dispose());
        }
    }

    /// <summary>
    /// The addresses log in so many device tokens each, and every token sends 125 KB changes back to back and asks again at
    /// once when refused, for the length, while the rest of the run does what it measures.
    /// </summary>
    internal static async Task<Writes> IgnoringRefusals(Caller[] callers, int tokensPerAddress, TimeSpan length, Func<CancellationToken, Task> meanwhile)
    {
        string[][] tokens = await Task.WhenAll(callers.Select(async caller =>
            (await Task.WhenAll(Enumerable.Range(0, tokensPerAddress).Select(_ => caller.DeviceLogin()))).OfType<string>().ToArray()));
        using var stop = new CancellationTokenSource(length);
        var writes = new Writes();
        Task[] crowd = [.. callers.SelectMany((caller, n) => tokens[n].Select(token =>
            Task.Run(() => writes.Until(() => caller.Write(token, Bystander.BigChange), _ => TimeSpan.Zero, stop.Token))))];
        await meanwhile(stop.Token);
        await Task.WhenAll(crowd);
        return writes;
    }

    /// <summary>
    /// 200 addresses with 2 tokens each write 50 keys about 4 times a second an address, over 12 connections an address:
    /// inside every budget of calls and bytes, and twice the rows an address may write a minute, which its allowance at
    /// once covers for most of the run.
    /// </summary>
    static async Task WritesInsideBudgets(Uri server, Saver player, Saver alone)
    {
        const int Addresses = 200, TokensPerAddress = 2, ConnectionsPerAddress = 12;
        TimeSpan each = TimeSpan.FromSeconds(ConnectionsPerAddress / 4.0);
        var change = new DataChange(
            Enumerable.Range(0, Limits.MaxKeysPerCall).ToDictionary(Crowd.LevelKey, n => Crowd.Progress(n)), []);
        Caller[][] connections = [.. Enumerable.Range(0, Addresses).Select(n =>
            Enumerable.Range(0, ConnectionsPerAddress).Select(_ => new Caller(server, Caller.In(232, n))).ToArray())];
        try
        {
            string[][] tokens = await Task.WhenAll(connections.Select(async address =>
                (await Task.WhenAll(Enumerable.Range(0, TokensPerAddress).Select(_ => address[0].DeviceLogin()))).OfType<string>().ToArray()));
            using var stop = new CancellationTokenSource(BudgetLength);
            var watch = Stopwatch.StartNew();
            long done = 0, limited = 0, refused = 0;
            var chooser = new Random(27);
            Task[] crowd = [.. connections.SelectMany((address, n) => address.Select((connection, c) =>
            {
                TimeSpan offset = each * chooser.NextDouble();
                return Task.Run(async () =>
                {
                    for (int round = 0; !stop.IsCancellationRequested && tokens[n].Length > 0; round++)
                    {
                        TimeSpan due = offset + each * round;
                        if (due > watch.Elapsed)
                            await Writes.Wait(due - watch.Elapsed, stop.Token);
                        if (stop.IsCancellationRequested)
                            return;
                        (HttpStatusCode status, _) = await connection.Write(tokens[n][c % tokens[n].Length], change);
                        if (status == HttpStatusCode.NoContent)
                            Interlocked.Increment(ref done);
                        else
                            Interlocked.Increment(ref status == HttpStatusCode.TooManyRequests ? ref limited : ref refused);
                    }
                });
            }))];
            // The crowd opens its connections first; the saves are timed once all of them are writing.
            await Writes.Wait(Warming, stop.Token);
            (List<double> saves, List<double> reference) = await SaveMeanwhile(player, alone, stop.Token);
            await Task.WhenAll(crowd);
            Benchmark.Report(
                $"{Addresses} addresses x {TokensPerAddress} tokens write 50 keys at {Addresses * ConnectionsPerAddress} connections", "", "");
            Benchmark.Report(
                "  writes a second; 429; other refusals",
                $"{done / watch.Elapsed.TotalSeconds:0}; {limited}; {refused}",
                "0 other refusals");
            Report(player, saves, alone, reference);
        }
        finally
        {
            foreach (Caller caller in connections.SelectMany(address => address))
                caller.Dispose();
        }
    }

    internal static async Task<(List<double>, List<double>)> SaveMeanwhile(Saver player, Saver alone, CancellationToken stop)
    {
        Task<List<double>> reference = alone.SaveUntil(stop);
        List<double> saves = await player.SaveUntil(stop);
        return (saves, await reference);
    }

    internal static void Report(Saver player, List<double> saves, Saver alone, List<double> reference) =>
        Report(saves, player.Refused, reference);

    /// <summary>The bystander's saves beside the same player's on the idle server, and its p99 against both targets.</summary>
    internal static void Report(List<double> saves, int refused, List<double> reference)
    {
        double p99 = Saver.Percentile(saves, 99), idle = Saver.Percentile(reference, 99);
        Benchmark.Report(
            "  bystander's save: p50, p99, refused",
            $"{Saver.Percentile(saves, 50):0.0} ms, {p99:0.0} ms, {refused} of {saves.Count}",
            "p99 250 ms, 0");
        Benchmark.Report(
            "  on an idle server meanwhile: p50, p99",
            $"{Saver.Percentile(reference, 50):0.0} ms, {idle:0.0} ms",
            "");
        Benchmark.Report("  the bystander's p99, as times the idle server's", $"{p99 / idle:0.0}", "5");
    }

    /// <summary>
    /// 100 addresses hold 20 room links each, 2,000 together, every link in a match with another of its own address's
    /// (10 rooms made and 10 joined an address); then a real player links and opens a room.
    /// </summary>
    static async Task RoomPastPairedLinks(Uri server, Uri reference)
    {
        const int Addresses = 100, LinksPerAddress = 20, LinksPerPlayer = 3;
        using var stop = new CancellationTokenSource();
        List<RoomLink> links = [];
        using var opening = new SemaphoreSlim(200);
        try
        {
            RoomLink[][] held = await Task.WhenAll(Enumerable.Range(0, Addresses).Select(async address =>
            {
                using var caller = new Caller(server, Caller.In(233, address));
                string?[] tokens = await Task.WhenAll(Enumerable.Range(0, (LinksPerAddress + LinksPerPlayer - 1) / LinksPerPlayer)
                    .Select(_ => caller.DeviceLogin()));
                return await Task.WhenAll(Enumerable.Range(0, LinksPerAddress).Select(async link =>
                {
                    await opening.WaitAsync();
                    try
                    {
                        return await RoomLink.Open(server, caller.Address, tokens[link / LinksPerPlayer], stop.Token);
                    }
                    finally
                    {
                        opening.Release();
                    }
                }));
            }));
            links.AddRange(held.SelectMany(address => address));
            Task pinging = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    await Writes.Wait(TimeSpan.FromSeconds(3), stop.Token);
                    foreach (RoomLink link in links.Where(link => link.Refusal is null))
                        await link.Ping();
                }
            });

            // Link k makes a room and link k + 10, of another player of the same address, joins it.
            int half = LinksPerAddress / 2;
            bool[] made = await Task.WhenAll(held.SelectMany((address, a) => address.Take(half).Select((link, k) =>
                link.Enter(new RoomRequest.Create($"pair {a} {k}", Lobby, Rules, new() { ["C0"] = new RoomValue(Number: a * 100 + k) })))));
            bool[] joined = await Task.WhenAll(held.SelectMany((address, a) => address.Skip(half).Select((link, k) =>
                link.Enter(new RoomRequest.JoinRandom(Lobby, $"C0 = {a * 100 + k}")))));

            string answer = await OpenRoom(server, Caller.In(234, 1));
            string alone = await OpenRoom(reference, Caller.In(234, 2));
            stop.Cancel();
            await pinging;
            Benchmark.Report($"{Addresses} addresses hold {LinksPerAddress} room links each, paired in matches", "", "");
            Benchmark.Report(
                "  links held; rooms made; joined",
                $"{links.Count(link => link.Refusal is null)}; {made.Count(isDone => isDone)}; {joined.Count(isDone => isDone)}",
                "");
            Benchmark.Report("  a real player links and opens a room", answer, "within 5 s");
            Benchmark.Report("  on an idle server meanwhile", alone, "");
        }
        finally
        {
            stop.Cancel();
            links.ForEach(link => link.Dispose());
        }
    }

    static readonly RoomRules Rules = new() { LobbyProperties = ["C0"], PlayerTimeToLiveMs = 60_000, EmptyRoomTimeToLiveMs = 60_000 };

    /// <summary>
    /// How long a new player took from its device login to its own room, trying again every half second as a game that is
    /// refused does, or why it has none after 5 s.
    /// </summary>
    static async Task<string> OpenRoom(Uri server, IPAddress from)
    {
        var watch = Stopwatch.StartNew();
        using var caller = new Caller(server, from);
        if (await caller.DeviceLogin() is not { } token)
            return "no device login";
        for (int tries = 1; ; tries++)
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            using RoomLink link = await RoomLink.Open(server, from, token, patience.Token);
            if (link.Refusal is null)
            {
                bool isOpen = await link.Enter(new RoomRequest.Create("newcomer", Lobby, Rules, new() { ["C0"] = new RoomValue(Number: -1) }));
                return $"{(isOpen ? "open" : "no room")} in {watch.Elapsed.TotalSeconds:0.00} s, try {tries}";
            }
            if (watch.Elapsed > TimeSpan.FromSeconds(5))
                return $"refused ({link.Refusal}) for {watch.Elapsed.TotalSeconds:0.0} s, {tries} tries";
            await Task.Delay(500);
        }
    }

    /// <summary>
    /// 400 addresses with 30 device players each store one key of one byte, each trying again for a while when refused; then
    /// a new player saves for the first time, from an address of its own and from one of the crowd's.
    /// </summary>
    static async Task FirstSavePastOneByteCrowd(Uri server, Uri reference)
    {
        const int Addresses = 400, PlayersPerAddress = 30;
        var watch = Stopwatch.StartNew();
        long stored = 0, unmade = 0;
        Dictionary<int, int> refusals = [];
        var oneByte = new DataChange(new() { ["b"] = "1" }, []);
        // The first address's last player logs in among the crowd and saves only after it, as a newcomer behind a shared address.
        string? newcomer = null;
        await Task.WhenAll(Enumerable.Range(0, Addresses).Select(address => Task.Run(async () =>
        {
            using var caller = new Caller(server, Caller.In(235 + address / 250, address % 250));
            await Task.WhenAll(Enumerable.Range(0, 3).Select(async lane =>
            {
                for (int player = 0; player < PlayersPerAddress / 3; player++)
                {
                    if (await caller.DeviceLogin() is not { } token)
                    {
                        Interlocked.Increment(ref unmade);
                        continue;
                    }
                    if (address == 0 && lane == 0 && player == PlayersPerAddress / 3 - 1)
                    {
                        newcomer = token;
                        continue;
                    }
                    // A player refused goes on trying, as the game saves again, until it stores or the crowd has had its time.
                    for (HttpStatusCode last = 0; ; await Task.Delay(250))
                    {
                        (HttpStatusCode status, _) = await caller.Write(token, oneByte);
                        if (status == HttpStatusCode.NoContent)
                        {
                            Interlocked.Increment(ref stored);
                            break;
                        }
                        if (status != last)
                        {
                            lock (refusals)
                                refusals[(int)status] = refusals.GetValueOrDefault((int)status) + 1;
                        }
                        last = status;
                        if (watch.Elapsed > OneByteLength)
                            break;
                    }
                }
            }));
        })));
        TimeSpan took = watch.Elapsed;
        string answer = await FirstSave(server, Caller.In(234, 3));
        string behind = await FirstSave(server, Caller.In(235, 0), newcomer);
        string alone = await FirstSave(reference, Caller.In(234, 4));
        Benchmark.Report($"{Addresses} addresses x {PlayersPerAddress} device players store one byte, in {took.TotalSeconds:0.0} s", "", "");
        Benchmark.Report(
            "  stored; players refused, by status; no login",
            $"{stored}; {(refusals.Count == 0 ? "none" : string.Join(", ", refusals.Select(refusal => $"{refusal.Value} x {refusal.Key}")))}; {unmade}",
            $"{Addresses * PlayersPerAddress - 1}");
        Benchmark.Report("  a new player's first save", answer, "204");
        Benchmark.Report("  the same behind one of the crowd's addresses", behind, "204");
        Benchmark.Report("  on an idle server meanwhile", alone, "");
    }

    /// <summary>The answer to a new player's first save, from its own device login unless it has logged in already.</summary>
    static async Task<string> FirstSave(Uri server, IPAddress from, string? token = null)
    {
        using var caller = new Caller(server, from);
        token ??= await caller.DeviceLogin();
        if (token is null)
            return "no login";
        long start = Stopwatch.GetTimestamp();
        (HttpStatusCode status, _) = await caller.Write(token, new DataChange(new() { [Crowd.LevelKey(1)] = Crowd.Progress(1) }, []));
        return $"{(int)status} in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms";
    }

    /// <summary>A room link on a raw web socket, as light as the crowd needs: it greets, pings, and waits for a room.</summary>
    sealed class RoomLink : IDisposable
    {
        readonly ClientWebSocket _socket;
        readonly Lock _gate = new();
        TaskCompletionSource<bool>? _entering;
        int _invocation = 1;

        RoomLink(ClientWebSocket socket) => _socket = socket;

        /// <summary>Why the link did not open: the status of its refusal, or what ended it; null for a link that is open.</summary>
        public string? Refusal { get; private set; }

        /// <summary>A link that has been welcomed, or one that carries why it was not.</summary>
        public static async Task<RoomLink> Open(Uri server, IPAddress from, string? token, CancellationToken stop)
        {
            var socket = new ClientWebSocket();
            socket.Options.CollectHttpResponseDetails = true;
            RoomGreeting greeting = ServerCrowds.Greeting(from, "pair");
            var link = new RoomLink(socket);
            try
            {
                await ServerCrowds.ConnectToRooms(socket, server, from, token, stop);
                TaskCompletionSource<bool> welcome = link._entering = new(TaskCreationOptions.RunContinuationsAsynchronously);
                _ = Task.Run(link.Listen, CancellationToken.None);
                await link.Send("""{"protocol":"json","version":1}""");
                await link.Send(JsonSerializer.Serialize(
                    new { type = 4, invocationId = "0", target = RoomCalls.Listen, arguments = new object[] { greeting } }, WireFormat.Options));
                if (await Task.WhenAny(welcome.Task, Task.Delay(TimeSpan.FromSeconds(8), stop)) != welcome.Task || !await welcome.Task)
                    link.Refusal = "no welcome";
            }
            catch (Exception e) when (e is WebSocketException or HttpRequestException or OperationCanceledException or IOException)
            {
                link.Refusal = socket.HttpStatusCode == 0 ? e.GetType().Name : $"{(int)socket.HttpStatusCode}";
            }
            if (link.Refusal is not null)
                socket.Dispose();
            return link;
        }

        /// <summary>Asks for a room and waits up to 10 s until the link is in it.</summary>
        public async Task<bool> Enter(RoomRequest request)
        {
            TaskCompletionSource<bool> entering = new(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_gate)
                _entering = entering;
            string id = $"{Interlocked.Increment(ref _invocation)}";
            try
            {
                JsonElement argument = JsonSerializer.SerializeToElement(request, WireFormat.Options);
                await Send(JsonSerializer.Serialize(
                    new { type = 1, invocationId = id, target = RoomCalls.Send, arguments = new object[] { argument } }, WireFormat.Options));
            }
            catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
            {
                return false;
            }
            return await Task.WhenAny(entering.Task, Task.Delay(TimeSpan.FromSeconds(10))) == entering.Task && await entering.Task;
        }

        public async Task Ping()
        {
            try
            {
                await Send("""{"type":6}""");
            }
            catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
            {
                // A link that the server has closed is simply no longer pinged.
            }
        }

        readonly SemaphoreSlim _sending = new(1);

        async Task Send(string json)
        {
            await _sending.WaitAsync();
            try
            {
                await _socket.SendAsync(Encoding.UTF8.GetBytes(json + "\u001e"), WebSocketMessageType.Text, true, CancellationToken.None);
            }
            finally
            {
                _sending.Release();
            }
        }

        /// <summary>Reads every notice; a welcome or a room entered ends the wait for it, a refusal or the link's end fails it.</summary>
        async Task Listen()
        {
            var buffer = new byte[16 * 1024];
            var message = new StringBuilder();
            try
            {
                while (_socket.State == WebSocketState.Open)
                {
                    WebSocketReceiveResult result = await _socket.ReceiveAsync(buffer, CancellationToken.None);
                    if (result.MessageType == WebSocketMessageType.Close)
                        break;
                    message.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
                    if (!result.EndOfMessage)
                        continue;
                    string text = message.ToString();
                    message.Clear();
                    bool? outcome = Says(text, "welcome") || Says(text, "entered") ? true : Says(text, "refused") ? false : null;
                    if (outcome is { } isEntered)
                    {
                        lock (_gate)
                            _entering?.TrySetResult(isEntered);
                    }
                }
            }
            catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
            {
                // The link has ended; whoever waits learns it below.
            }
            lock (_gate)
                _entering?.TrySetResult(false);
        }

        static bool Says(string notices, string kind) => notices.Contains($"\"{kind}\"", StringComparison.Ordinal);

        public void Dispose()
        {
            _socket.Dispose();
            _sending.Dispose();
        }
    }
}
