using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json;
using System.Threading.Channels;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

enum Call
{
    SignUp,
    LogIn,
    DeviceLogin,
    Read,
    Write,
}

/// <summary>
/// Players of the online game, each on a loopback address and a device of its own, as a real population reaches the
/// server. Each signs up, logs in with the password, logs in the device, then reads and writes its progress for a while
/// and makes way for a new player.
/// </summary>
sealed class Crowd(Uri server)
{
    /// <summary>Reads and writes of each player before the next one comes.</summary>
    const int Rounds = 100;

    /// <summary>A server that refuses newcomers gets a second try at each, then the crowd goes on without them.</summary>
    const int MaxArrivalCalls = 6;

    readonly Uri _server = server;
    int _players;

    public static string LevelKey(int n) => $"level{n % 120}";

    public static string Progress(int n) => $$"""{"stars":{{n % 4}},"score":{{n * 37 % 100000}},"moves":{{n % 30}}}""";

    readonly List<Session> _sessions = [];

    /// <summary>The first player of each client signs up and logs in, all at once.</summary>
    public async Task<Tally> Arrive(int clients)
    {
        var tally = new Tally();
        var watch = Stopwatch.StartNew();
        _sessions.AddRange(Enumerable.Range(0, clients).Select(_ => new Session(this)));
        await Task.WhenAll(_sessions.Select(session => Task.Run(async () =>
        {
            for (int call = 0; call < MaxArrivalCalls && session.IsArriving; call++)
                await Time(session, Stopwatch.GetTimestamp(), tally);
        })));
        tally.Elapsed = watch.Elapsed;
        return tally;
    }

    /// <summary>Lets clients that are between players finish logging in, so that the next phase starts with no crowd at the door.</summary>
    public Task Settle() => Task.WhenAll(_sessions.Where(session => session.IsArriving).Select(session => Task.Run(async () =>
    {
        for (int call = 0; call < MaxArrivalCalls && session.IsArriving; call++)
            await session.Next();
    })));

    /// <summary>Each client asks again as soon as it is answered.</summary>
    public async Task<Tally> BackToBack(TimeSpan length)
    {
        var tally = new Tally();
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(_sessions.Select(session => Task.Run(async () =>
        {
            while (watch.Elapsed < length)
                await Time(session, Stopwatch.GetTimestamp(), tally);
        })));
        tally.Elapsed = watch.Elapsed;
        return tally;
    }

    /// <summary>Requests at a fixed rate, each timed from when it was due, so that a slow answer can't hide the ones behind it.</summary>
    public async Task<Tally> Steady(int perSecond, TimeSpan length)
    {
        var tally = new Tally();
        Channel<long> due = Channel.CreateUnbounded<long>();
        Task[] workers = [.. _sessions.Select(session => Task.Run(async () =>
        {
            await foreach (long start in due.Reader.ReadAllAsync())
                await Time(session, start, tally);
        }))];
        var watch = Stopwatch.StartNew();
        long sent = 0;
        while (watch.Elapsed < length)
        {
            long owed = (long)(watch.Elapsed.TotalSeconds * perSecond);
            long now = Stopwatch.GetTimestamp();
            for (; sent < owed; sent++)
                due.Writer.TryWrite(now);
            await Task.Delay(1);
        }
        due.Writer.Complete();
        await Task.WhenAll(workers);
        tally.Elapsed = watch.Elapsed;
        return tally;
    }

    public void Leave()
    {
        foreach (Session session in _sessions)
            session.Dispose();
    }

    /// <summary>Puts each client somewhere else in its player's visit, so that new players keep arriving one by one.</summary>
    public void Spread()
    {
        var chooser = new Random(1);
        foreach (Session session in _sessions.Where(session => !session.IsArriving))
            session.SkipTo(3 + 2 * chooser.Next(Rounds));
    }

    static async Task Time(Session session, long start, Tally tally)
    {
        (Call call, bool isDone) = await session.Next();
        tally.Add(call, Stopwatch.GetElapsedTime(start), isDone);
    }

    /// <summary>One client's series of players, one after another.</summary>
    sealed class Session(Crowd crowd) : IDisposable
    {
        Player? _player;
        int _step;

        public bool IsArriving => _step < 3;

        public void SkipTo(int step) => _step = step;

        public async Task<(Call, bool)> Next()
        {
            _player ??= new Player(crowd._server, Interlocked.Increment(ref crowd._players));
            Call call = _step switch
            {
                0 => Call.SignUp,
                1 => Call.LogIn,
                2 => Call.DeviceLogin,
                _ => _step % 2 == 1 ? Call.Read : Call.Write,
            };
            bool isDone;
            try
            {
                isDone = await _player.Make(call, _step);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or JsonException or IOException)
            {
                isDone = false;
            }
            if (!isDone && _step < 3)
                _step = 3 + 2 * Rounds;
            if (++_step >= 3 + 2 * Rounds)
                Dispose();
            return (call, isDone);
        }

        public void Dispose()
        {
            _player?.Dispose();
            _player = null;
            _step = 0;
        }
    }

    public sealed class Player : IDisposable
    {
        const int MaxAttempts = 3;
        static readonly TimeSpan MaxRetryWait = TimeSpan.FromSeconds(4);

        readonly HttpClient _http;
        readonly int _number;
        readonly DeviceKey _device;
        string? _token;
        string? _id;

        public Player(Uri server, int number)
        {
            _number = number;
            var address = new IPAddress([127, (byte)(1 + number / 62500 % 250), (byte)(number / 250 % 250), (byte)(1 + number % 250)]);
            _http = new HttpClient(new SocketsHttpHandler { ConnectCallback = (context, cancel) => Connect(address, context, cancel) })
            {
                BaseAddress = server,
                Timeout = TimeSpan.FromSeconds(30),
            };
            _device = new DeviceKey { DeviceId = $"bench-{Guid.NewGuid():N}", Secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)) };
        }

        string Name => $"crowd {_number}";

        public async Task<bool> Make(Call call, int step)
        {
            var form = new AccountForm { Name = Name, Password = LoopbackServer.Password, Picture = _number % Limits.PictureCount };
            switch (call)
            {
                case Call.SignUp:
                    return await Ask(HttpMethod.Post, Routes.Accounts, form) is not null;
                case Call.LogIn:
                    return await Ask(HttpMethod.Post, Routes.Logins, form) is not null;
                case Call.DeviceLogin:
                    using (JsonDocument? ticket = await Ask(HttpMethod.Post, Routes.DeviceLogin, _device))
                    {
                        _token = ticket?.RootElement.GetProperty("token").GetString();
                        _id = ticket?.RootElement.GetProperty("id").GetString();
                        return ticket is not null;
                    }
                case Call.Read:
                    string path = $"{Routes.Players}/{_id}/data?key={LevelKey(step - 1)}&key={LevelKey(step + 1)}";
                    using (JsonDocument? data = await Ask(HttpMethod.Get, path, null))
                        return data is not null;
                default:
                    var change = new DataChange(new() { [LevelKey(step)] = Progress(_number + step) }, []);
                    return await Ask(HttpMethod.Put, Routes.OwnData, change) is not null;
            }
        }

        /// <summary>As the game asks: a refusal that says to come back within a few seconds is followed.</summary>
        async Task<JsonDocument?> Ask(HttpMethod method, string path, object? body)
        {
            for (int attempt = 1; ; attempt++)
            {
                using var request = new HttpRequestMessage(method, path);
                request.Headers.Authorization = _token is null ? null : new AuthenticationHeaderValue("Bearer", _token);
                request.Content = body is null ? null : JsonContent.Create(body, body.GetType(), options: WireFormat.Options);
                using HttpResponseMessage response = await _http.SendAsync(request);
                if (response.Headers.RetryAfter?.Delta is { } wait && wait <= MaxRetryWait && attempt < MaxAttempts
                    && response.StatusCode is HttpStatusCode.ServiceUnavailable or HttpStatusCode.TooManyRequests)
                {
                    await Task.Delay(wait);
                    continue;
                }
                return await Read(response);
            }
        }

        static async Task<JsonDocument?> Read(HttpResponseMessage response)
        {
            if (!response.IsSuccessStatusCode)
                return null;
            byte[] answer = await response.Content.ReadAsByteArrayAsync();
            return JsonDocument.Parse(answer.Length == 0 ? "{}"u8.ToArray() : answer);
        }

        /// <summary>Connects from the given loopback address, as the crowds at the door do too.</summary>
        public static async ValueTask<Stream> Connect(IPAddress from, SocketsHttpConnectionContext context, CancellationToken cancel)
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }

        public void Dispose() => _http.Dispose();
    }
}

/// <summary>Times and failures, by kind of call.</summary>
sealed class Tally
{
    readonly Lock _gate = new();
    readonly Dictionary<Call, List<double>> _times = [];
    readonly Dictionary<Call, int> _errors = [];

    public TimeSpan Elapsed { get; set; }

    public int Errors => _errors.Values.Sum();

    public void Add(Call call, TimeSpan time, bool isDone)
    {
        lock (_gate)
        {
            if (!_times.TryGetValue(call, out List<double>? times))
                _times[call] = times = [];
            times.Add(time.TotalMilliseconds);
            if (!isDone)
                _errors[call] = _errors.GetValueOrDefault(call) + 1;
        }
    }

    public double PerSecond(Call? call) => Times(call).Count / Elapsed.TotalSeconds;

    public double Percentile(Call? call, int percent)
    {
        List<double> times = Times(call);
        times.Sort();
        return times.Count == 0 ? double.NaN : times[Math.Min(times.Count - 1, times.Count * percent / 100)];
    }

    public void Print()
    {
        foreach (Call call in Enum.GetValues<Call>().Where(_times.ContainsKey))
        {
            Benchmark.Report(
                $"  {call}: requests/s, p50, p99, errors",
                $"{PerSecond(call):0}, {Percentile(call, 50):0.0} ms, {Percentile(call, 99):0.0} ms, {_errors.GetValueOrDefault(call)}",
                "");
        }
        Benchmark.Report("  all: requests/s, errors", $"{PerSecond(null):0}, {Errors}", "0 errors");
    }

    List<double> Times(Call? call) => call is { } one ? [.. _times.GetValueOrDefault(one) ?? []] : [.. _times.Values.SelectMany(times => times)];
}
