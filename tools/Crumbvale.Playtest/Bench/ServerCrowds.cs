using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

/// <summary>
/// Crowds at the server's door, each client on a loopback address of its own: thousands arriving at once, hundreds of
/// addresses trying unknown names while a player logs in, and thousands of connections that never send a request.
/// </summary>
static partial class ServerCrowds
{
    const int Arriving = 2000;
    const int Guessers = 600;
    const int IdleAddresses = 100;
    const int IdlePerAddress = 100;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(8);

    public static async Task Run(Uri server)
    {
        await Arrive(server);
        await LogInAmongGuessers(server);
        await LogInAmongOwnLogins(server);
        await CallPastIdleConnections(server);
        await LinkPastIdleLinks(server);
        await LinkPastMatchedLinks(server, isAcross: false);
        await LinkPastMatchedLinks(server, isAcross: true);
    }

    /// <summary>
    /// Thousands of room links paired into matches, each address's among its own or across two addresses, and a new
    /// player who links and makes a room straight after, while every match is still young.
    /// </summary>
    static async Task LinkPastMatchedLinks(Uri server, bool isAcross)
    {
        const int Addresses = 100, LinksPerAddress = 20, LinksPerPlayer = 3;
        int block = isAcross ? 249 : 248;
        using var stop = new CancellationTokenSource();
        List<ClientWebSocket?[]> byAddress = [];
        try
        {
            Task<ClientWebSocket?[]>[] opening = [.. Enumerable.Range(0, Addresses).Select(address => Task.Run(async () =>
            {
                IPAddress from = Address(block, address);
                string?[] tokens = await Task.WhenAll(Enumerable.Range(0, (LinksPerAddress + LinksPerPlayer - 1) / LinksPerPlayer)
                    .Select(_ => PlayerToken(server, from)));
                return await Task.WhenAll(Enumerable.Range(0, LinksPerAddress)
                    .Select(link => Greet(server, from, tokens[link / LinksPerPlayer], stop.Token)));
            }))];
            byAddress.AddRange(await Task.WhenAll(opening));

            // Each pair: a maker's room under a number of its own, and a joiner who searches for that number.
            List<(ClientWebSocket Maker, ClientWebSocket Joiner, int Number)> pairs = [];
            for (int address = 0; address < Addresses; address++)
            {
                for (int link = 0; link < LinksPerAddress; link++)
                {
                    (int joinerAddress, int joinerLink) = isAcross ? (address + 1, link) : (address, link + 1);
                    bool isMaker = isAcross ? address % 2 == 0 : link % 2 == 0;
                    if (isMaker && byAddress[address][link] is { } maker && byAddress[joinerAddress][joinerLink] is { } joiner)
                        pairs.Add((maker, joiner, (address * LinksPerAddress) + link));
                }
            }
            var rules = new RoomRules { MaxPlayers = 2, LobbyProperties = ["C0"], PlayerTimeToLiveMs = 60_000, EmptyRoomTimeToLiveMs = 5000 };
            var lobby = new Lobby("matched", LobbyKind.Filtered);
            await Task.WhenAll(pairs.Select(pair => Quietly(Send(pair.Maker, new RoomRequest.Create(
                $"matched-{block}-{pair.Number}", lobby, rules, new() { ["C0"] = new RoomValue(Number: pair.Number) })))));
            await Task.Delay(TimeSpan.FromSeconds(2));
            await Task.WhenAll(pairs.Select(pair => Quietly(Send(pair.Joiner, new RoomRequest.JoinRandom(lobby, $"C0 = {pair.Number}")))));
            await Task.Delay(TimeSpan.FromSeconds(2));

            IPAddress newcomer = Address(block, 250);
            var watch = Stopwatch.StartNew();
            string outcome = "refused";
            using ClientWebSocket? player = await Greet(server, newcomer, await PlayerToken(server, newcomer), stop.Token, isWelcomeAwaited: true);
            if (player is not null)
            {
                await Send(player, new RoomRequest.Create($"newcomer-{block}", lobby, rules, []));
                outcome = await Answer(player) ?? "no answer";
            }
            int held = byAddress.Sum(links => links.Count(link => link?.State == WebSocketState.Open));
            Benchmark.Report(
                $"a new player's room past {Addresses * LinksPerAddress:N0} links in {(isAcross ? "matches across" : "own matches")}",
                $"{held} held; {outcome} in {watch.Elapsed.TotalSeconds:0.00} s",
                "entered within 5 s");
        }
        finally
        {
            stop.Cancel();
            byAddress.ForEach(links => Array.ForEach(links, link => link?.Dispose()));
        }
    }

    static Task Send(ClientWebSocket link, RoomRequest request) => Frame(link, new JsonObject
    {
        ["type"] = 1,
        ["target"] = RoomCalls.Send,
        ["arguments"] = new JsonArray(JsonSerializer.SerializeToNode(request, WireFormat.Options)),
    }.ToJsonString());

    /// <summary>Whether the room was entered or refused, from the notices that come first; null when none says.</summary>
    static async Task<string?> Answer(ClientWebSocket link)
    {
        using var patience = new CancellationTokenSource(Patience);
        var buffer = new byte[16 * 1024];
        var read = new StringBuilder();
        try
        {
            while (true)
            {
                string text = read.ToString();
                if (text.Contains("\"entered\"", StringComparison.Ordinal))
                    return "entered";
                if (text.Contains("\"refused\"", StringComparison.Ordinal))
                    return "refused";
                WebSocketReceiveResult result = await link.ReceiveAsync(buffer, patience.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                    return null;
                read.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>
    /// Thousands of room links that greet and then only ping, none in a match, and a new player after them, once the
    /// longest that a game searches for has passed.
    /// </summary>
    static async Task LinkPastIdleLinks(Uri server)
    {
        const int Addresses = 100, LinksPerAddress = 20, LinksPerPlayer = 3;
        using var stop = new CancellationTokenSource();
        List<ClientWebSocket> links = [];
        try
        {
            Task<ClientWebSocket?>[] opening = [.. Enumerable.Range(0, Addresses).SelectMany(address =>
            {
                IPAddress from = Address(254, 10 + address);
                Task<string?>[] tokens = [.. Enumerable.Range(0, (LinksPerAddress + LinksPerPlayer - 1) / LinksPerPlayer)
                    .Select(_ => PlayerToken(server, from))];
                return Enumerable.Range(0, LinksPerAddress)
                    .Select(link => Task.Run(async () => await Greet(server, from, await tokens[link / LinksPerPlayer], stop.Token)));
            })];
            links.AddRange((await Task.WhenAll(opening)).OfType<ClientWebSocket>());
            Task pinging = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    await Task.Delay(TimeSpan.FromSeconds(3), CancellationToken.None);
                    foreach (ClientWebSocket link in links.Where(link => link.State == WebSocketState.Open))
                        await Quietly(Frame(link, """{"type":6}"""));
                }
            });
            await Task.Delay(TimeSpan.FromSeconds(21));
            IPAddress newcomer = Address(254, 5);
            using ClientWebSocket? player = await Greet(server, newcomer, await PlayerToken(server, newcomer), stop.Token, isWelcomeAwaited: true);
            stop.Cancel();
            await pinging;
            Benchmark.Report(
                $"a new player's link while {Addresses} addresses hold {LinksPerAddress} idle room links each",
                $"{links.Count} held; {(player is null ? "refused" : "welcomed")}",
                "welcomed");
        }
        finally
        {
            stop.Cancel();
            links.ForEach(link => link.Dispose());
        }
    }

    /// <summary>A link that has greeted, or null when it was refused; when asked, only once the welcome has come.</summary>
    static async Task<ClientWebSocket?> Greet(
        Uri server, IPAddress from, string? token, CancellationToken stop, bool isWelcomeAwaited = false)
    {
        var link = new ClientWebSocket();
        try
        {
            await ConnectToRooms(link, server, from, token, stop);
            await Frame(link, """{"protocol":"json","version":1}""");
            await Frame(link, JsonSerializer.Serialize(
                new { type = 4, invocationId = "1", target = RoomCalls.Listen, arguments = new object[] { Greeting(from, "idle") } },
                WireFormat.Options));
            if (isWelcomeAwaited && !await IsWelcomed(link))
                throw new WebSocketException("No welcome came.");
            return link;
        }
        catch (Exception e) when (e is WebSocketException or HttpRequestException or OperationCanceledException)
        {
            link.Dispose();
            return null;
        }
    }

    /// <summary>Opens the link to the rooms from the address, with the player's token if it has one.</summary>
    internal static async Task ConnectToRooms(ClientWebSocket link, Uri server, IPAddress from, string? token, CancellationToken stop)
    {
        if (token is not null)
            link.Options.SetRequestHeader("Authorization", $"Bearer {token}");
        using var invoker = new HttpMessageInvoker(
            new SocketsHttpHandler { ConnectCallback = (context, cancel) => Crowd.Player.Connect(from, context, cancel) });
        await link.ConnectAsync(new UriBuilder(new Uri(server, Routes.Rooms)) { Scheme = "ws" }.Uri, invoker, stop);
    }

    /// <summary>A greeting with a seat key of its own, from a player named for what it does and its address.</summary>
    internal static RoomGreeting Greeting(IPAddress from, string name) => new()
    {
        AppId = "crumbvale",
        AppVersion = "1",
        Region = "eu",
        UserId = $"{name} {from}",
        Nickname = name,
        SeatKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)),
    };

    static async Task<bool> IsWelcomed(ClientWebSocket link)
    {
        using var patience = new CancellationTokenSource(Patience);
        var buffer = new byte[16 * 1024];
        var read = new StringBuilder();
        while (!read.ToString().Contains("welcome", StringComparison.Ordinal))
        {
            WebSocketReceiveResult result = await link.ReceiveAsync(buffer, patience.Token);
            if (result.MessageType == WebSocketMessageType.Close)
                return false;
            read.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
        }
        return true;
    }

    static async Task<string?> PlayerToken(Uri server, IPAddress from)
    {
        using HttpClient http = From(server, from);
        var device = new DeviceKey { DeviceId = $"idle-{Guid.NewGuid():N}", Secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)) };
        try
        {
            using HttpResponseMessage response = await http.PostAsync(
                Routes.DeviceLogin, JsonContent.Create(device, options: WireFormat.Options));
            return response.IsSuccessStatusCode ? (await response.Content.ReadFromJsonAsync<Ticket>(WireFormat.Options))?.Token : null;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            return null;
        }
    }

    static Task Frame(ClientWebSocket link, string json) =>
        link.SendAsync(Encoding.UTF8.GetBytes(json + "\u001e"), WebSocketMessageType.Text, true, CancellationToken.None);

    static async Task Quietly(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
        {
            // A link that the server has closed is simply no longer pinged.
        }
    }

    /// <summary>Each client signs up, logs in and logs its device in, all at once; a clear refusal counts as an answer.</summary>
    static async Task Arrive(Uri server)
    {
        var times = new Dictionary<string, List<double>> { ["sign-up"] = [], ["login"] = [], ["device login"] = [] };
        var refused = new Dictionary<string, int>();
        var failed = new Dictionary<string, int>();
        await Task.WhenAll(Enumerable.Range(0, Arriving).Select(client => Task.Run(async () =>
        {
            using HttpClient http = From(server, Address(251, client));
            var form = new AccountForm { Name = $"rush {client}", Password = LoopbackServer.Password };
            var device = new DeviceKey { DeviceId = $"rush-{client}", Secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)) };
            foreach ((string call, string path, object body) in new (string, string, object)[]
                { ("sign-up", Routes.Accounts, form), ("login", Routes.Logins, form), ("device login", Routes.DeviceLogin, device) })
            {
                long start = Stopwatch.GetTimestamp();
                HttpStatusCode? status = await Post(http, path, body);
                lock (times)
                {
                    times[call].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    if (status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable)
                        refused[call] = refused.GetValueOrDefault(call) + 1;
                    else if (status != HttpStatusCode.OK)
                        failed[call] = failed.GetValueOrDefault(call) + 1;
                }
                if (status != HttpStatusCode.OK)
                    return;
            }
        })));
        Benchmark.Report($"{Arriving} clients arrive at once, each on its own address", "", "");
        foreach ((string call, List<double> answered) in times)
        {
            answered.Sort();
            Benchmark.Report(
                $"  {call}: calls, refused, failed, p50, longest",
                $"{answered.Count}, {refused.GetValueOrDefault(call)}, {failed.GetValueOrDefault(call)}, "
                    + $"{answered[answered.Count / 2] / 1000:0.0} s, {answered[^1] / 1000:0.0} s",
                $"longest {Patience.TotalSeconds:0} s");
        }
    }

    /// <summary>A player logs in from home, alone and then while hundreds of addresses try names that have no account.</summary>
    static async Task LogInAmongGuessers(Uri server)
    {
        using HttpClient home = From(server, Address(252, 0));
        var player = new AccountForm { Name = "home player", Password = LoopbackServer.Password };
        await Post(home, Routes.Accounts, player);
        await Post(home, Routes.Logins, player);
        List<double> alone = await TimeLogIns(home, player, 6);

        using var stop = new CancellationTokenSource();
        int checkedGuesses = 0, refusedGuesses = 0;
        Task[] guessers = [.. Enumerable.Range(1, Guessers).Select(guesser => Task.Run(async () =>
        {
            using HttpClient http = From(server, Address(252, guesser));
            for (int guess = 0; !stop.IsCancellationRequested; guess++)
            {
                var form = new AccountForm { Name = $"nobody {guesser} {guess}", Password = "wrong password" };
                HttpStatusCode? status = await Post(http, Routes.Logins, form);
                Interlocked.Increment(ref status == HttpStatusCode.Unauthorized ? ref checkedGuesses : ref refusedGuesses);
                // Past its limit an address is refused at once; it tries again a little later, as a patient guesser would.
                if (status == HttpStatusCode.TooManyRequests)
                    await Task.Delay(500, CancellationToken.None);
            }
        }))];
        await Task.Delay(TimeSpan.FromSeconds(1));
        List<double> crowded = await TimeLogIns(home, player, 12);
        stop.Cancel();
        await Task.WhenAll(guessers);
        Benchmark.Report("a player's own login from home, alone: p50", $"{Median(alone):0} ms", "");
        Benchmark.Report(
            $"  while {Guessers} addresses try unknown names: p50, p99", $"{Median(crowded):0} ms, {crowded[^1]:0} ms", "");
        Benchmark.Report("  the guesses meanwhile: checked, refused", $"{checkedGuesses}, {refusedGuesses}", "");
    }

    /// <summary>Thousands of connections that never send a request, and a new caller after them.</summary>
    static async Task CallPastIdleConnections(Uri server)
    {
        List<Socket> idle = [];
        try
        {
            for (int address = 0; address < IdleAddresses; address++)
            {
                for (int connection = 0; connection < IdlePerAddress; connection++)
                {
                    var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    idle.Add(socket);
                    socket.Bind(new IPEndPoint(Address(253, address), 0));
                    await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Port));
                }
            }
            await Task.Delay(TimeSpan.FromSeconds(1));
            using HttpClient caller = From(server, Address(254, 1));
            var watch = Stopwatch.StartNew();
            string answer;
            try
            {
                using HttpResponseMessage health = await caller.GetAsync(Routes.Health);
                answer = $"{(int)health.StatusCode} in {watch.Elapsed.TotalMilliseconds:0} ms";
            }
            catch (HttpRequestException)
            {
                answer = $"closed in {watch.Elapsed.TotalMilliseconds:0} ms";
            }
            Benchmark.Report($"a new caller while {IdleAddresses} addresses hold {IdlePerAddress} idle connections each", answer, "200");
        }
        finally
        {
            idle.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>Times logins that succeed; an address may make only 20 password calls a minute, so the count stays below.</summary>
    static async Task<List<double>> TimeLogIns(HttpClient http, AccountForm form, int count)
    {
        List<double> times = [];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            HttpStatusCode? status = await Post(http, Routes.Logins, form);
            times.Add(status == HttpStatusCode.OK ? Stopwatch.GetElapsedTime(start).TotalMilliseconds : double.PositiveInfinity);
        }
        times.Sort();
        return times;
    }

    static double Median(List<double> times) => times[times.Count / 2];

    /// <summary>The status of the call, or null when it got no answer within half a minute.</summary>
    static async Task<HttpStatusCode?> Post(HttpClient http, string path, object body)
    {
        try
        {
            using HttpResponseMessage response =
                await http.PostAsync(path, JsonContent.Create(body, body.GetType(), options: WireFormat.Options));
            return response.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return null;
        }
    }

    /// <summary>The client's own address, 127.block.x.y, apart from those the crowd of players uses.</summary>
    static IPAddress Address(int block, int client) => new([127, (byte)block, (byte)(client / 250), (byte)(1 + (client % 250))]);

    static HttpClient From(Uri server, IPAddress address) =>
        new(new SocketsHttpHandler { ConnectCallback = (context, cancel) => Crowd.Player.Connect(address, context, cancel) })
        {
            BaseAddress = server,
            Timeout = TimeSpan.FromSeconds(30),
        };
}
