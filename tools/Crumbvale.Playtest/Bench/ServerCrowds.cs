using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Security.Cryptography;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

/// <summary>
/// Crowds at the server's door, each client on a loopback address of its own: thousands arriving at once, hundreds of
/// addresses trying unknown names while a player logs in, and thousands of connections that never send a request.
/// </summary>
static class ServerCrowds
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
        await CallPastIdleConnections(server);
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
