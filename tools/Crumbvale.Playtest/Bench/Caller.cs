using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

/// <summary>Calls to the player routes from one loopback address of its own, for the crowds that take shares.</summary>
sealed class Caller(Uri server, IPAddress from) : IDisposable
{
    readonly HttpClient _http = new(new SocketsHttpHandler { ConnectCallback = (context, cancel) => Crowd.Player.Connect(from, context, cancel) })
    {
        BaseAddress = server,
        Timeout = TimeSpan.FromSeconds(30),
    };

    public IPAddress Address { get; } = from;

    /// <summary>What the last device login that failed got instead of a token: the answer's status and text, or the error.</summary>
    public string LastRefusal { get; private set; } = "";

    /// <summary>A new device's player token, or null when it was refused.</summary>
    public async Task<string?> DeviceLogin()
    {
        var key = new DeviceKey { DeviceId = $"share-{Guid.NewGuid():N}", Secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)) };
        try
        {
            using HttpResponseMessage answer = await _http.PostAsJsonAsync(Routes.DeviceLogin, key, WireFormat.Options);
            if (!answer.IsSuccessStatusCode)
            {
                LastRefusal = $"{(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}";
                return null;
            }
            using JsonDocument ticket = JsonDocument.Parse(await answer.Content.ReadAsByteArrayAsync());
            return ticket.RootElement.GetProperty("token").GetString();
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            LastRefusal = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>The answer's status, 0 when none came, and how long it says to wait.</summary>
    public async Task<(HttpStatusCode Status, TimeSpan RetryAfter)> Write(string token, DataChange change)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, Routes.OwnData) { Content = JsonContent.Create(change, options: WireFormat.Options) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using HttpResponseMessage answer = await _http.SendAsync(request);
            return (answer.StatusCode, answer.Headers.RetryAfter?.Delta ?? TimeSpan.Zero);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return (0, TimeSpan.Zero);
        }
    }

    public void Dispose() => _http.Dispose();

    /// <summary>127.block.x.y, the client's address in a block of its crowd.</summary>
    public static IPAddress In(int block, int client) => new([127, (byte)block, (byte)(client / 250), (byte)(1 + (client % 250))]);
}

/// <summary>A crowd's writes, counted as they are answered.</summary>
sealed class Writes
{
    long _done, _refused;

    public long Done => Interlocked.Read(ref _done);

    public long Refused => Interlocked.Read(ref _refused);

    /// <summary>Writes until stopped, after each refusal waiting as long as the pause makes of its Retry-After.</summary>
    public async Task Until(Func<Task<(HttpStatusCode Status, TimeSpan RetryAfter)>> write, Func<TimeSpan, TimeSpan> pause, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            (HttpStatusCode status, TimeSpan retry) = await write();
            if (status == HttpStatusCode.NoContent)
            {
                Interlocked.Increment(ref _done);
                continue;
            }
            Interlocked.Increment(ref _refused);
            await Wait(pause(retry), stop);
        }
    }

    /// <summary>Waits as long as asked, or until stopped, which ends the wait and nothing else.</summary>
    public static async Task Wait(TimeSpan length, CancellationToken stop)
    {
        try
        {
            await Task.Delay(length, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }
}

/// <summary>
/// One real player who saves a level's progress every 200 ms, as often as a quick player finishes levels, timing each save.
/// </summary>
sealed class Saver : IDisposable
{
    static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    readonly Caller _caller;
    readonly List<double> _times = [];
    string? _token;
    int _saves;

    public Saver(Uri server, IPAddress from) => _caller = new Caller(server, from);

    public int Refused { get; private set; }

    public async Task Start()
    {
        _token = await _caller.DeviceLogin() ?? throw new InvalidOperationException($"The saver could not log in ({_caller.LastRefusal}).");
        await Save();
        _times.Clear();
        Refused = 0;
    }

    /// <summary>Saves until told to stop; the times of the saves.</summary>
    public async Task<List<double>> SaveUntil(CancellationToken stop)
    {
        _times.Clear();
        Refused = 0;
        while (!stop.IsCancellationRequested)
        {
            await Save();
            try
            {
                await Task.Delay(Pause, stop);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
        return [.. _times.Order()];
    }

    async Task Save()
    {
        int n = ++_saves;
        long start = Stopwatch.GetTimestamp();
        (HttpStatusCode status, _) = await _caller.Write(_token!, new DataChange(new() { [Crowd.LevelKey(n)] = Crowd.Progress(n) }, []));
        _times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        if (status != HttpStatusCode.NoContent)
            Refused++;
    }

    public void Dispose() => _caller.Dispose();

    public static double Percentile(List<double> sorted, int percent) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, sorted.Count * percent / 100)];
}

/// <summary>The most resident memory of a process, sampled every 100 ms from when it is made or last restarted.</summary>
sealed class MemoryWatch : IDisposable
{
    static long _mostOfAll;

    readonly CancellationTokenSource _stop = new();
    long _most;

    public MemoryWatch(Process process) => _ = Task.Run(async () =>
    {
        try
        {
            while (!_stop.IsCancellationRequested && !process.HasExited)
            {
                long now = ServerBenchmark.Memory(process);
                InterlockedMax(ref _most, now);
                InterlockedMax(ref _mostOfAll, now);
                await Task.Delay(100, CancellationToken.None);
            }
        }
        catch (InvalidOperationException)
        {
            // The process has gone, and with it what there was to watch.
        }
    });

    /// <summary>The most of every process watched in this run.</summary>
    public static long MostOfAll => Interlocked.Read(ref _mostOfAll);

    public long Most => Interlocked.Read(ref _most);

    public void Restart() => Interlocked.Exchange(ref _most, 0);

    public void Dispose() => _stop.Cancel();

    static void InterlockedMax(ref long most, long value)
    {
        for (long seen = Interlocked.Read(ref most); value > seen; seen = Interlocked.Read(ref most))
        {
            if (Interlocked.CompareExchange(ref most, value, seen) == seen)
                return;
        }
    }
}
